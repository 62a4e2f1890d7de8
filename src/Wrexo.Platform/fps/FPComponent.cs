namespace Wrexo.Platform;

/// <summary>Base of the player's components: finds the player handler among the root's hierarchy on first use.</summary>
public abstract class FPComponent : Component
{
    FPEventHandler? _player;

    /// <summary>The player handler of this hierarchy, or null when there is none.</summary>
    protected FPEventHandler? Player
    {
        get
        {
            if (_player == null || _player.isDestroyed) _player = transform.root.gameObject.GetComponentInChildren<FPEventHandler>(true);
            return _player;
        }
    }
}
