/*
 * Holds the styles that GUI falls back on when a call names none, each built with the skin so that
 * changing one skin's styles leaves another's alone.
 */
namespace Wrexo.Platform.UI;

using Wrexo.Platform.MathX;

/// <summary>The styles of the immediate-mode controls. A new skin holds the game's default look.</summary>
public sealed class GUISkin
{
    static readonly Color Orange = Color.FromHex("#F28C28"), Panel = Color.FromHex("#1B1F2A", 0.88f), Slate = Color.FromHex("#4A5568");

    /// <summary>
    /// Hover and pressed looks derive from the same orange, so changing that one colour moves all
    /// three states.
    /// </summary>
    public GUIStyle button = new()
    {
        normal = new GUIStyleState(Color.White, Orange),
        hover = new GUIStyleState(Color.White, UiLook.Brighter(Orange)),
        active = new GUIStyleState(Color.White, UiLook.Darker(Orange)),
        fontSize = 24f,
        bold = true,
        alignment = TextAnchor.MiddleCenter,
        cornerRadius = 10f,
        padding = 8f,
    };
    /// <summary>
    /// The clear background makes DrawBackground skip the fill, leaving only the text.
    /// </summary>
    public GUIStyle label = GUIStyle.Plain(Color.White, Color.Clear, 24f, TextAnchor.UpperLeft);
    public GUIStyle box = GUIStyle.Plain(Color.White, Panel, 24f, TextAnchor.UpperCenter, 12f);
    /// <summary>
    /// Size 0 is harmless, as scrollbars draw backgrounds only and no text.
    /// </summary>
    public GUIStyle horizontalScrollbar = GUIStyle.Plain(Color.White, Color.FromHex("#1B1F2A", 0.7f), 0f, TextAnchor.MiddleCenter, 8f);
    /// <summary>
    /// Padding here is the gap between thumb and track edge, and the thumb turns orange while
    /// dragged.
    /// </summary>
    public GUIStyle horizontalScrollbarThumb = new()
    {
        normal = new GUIStyleState(Color.White, Slate),
        hover = new GUIStyleState(Color.White, UiLook.Brighter(Slate)),
        active = new GUIStyleState(Color.White, Orange),
        cornerRadius = 8f,
        padding = 3f,
    };
    public GUIStyle verticalScrollbar = GUIStyle.Plain(Color.White, Color.FromHex("#1B1F2A", 0.7f), 0f, TextAnchor.MiddleCenter, 8f);
    public GUIStyle verticalScrollbarThumb = new()
    {
        normal = new GUIStyleState(Color.White, Slate),
        hover = new GUIStyleState(Color.White, UiLook.Brighter(Slate)),
        active = new GUIStyleState(Color.White, Orange),
        cornerRadius = 8f,
        padding = 3f,
    };
}
