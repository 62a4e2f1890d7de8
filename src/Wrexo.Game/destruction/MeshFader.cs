using System.Collections;

namespace Wrexo.Game;

/// <summary>Loose debris: once its rigid body has come to rest it fades its own material out over 2 s and goes.</summary>
public sealed class MeshFader : Component
{
    /// <summary>The fade has begun.</summary>
    public bool fadeOut;

    const float FadeTime = 2f;
    static readonly Color From = new(1, 1, 1, 1), To = new(1, 1, 1, 0);

    Rigidbody? _rb;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (fadeOut || _rb == null || !_rb.IsSleeping()) return;
        fadeOut = true;
        StartCoroutine(FadeOut());
    }

    public IEnumerator FadeOut()
    {
        var r = GetComponent<Renderer>();
        float elapsed = 0f;
        while (elapsed < FadeTime)
        {
            if (r != null) r.material.color = Color.Lerp(From, To, elapsed / FadeTime);
            yield return null;
            elapsed += Time.deltaTime;
        }
        Destroy(gameObject);
    }
}
