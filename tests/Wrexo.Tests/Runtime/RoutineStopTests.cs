/*
 * Checks that a routine which stops itself in the middle of a step is not carried on into the
 * nested iterator it yields next. Outer stops itself in one of two ways, chosen by the how field
 * that the scene JSON sets, and innerRan records whether Inner was ever stepped.
 */
using System.Collections;

namespace Wrexo.Tests.Runtime;

public class RoutineStopTests
{
    public sealed class NestingRoutine : Component
    {
        public string how = "";
        public bool innerRan;

        protected override void Start() => StartCoroutine(Outer());

        IEnumerator Outer()
        {
            // Moves the stop out of the StartCoroutine call and into a later step run by the
            // engine.
            yield return null;
            if (how == "deactivate") gameObject.SetActive(false);
            else StopAllCoroutines();
            // Still reached after the stop, as neither call above leaves the method. Inner() only
            // creates the iterator; its body runs when someone steps it.
            yield return Inner(); // a nested iterator would run its first step inline
        }

        IEnumerator Inner()
        {
            innerRan = true;
            yield return null;
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void A_routine_stopped_during_its_own_step_runs_no_further(string how)
    {
        using var w = new TestWorld();
        w.Load($$"""{ "objects": [ { "name": "R", "components": [ { "type": "NestingRoutine", "how": "{{how}}" } ] } ] }""");
        var probe = w.Obj("R").GetComponent<NestingRoutine>()!;
        w.Step(4);
        Assert.False(probe.innerRan);
        Assert.Equal(0, w.engine.Routines.Count);
    }
}
