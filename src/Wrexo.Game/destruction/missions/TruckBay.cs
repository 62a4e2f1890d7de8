namespace Wrexo.Game;

/// <summary>
/// The loading-bay call button: a player standing at it sees the prompt and presses Interact; the view hands over to
/// the bay's camera, the HUD goes, and the garbage truck arrives (its arrival clip starts the pick-up). The truck
/// gives control back when it has gone.
/// </summary>
public sealed class TruckBay : Component
{
    public GamePlayManager? gpm;
    /// <summary>The truck, inactive until called.</summary>
    public SceneObject? truck;
    /// <summary>The cut-scene camera watching the bay, inactive until the truck is called.</summary>
    public SceneObject? cutCamera;
    /// <summary>Shown while the player stands at the button.</summary>
    public SceneObject? prompt;
    /// <summary>The button's lamp, lit until the truck has been called.</summary>
    public SceneObject? lamp;
    public AudioSource? pressSound;

    FPEventHandler? _player;
    bool _called;

    protected override void Awake() => prompt?.SetActive(false);

    protected override void Start() => gpm = MissionManager.Find(gpm);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_called || other.gameObject.tag != "Player") return;
        _player = other.gameObject.GetComponentInParent<FPEventHandler>();
        if (_player == null) return;
        _player.canInteract = true;
        prompt?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player != null && other.gameObject.tag == "Player") Leave();
    }

    void Leave()
    {
        if (_player != null) _player.canInteract = false;
        _player = null;
        prompt?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_called) { if (_player != null && _player.Interact.active) Call(); return; }
        // the truck hands control back by activating the player: the bay's camera and its listener step aside
        if (cutCamera != null && cutCamera.activeSelf && gpm?.player is { activeSelf: true }) cutCamera.SetActive(false);
    }

    /// <summary>Calls the truck and hands the view to the bay's camera (once).</summary>
    public void Call()
    {
        if (_called) return;
        _called = true;
        Leave();
        pressSound?.Play();
        lamp?.SetActive(false);
        var player = gpm?.player;
        var body = player?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        player?.SetActive(false);
        gpm?.mainCanvas?.SetActive(false);
        cutCamera?.SetActive(true);
        truck?.SetActive(true);
    }

    /// <summary>The truck has been called.</summary>
    public bool called => _called;
}
