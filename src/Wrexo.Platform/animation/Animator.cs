namespace Wrexo.Platform;

/// <summary>
/// A state machine of clips selected by named boolean parameters (defined in data). This part holds the parameters;
/// states and clips run in the animation layer.
/// </summary>
public class Animator : Component
{
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    /// <summary>Playback rate; 0 freezes the animation.</summary>
    public float speed = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public IReadOnlyDictionary<string, bool> parameters => _bools;
}
