namespace Wrexo.Tests.Hardening;

/// <summary>A delayed call that runs a whole frame inside itself, so the delayed-call pass runs again within the pass.</summary>
public sealed class NestedPass : Component
{
    public readonly List<string> calls = [];

    protected override void Start()
    {
        Invoke(nameof(Outer), 0.1f);
        Invoke(nameof(Sibling), 0.1f);
        Invoke(nameof(Later), 0.15f);
        InvokeRepeating(nameof(Tick), 0.1f, 1f);
    }

    public void Outer()
    {
        calls.Add("Outer");
        engine.Frame(1f / 60f);
    }

    public void Sibling() => calls.Add("Sibling");
    public void Later() => calls.Add("Later");
    public void Tick() => calls.Add("Tick");
}
