namespace Wrexo.Platform;

/// <summary>How an interactive element looks this frame.</summary>
public enum UiState { Normal, Hover, Pressed, Disabled }
