using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Barrels, cars and containers that react when the player runs into them. A barrel is knocked away and blows up
/// (effect after 3 s, gone 4 s later); a car or container needs three rams at least 3 s apart before it blows up
/// (effect after 3 s, gone 3 s later). "environment" props are only pushed.
/// </summary>
public sealed class barrelHit : Component
{
    /// <summary>The barrel has been set off.</summary>
    public bool oneTimeCheck;
    /// <summary>Explosion effect of a barrel, inactive at load.</summary>
    public SceneObject? barrelBoom;
    /// <summary>Explosion effect of a car or container, inactive at load.</summary>
    public SceneObject? carBoom;
    /// <summary>Explosion sound.</summary>
    public AudioSource? explode;
    /// <summary>Counted rams of a car or container.</summary>
    public int totalCount;
    /// <summary>A ram was counted less than 3 s ago; further rams are ignored until resumeAttack.</summary>
    public bool attackCheck;

    Rigidbody? _rb;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag != "Player") return;
        switch (gameObject.tag)
        {
            case "barrel":
                if (_rb != null)
                {
                    _rb.useGravity = false;
                    _rb.AddForce(new Vector3(100, 0, 100), ForceMode.Impulse);
                }
                if (!oneTimeCheck)
                {
                    GameConstants.hitCount++;
                    oneTimeCheck = true;
                    Invoke(nameof(barrelDestroying), 3f);
                    engine.log.Info("hit" + GameConstants.hitCount);
                }
                break;
            case "car":
            case "container":
                Ram();
                break;
            case "environment":
                _rb?.AddForce(new Vector3(20, 4, 20), ForceMode.Impulse);
                break;
        }
    }

    void Ram()
    {
        if (attackCheck) return;
        if (++totalCount == 3)
        {
            GameConstants.hitCount++;
            if (_rb != null) _rb.useGravity = false;
            gameObject.tag = SceneObject.Untagged;
            Invoke(nameof(carDestroying), 3f);
        }
        engine.log.Info("hit" + GameConstants.hitCount);
        Invoke(nameof(resumeAttack), 3f);
        attackCheck = true;
    }

    public void barrelDestroying()
    {
        if (_rb != null) { _rb.useGravity = true; _rb.mass = 30f; }
        barrelBoom?.SetActive(true);
        Invoke("destroyed", 4f);
    }

    public void carDestroying()
    {
        if (_rb != null) { _rb.useGravity = true; _rb.mass = 30f; }
        carBoom?.SetActive(true);
        Invoke("destroyed", 3f);
    }

    public void destroyed()
    {
        explode?.Play();
        gameObject.SetActive(false);
    }

    public void resumeAttack() => attackCheck = false;
}
