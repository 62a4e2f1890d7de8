/*
 * Gives clips fields to write and handlers to call; hits and calls keep a record that tests
 * compare afterwards.
 */
using System.Numerics;

namespace Wrexo.Tests.Animation;

/// <summary>Receives clip events and carries animatable fields for the animation tests.</summary>
public sealed class AnimProbe : Component
{
    public int hits;
    public float level;
    public Color tint = Color.White;
    public Vector3 offset;
    public readonly List<string> calls = [];

    public void onHit() => hits++;
    public void drill(bool on) => calls.Add($"drill {on}");
    public void say(string text) => calls.Add($"say {text}");
    /// <summary>
    /// Switches state from inside an event, while the animator is still handling it.
    /// </summary>
    public void jump() => GetComponent<Animator>()!.Play("B");
    public void boom() => throw new InvalidOperationException("boom");
}
