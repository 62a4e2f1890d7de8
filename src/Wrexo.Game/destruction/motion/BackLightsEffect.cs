namespace Wrexo.Game;

/// <summary>
/// Two groups of lamps that take turns, <see cref="frequency"/> seconds each; element i of both groups switches
/// together. Started by calling <see cref="showFirstLight"/> from the scene.
/// </summary>
public sealed class BackLightsEffect : Component
{
    public Component[] firstLights = [];
    /// <summary>At least as long as <see cref="firstLights"/>; missing elements are skipped.</summary>
    public Component[] secondLights = [];
    /// <summary>Seconds between two switches.</summary>
    public float frequency = 0.5f;

    public void showFirstLight()
    {
        Switch(true);
        Invoke(nameof(showSecondLight), frequency);
    }

    public void showSecondLight()
    {
        Switch(false);
        Invoke(nameof(showFirstLight), frequency);
    }

    void Switch(bool firstOn)
    {
        for (int i = 0; i < firstLights.Length; i++)
        {
            firstLights[i]?.gameObject.SetActive(firstOn);
            if (i < secondLights.Length) secondLights[i]?.gameObject.SetActive(!firstOn);
        }
    }
}
