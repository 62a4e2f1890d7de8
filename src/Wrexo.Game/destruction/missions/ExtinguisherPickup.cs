namespace Wrexo.Game;

/// <summary>
/// A fire extinguisher on its wall bracket: a player standing at it sees the prompt and takes it with Interact; the
/// bracket's model then disappears and the player holds the extinguisher.
/// </summary>
public sealed class ExtinguisherPickup : Component
{
    /// <summary>The model on the bracket, hidden once taken.</summary>
    public SceneObject? model;
    /// <summary>Shown while the player stands at the bracket.</summary>
    public SceneObject? prompt;
    /// <summary>Played when it is taken.</summary>
    public AudioSource? takeSound;

    FPEventHandler? _player;
    ExtinguisherHolder? _holder;
    bool _taken;

    protected override void Awake() => prompt?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || other.gameObject.tag != "Player") return;
        var p = other.gameObject.GetComponentInParent<FPEventHandler>();
        var holder = other.gameObject.GetComponentInChildren<ExtinguisherHolder>(true);
        if (p == null || holder == null) return;
        _player = p;
        _holder = holder;
        p.canInteract = true;
        prompt?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player == null || other.gameObject.tag != "Player") return;
        Leave();
    }

    void Leave()
    {
        if (_player != null) _player.canInteract = false;
        _player = null;
        prompt?.SetActive(false);
    }

    protected override void Update()
    {
        if (_taken || _player == null || _holder == null || !_player.Interact.active) return;
        _taken = true;
        _holder.Take();
        takeSound?.Play();
        model?.SetActive(false);
        Leave();
    }

    /// <summary>The extinguisher has been taken from this bracket.</summary>
    public bool taken => _taken;
}
