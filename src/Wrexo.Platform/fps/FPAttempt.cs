namespace Wrexo.Platform.Fps;

/// <summary>A one-shot request (next weapon, previous weapon) answered by whoever listens; true when one accepted it.</summary>
public sealed class FPAttempt
{
    public readonly string name;
    readonly List<Func<bool>> _handlers = [];

    public FPAttempt(string name) { this.name = name; }

    public void AddHandler(Func<bool> h) => _handlers.Add(h);

    public bool Try()
    {
        bool any = false;
        foreach (var h in _handlers) any |= h();
        return any;
    }
}
