using System.Text;

namespace Wrexo.Game;

/// <summary>Fills a text with the controls as bound now: the keyboard and mouse input, then the gamepad button.</summary>
public sealed class ControlsCard : Component
{
    /// <summary>The card's text (a monospace look is not needed: one action per line).</summary>
    public Text? text;
    /// <summary>Add the gamepad buttons after the keys.</summary>
    public bool showGamepad = true;

    /// <summary>Show only the first time the parent opens (the objective dialog is reused for mission messages).</summary>
    public bool showOnce;

    bool _shown;

    protected override void OnEnable()
    {
        if (showOnce && _shown) { gameObject.SetActive(false); return; }
        _shown = true;
        Refresh();
    }

    public void Refresh()
    {
        if (text == null) return;
        var b = KeyBindings.Of(engine);
        var sb = new StringBuilder();
        Line(sb, "Move", $"{K(b, "Forward")} {K(b, "Left")} {K(b, "Back")} {K(b, "Right")}", "L-STICK");
        Line(sb, "Look", "MOUSE", "R-STICK");
        Line(sb, "Fire", K(b, "Fire"), P(b, "Fire"));
        Line(sb, "Zoom", K(b, "Zoom"), P(b, "Zoom"));
        Line(sb, "Reload", K(b, "Reload"), P(b, "Reload"));
        Line(sb, "Jump", K(b, "Jump"), P(b, "Jump"));
        Line(sb, "Run / crouch", $"{K(b, "Run")} / {K(b, "Crouch")}", $"{P(b, "Run")} / {P(b, "Crouch")}");
        Line(sb, "Weapons", $"{K(b, "Weapon1")}-{K(b, "Weapon4")}, {K(b, "PrevWeapon")} / {K(b, "NextWeapon")}", $"{P(b, "PrevWeapon")} / {P(b, "NextWeapon")}");
        Line(sb, "Third person", K(b, "View"), P(b, "View"));
        Line(sb, "Pause", $"ESC, {K(b, "Pause")}", P(b, "Pause"));
        text.text = sb.ToString().TrimEnd();
    }

    void Line(StringBuilder sb, string what, string keys, string pad)
    {
        sb.Append(what).Append(":  ").Append(keys);
        if (showGamepad && pad.Length > 0) sb.Append("   (").Append(pad).Append(')');
        sb.Append('\n');
    }

    static string K(KeyBindings b, string id) => b.Describe(KeyBindings.IndexOf(id));
    static string P(KeyBindings b, string id) => b.PadLabel(KeyBindings.IndexOf(id));
}
