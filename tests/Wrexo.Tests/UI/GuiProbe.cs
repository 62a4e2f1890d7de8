namespace Wrexo.Tests.UI;

/// <summary>Draws a button and two scrollbars with the immediate-mode GUI and records what they returned.</summary>
public sealed class GuiProbe : Component
{
    public Rect buttonRect = new(100, 100, 200, 60);
    public Rect hBar = new(100, 300, 400, 40), vBar = new(800, 100, 40, 400);
    public int clicks, passes;
    public float h = 0f, v = 70f;
    public bool disabled;

    protected override void OnGUI()
    {
        passes++;
        GUI.enabled = !disabled;
        if (GUI.Button(buttonRect, "Spawn")) clicks++;
        GUI.enabled = true;
        h = GUI.HorizontalScrollbar(hBar, h, 36f, -180f, 180f);
        v = GUI.VerticalScrollbar(vBar, v, 7f, 70f, 0f);
        GUI.Label(new Rect(10, 10, 300, 30), "pitch " + (int)v);
    }
}
