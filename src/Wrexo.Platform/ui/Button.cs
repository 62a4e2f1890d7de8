namespace Wrexo.Platform.UI;

using Wrexo.Platform.Content;
using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Rendering;

/// <summary>
/// A clickable UI element; a click (press and release over the same button) runs the bindings of
/// <see cref="onClick"/>. Without an <see cref="Image"/> on its object the button draws its own rounded background
/// in the colour of its state; with one, the image is the background and the state brightens, darkens or fades it.
/// Looks left at their defaults follow <see cref="normalColor"/>: hover 10% brighter, pressed 10% darker (and the
/// button sits 2 px lower), disabled at 40% alpha.
/// </summary>
public class Button : Component
{
    public EventList onClick = new();
    public bool interactable = true;
    public Color normalColor = Color.FromHex("#F28C28");
    public Color hoverColor = Color.FromHex("#F49A45");
    public Color pressedColor = Color.FromHex("#DA7E24");
    public Color disabledColor = Color.FromHex("#F28C28", 0.4f);
    /// <summary>Text of the label: fills the first Text below the button, or creates a "Label" child with one.</summary>
    public string? label;
    /// <summary>Label size in reference pixels when the button creates its label.</summary>
    public float labelSize = 32f;
    /// <summary>An icon drawn centred (left of the label when there is one).</summary>
    public Sprite? icon;
    public Color iconColor = Color.White;
    /// <summary>Corner radius of the drawn background, in reference pixels.</summary>
    public float cornerRadius = 12f;

    internal static readonly Color DefaultNormal = Color.FromHex("#F28C28"), DefaultHover = Color.FromHex("#F49A45"),
        DefaultPressed = Color.FromHex("#DA7E24"), DefaultDisabled = Color.FromHex("#F28C28", 0.4f);

    string? _shownLabel;
    Text? _labelText;

    /// <summary>Runs the click as if the player had clicked.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }

    protected override void Awake() => SyncLabel();

    /// <summary>The background colour of a state: the field, or derived from <see cref="normalColor"/> when left at its default.</summary>
    public Color ColorFor(UiState state)
    {
        bool derive = normalColor != DefaultNormal;
        return state switch
        {
            UiState.Hover => derive && hoverColor == DefaultHover ? UiLook.Brighter(normalColor) : hoverColor,
            UiState.Pressed => derive && pressedColor == DefaultPressed ? UiLook.Darker(normalColor) : pressedColor,
            UiState.Disabled => derive && disabledColor == DefaultDisabled ? UiLook.Faded(normalColor) : disabledColor,
            _ => normalColor,
        };
    }

    /// <summary>Pushes <see cref="label"/> into the label text when it changed (no work when it did not).</summary>
    internal void SyncLabel()
    {
        if (label == null || ReferenceEquals(label, _shownLabel) && _labelText is { isDestroyed: false }) return;
        _shownLabel = label;
        if (_labelText == null || _labelText.isDestroyed)
        {
            _labelText = gameObject.GetComponentInChildren<Text>(true);
            if (_labelText == null)
            {
                if (gameObject.engine == null) return; // a template outside the scene: its copies make their own
                var child = new SceneObject("Label", gameObject.engine);
                child.transform.SetParent(transform, false);
                _labelText = child.AddComponent<Text>();
                _labelText.fontSize = labelSize;
                _labelText.bold = true;
                _labelText.wrap = false;
            }
        }
        _labelText.text = label;
    }
}
