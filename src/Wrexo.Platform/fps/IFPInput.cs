using System.Numerics;

namespace Wrexo.Platform.Fps;

/// <summary>What the player handler asks of the input component that registered with it.</summary>
public interface IFPInput
{
    Vector2 moveVector { get; set; }
    /// <summary>Smoothed look in degrees this frame (x yaw, y pitch; positive y looks down).</summary>
    Vector2 GetMouseLook();
    Vector2 GetMouseLookRaw();
    float climbAxis { get; }
    bool allowGameplayInput { get; set; }
    bool pause { get; set; }
    bool GetButton(string name);
    bool GetButtonDown(string name);
    bool GetButtonUp(string name);
}
