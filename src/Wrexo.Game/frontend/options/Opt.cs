namespace Wrexo.Game;

/// <summary>The player's options, in the order the options screen lists them.</summary>
public enum Opt
{
    Sensitivity, InvertY, FieldOfView, MasterVolume, MusicVolume, EffectsVolume, DisplayMode, Resolution, Vsync,
    FrameCap, ShowFps, HeadBob, CameraShake, Crosshair, PadDeadZone, PadLook,
}
