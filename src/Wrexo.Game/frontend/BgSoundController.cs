namespace Wrexo.Game;

/// <summary>The background music object: survives scene loads and exists once; later copies remove themselves.</summary>
public sealed class BgSoundController : Component
{
    static BgSoundController? instance;

    public static BgSoundController? Instance => instance != null && !instance.isDestroyed && instance.gameObject.engine == Engine.Current ? instance : null;

    protected override void Awake()
    {
        var live = Instance;
        if (live != null && live != this)
        {
            // off at once so its music never starts; gone at the end of the frame
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }
}
