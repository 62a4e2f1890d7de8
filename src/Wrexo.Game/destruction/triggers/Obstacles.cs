namespace Wrexo.Game;

/// <summary>
/// A volume the player must not touch ("obstacle": the player freezes, the obstacle blinks and the level fails 3 s
/// later) or the end volume of an escape ("End": the player stops and the level completes 3 s later).
/// </summary>
public sealed class Obstacles : Component
{
    /// <summary>Unset in a level prefab (which cannot point into the scene): the scene's gameplay manager.</summary>
    public GamePlayManager? gpm;
    /// <summary>The warning material shown while blinking.</summary>
    public Material? materialToRender;
    /// <summary>The obstacle's own material, taken on the first frame.</summary>
    public Material? objectMaterial;
    /// <summary>The obstacle moves with an animator on a parent; touching it stops that animator.</summary>
    public bool isAnimator;

    const float FailDelay = 3f, BlinkHalfPeriod = 0.5f;
    MeshRenderer? _renderer;

    protected override void Start()
    {
        gpm ??= FindObjectOfType<GamePlayManager>();
        _renderer = GetComponent<MeshRenderer>();
        objectMaterial = _renderer?.sharedMaterial;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        Log.Debug("Obstacles:OnTriggerEnter: other is: " + o.name); // every contact: debug, or walls touching a sliding door flood the log
        if (!o.CompareTag("Player")) return;
        if (CompareTag("obstacle"))
        {
            Log.Info("player triggered " + (isAnimator ? "True" : "False"));
            Freeze(o);
            changeMaterial();
            if (isAnimator)
            {
                Log.Info("stop");
                var anim = GetComponentInParent<Animator>();
                if (anim != null) anim.speed = 0f;
            }
            Invoke(nameof(LevelFail), FailDelay);
        }
        else if (CompareTag("End"))
        {
            Log.Info("player triggered");
            Freeze(o);
            gpm?.mainCanvas?.SetActive(false);
            Invoke(nameof(Complete), FailDelay);
        }
    }

    static void Freeze(SceneObject player)
    {
        var body = player.GetComponentInParent<Rigidbody>();
        if (body != null) body.isKinematic = true;
    }

    public void changeMaterial()
    {
        if (_renderer != null && materialToRender != null) _renderer.sharedMaterial = materialToRender;
        Invoke(nameof(changeMaterial2), BlinkHalfPeriod);
    }

    public void changeMaterial2()
    {
        if (_renderer != null && objectMaterial != null) _renderer.sharedMaterial = objectMaterial;
        Invoke(nameof(changeMaterial), BlinkHalfPeriod);
    }

    public void LevelFail()
    {
        gpm?.mainCanvas?.SetActive(true);
        FailReason.Set(FailReason.Obstacle);
        gpm?.GameOver();
    }

    public void Complete()
    {
        gpm?.mainCanvas?.SetActive(true);
        gpm?.LevelComplete();
    }
}
