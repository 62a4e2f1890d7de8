namespace Wrexo.Platform;

/// <summary>A clickable UI element; a click runs the bindings of <see cref="onClick"/>.</summary>
public class Button : Component
{
    public EventList onClick = new();
    public bool interactable = true;
    public Color normalColor = Color.FromHex("#F28C28");
    public Color hoverColor = Color.FromHex("#F49A45");
    public Color pressedColor = Color.FromHex("#DA7E24");
    public Color disabledColor = Color.FromHex("#F28C28", 0.4f);

    /// <summary>Runs the click as if the player had clicked.</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }
}
