namespace Wrexo.Platform.Animation;

/// <summary>
/// A state machine defined in data (<c>content/animations/NAME.controller.json</c>): boolean parameters with defaults,
/// states that play clips, a default state and transitions on parameter conditions. Shared by every animator using it.
/// </summary>
public sealed class AnimatorController
{
    public string name = "";
    public string source = "";
    public string[] parameterNames = [];
    public bool[] parameterDefaults = [];
    public AnimatorControllerState[] states = [];
    public int defaultState;
    /// <summary>In priority order; any-state transitions (from -1) are checked before the current state's own.</summary>
    public AnimatorTransition[] transitions = [];

    internal AnimatorTransition[] anyStateTransitions = [];
    internal AnimatorTransition[][] stateTransitions = [];

    /// <summary>Sorts the transitions by source state, keeping their order (called once when read).</summary>
    public void Prepare()
    {
        anyStateTransitions = transitions.Where(t => t.from < 0).ToArray();
        stateTransitions = new AnimatorTransition[states.Length][];
        for (int i = 0; i < states.Length; i++)
        {
            int s = i;
            stateTransitions[i] = transitions.Where(t => t.from == s).ToArray();
        }
    }

    public int ParameterIndex(string parameter)
    {
        for (int i = 0; i < parameterNames.Length; i++) if (parameterNames[i] == parameter) return i;
        return -1;
    }

    public int StateIndex(string state)
    {
        for (int i = 0; i < states.Length; i++) if (states[i].name == state) return i;
        return -1;
    }

    public override string ToString() => $"controller '{name}' ({source})";
}
