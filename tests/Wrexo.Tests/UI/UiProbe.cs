namespace Wrexo.Tests.UI;

/// <summary>A binding target that records what the UI called on it.</summary>
public sealed class UiProbe : Component
{
    public readonly List<string> calls = [];
    public void Hit(int n) => calls.Add("hit " + n);
    public void Back() => calls.Add("back");
}
