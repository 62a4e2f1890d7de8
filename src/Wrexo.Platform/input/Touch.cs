using System.Numerics;

namespace Wrexo.Platform.Input;

/// <summary>One finger on the screen; positions in screen pixels, origin bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
