namespace Wrexo.Platform.Input;

/// <summary>Fills the snapshot of the frame that starts (held state persists in the snapshot between frames).</summary>
public interface IInputSource
{
    /// <summary>Updates <paramref name="s"/> for frame <paramref name="frame"/>; per-frame values (delta, wheel, text) start at zero.</summary>
    void Read(InputSnapshot s, int frame);
}
