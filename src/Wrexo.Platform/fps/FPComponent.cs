namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;

/// <summary>
/// Base of the player's components: finds the player handler on first use (on this object or above it, else among
/// the root's hierarchy). The player may stand anywhere in a scene's tree: its object is the handler's, not the root.
/// </summary>
public abstract class FPComponent : Component
{
    FPEventHandler? _player;

    /// <summary>The player handler of this hierarchy, or null when there is none.</summary>
    protected FPEventHandler? Player
    {
        get
        {
            if (_player == null || _player.isDestroyed)
                _player = gameObject.GetComponentInParent<FPEventHandler>() ?? transform.root.gameObject.GetComponentInChildren<FPEventHandler>(true);
            return _player;
        }
    }

    /// <summary>The player's own object (the handler's), or the root when there is no handler.</summary>
    protected Transform PlayerRoot => Player?.transform ?? transform.root;
}
