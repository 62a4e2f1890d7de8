namespace Wrexo.Game;

/// <summary>
/// A police siren's four lamps in a four-step pattern, 0.1 s a step; started by calling <see cref="first"/> from the
/// scene, it runs for as long as the component exists (and stands still while game time does).
/// </summary>
public sealed class SirenScript : Component
{
    /// <summary>The four lamps, elements 0 to 3.</summary>
    public SceneObject[] siren = [];

    public void first() { Show(true, false, false, false); Invoke(nameof(second), 0.1f); }
    public void second() { Show(true, true, false, false); Invoke(nameof(third), 0.1f); }
    public void third() { Show(false, false, true, false); Invoke(nameof(fourth), 0.1f); }
    public void fourth() { Show(false, false, true, true); Invoke(nameof(first), 0.1f); }

    void Show(bool a, bool b, bool c, bool d)
    {
        Set(0, a); Set(1, b); Set(2, c); Set(3, d);
    }

    // a shorter lamp list switches the lamps it has
    void Set(int i, bool on)
    {
        if (i < siren.Length) siren[i]?.SetActive(on);
    }
}
