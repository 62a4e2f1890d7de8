using System.Globalization;

namespace Wrexo.Game;

/// <summary>
/// Counts events bound to <see cref="Count"/> (a civilian downed, a target hit) and calls <see cref="onReached"/>
/// once when the count becomes <see cref="target"/>. Optionally mirrors the count into the shared hit counter so the
/// HUD's life icons follow it, and shows it as "count / target".
/// </summary>
public sealed class EventCounter : Component
{
    public int count;
    /// <summary>The count that fires <see cref="onReached"/>; the effect fires once, further events only count.</summary>
    public int target = 5;
    /// <summary>Called after every counted event.</summary>
    public EventList onCount = new();
    public EventList onReached = new();
    /// <summary>Write the count into <c>GameConstants.hitCount</c> as well (the life icons read it).</summary>
    public bool shareAsHitCount;
    /// <summary>Shows "count / target" when set.</summary>
    public Text? text;

    protected override void Start() => Show();

    public void Count()
    {
        count++;
        if (shareAsHitCount) GameConstants.hitCount = count;
        Show();
        onCount.Invoke();
        if (count == target) onReached.Invoke();
    }

    void Show()
    {
        if (text != null) text.text = string.Create(CultureInfo.InvariantCulture, $"{count} / {target}");
    }
}
