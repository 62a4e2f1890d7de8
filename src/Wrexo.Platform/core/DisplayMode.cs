namespace Wrexo.Platform.Core;

/// <summary>How the game window covers the screen.</summary>
public enum DisplayMode { Windowed, Fullscreen, Borderless }
