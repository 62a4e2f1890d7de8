/*
 * Loads the shipped Sandbox scene and checks its physics, then its button. The boxes must settle
 * before their heights mean anything, so the test steps until they sleep and only then measures.
 */
namespace Wrexo.Tests.Content;

/// <summary>The sandbox scene that shows the engine at work behaves as it claims.</summary>
public class SandboxSceneTests
{
    [Fact]
    public void The_stack_comes_to_rest_the_lamp_holds_and_the_button_clicks_with_a_sound()
    {
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        Assert.True(w.host.LoadScene("Sandbox"));
        var boxes = w.engine.allObjects.Where(o => o.name.StartsWith("Box ", StringComparison.Ordinal)).Select(o => o.GetComponent<Rigidbody>()!).ToList();
        Assert.Equal(5, boxes.Count);
        // Waits at most 600 frames, so a stack that keeps jittering fails here and not in the
        // height checks.
        w.host.StepUntil(() => boxes.All(b => b.IsSleeping()), 600, "every box asleep");
        Assert.All(boxes, b => Assert.InRange(b.transform.position.Y, 0.2f, 2.2f)); // on the floor or the stack, not the ceiling
        Assert.NotNull(w.Obj("Lamp").GetComponent<FixedJoint>());
        Assert.InRange(w.Obj("Lamp").transform.position.Y, 1.9f, 2.1f);
        Assert.True(w.Obj("Stack/Box 4").transform.position.Y > 1.5f, "the stack stands");

        new UiDriver(w).Click("Canvas/Card/Click");
        Assert.Equal("Clicked: you heard that.", w.Get<Text>("Canvas/Card/Status").text);
        // The count must be exactly one: a click that plays its sound twice fails too.
        Assert.Equal(1, AudioLog.Of(w.engine).CountPlayed("click"));
    }
}
