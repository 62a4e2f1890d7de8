namespace Wrexo.Platform.Animation;

/// <summary>
/// A change of state: from <see cref="from"/> (-1: any state) to <see cref="to"/> when every condition holds and,
/// if <see cref="exitTime"/> is set, the source state has played that far (normalized time).
/// </summary>
public sealed class AnimatorTransition
{
    public int from = -1;
    public int to;
    public AnimatorCondition[] conditions = [];
    /// <summary>Normalized time of the source state from which the transition may fire; negative: no exit time.</summary>
    public float exitTime = -1f;
    /// <summary>Cross-fade time in seconds.</summary>
    public float duration = 0.2f;
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;
}
