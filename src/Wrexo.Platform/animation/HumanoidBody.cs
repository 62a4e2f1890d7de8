namespace Wrexo.Platform.Animation;

using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// A procedural humanoid: on Awake it builds the skeleton and skinned mesh below its object (see
/// <see cref="HumanoidBuilder"/>) and hands the result to <see cref="attachRenderer"/> (set once by the rendering
/// layer) or an override of <see cref="OnBuilt"/>. Copies of a built body keep the copied skeleton and renderer.
/// Put the <see cref="Animator"/> on the same object so clip paths such as "Hips/Spine/Chest" resolve.
/// </summary>
public class HumanoidBody : Component
{
    /// <summary>Attaches a skinned renderer to a freshly built body (mesh, bones, root bone, slots).</summary>
    public static Action<HumanoidBody, HumanoidBuildResult>? attachRenderer;

    public float height = 1.8f;
    public float shoulderWidth = 0.4f;
    public float hipWidth = 0.2f;
    public float girth = 1f;
    public float headSize = 0.22f;
    public Color shirt = Color.FromHex("#E07A5F");
    public Color trousers = Color.FromHex("#3D405B");
    public Color skin = Color.FromHex("#E0AC69");
    public Color shoes = Color.FromHex("#2B2B2B");

    [SerializeField] bool _built;

    /// <summary>The build of this object (null on a copy of a built body, which shares the original's mesh).</summary>
    public HumanoidBuildResult? build { get; private set; }

    protected override void Awake()
    {
        if (_built) return;
        _built = true;
        build = HumanoidBuilder.Build(transform, new HumanoidStyle
        {
            height = height,
            shoulderWidth = shoulderWidth,
            hipWidth = hipWidth,
            girth = girth,
            headSize = headSize,
            shirt = shirt,
            trousers = trousers,
            skin = skin,
            shoes = shoes,
        });
        OnBuilt(build);
    }

    /// <summary>Called once after building; the default passes the result to <see cref="attachRenderer"/>.</summary>
    protected virtual void OnBuilt(HumanoidBuildResult result) => attachRenderer?.Invoke(this, result);
}
