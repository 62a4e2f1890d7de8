namespace Wrexo.Game;

/// <summary>
/// Remembers the last few colliders that struck a body. A round's trigger that enters an enemy's trigger volume and
/// its solid hull in the same step raises a trigger message for each; it is still one strike.
/// </summary>
public sealed class StrikeMemory
{
    readonly Collider?[] _recent = new Collider?[16];
    int _next;

    /// <summary>True the first time <paramref name="c"/> strikes; false when it has struck already.</summary>
    public bool First(Collider c)
    {
        foreach (var r in _recent) if (ReferenceEquals(r, c)) return false;
        _recent[_next] = c;
        _next = (_next + 1) % _recent.Length;
        return true;
    }
}
