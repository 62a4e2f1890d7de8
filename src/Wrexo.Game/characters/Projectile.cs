namespace Wrexo.Game;

/// <summary>Removes its object once it has lived 5 seconds of game time.</summary>
public class Projectile : Component
{
    public float timer;

    protected override void Start() => timer = 5f;

    protected override void Update()
    {
        if (timer > 0f) timer -= Time.deltaTime;
        else Destroy(gameObject);
    }
}
