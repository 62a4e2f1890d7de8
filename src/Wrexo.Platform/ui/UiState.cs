namespace Wrexo.Platform.UI;

/// <summary>How an interactive element looks this frame.</summary>
public enum UiState { Normal, Hover, Pressed, Disabled }
