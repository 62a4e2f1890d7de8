namespace Wrexo.Game;

/// <summary>
/// Remembers the last few colliders that struck a body. A round's trigger that enters an enemy's trigger volume and
/// its solid hull in the same step raises a trigger message for each; it is still one strike. Rounds are pooled, so a
/// collider is remembered with the life of its object: the same round fired again strikes anew.
/// </summary>
public sealed class StrikeMemory
{
    readonly (Collider? collider, int life)[] _recent = new (Collider?, int)[16];
    int _next;

    /// <summary>True the first time <paramref name="c"/> strikes in its object's life; false when it has struck already.</summary>
    public bool First(Collider c)
    {
        int life = c.gameObject.life;
        foreach (var (r, l) in _recent) if (ReferenceEquals(r, c) && l == life) return false;
        _recent[_next] = (c, life);
        _next = (_next + 1) % _recent.Length;
        return true;
    }
}
