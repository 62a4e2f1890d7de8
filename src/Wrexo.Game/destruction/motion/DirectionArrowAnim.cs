namespace Wrexo.Game;

/// <summary>
/// Three guide arrows that light up one after another, <see cref="interval"/> seconds each; started by calling
/// <see cref="one"/> from the scene.
/// </summary>
public sealed class DirectionArrowAnim : Component
{
    /// <summary>The three arrows, in the order they light.</summary>
    public SceneObject[] Arrows = [];
    /// <summary>Seconds between two steps.</summary>
    public float interval = 0.7f;

    public void one() { Show(0); Invoke(nameof(two), interval); }
    public void two() { Show(1); Invoke(nameof(three), interval); }
    public void three() { Show(2); Invoke(nameof(one), interval); }

    void Show(int lit)
    {
        for (int i = 0; i < Arrows.Length && i < 3; i++) Arrows[i]?.SetActive(i == lit);
    }
}
