namespace Wrexo.Tests.Runtime;

/// <summary>Counts its lifecycle messages and uses up a data field while it lives; a template to spawn sits in <see cref="template"/>.</summary>
public sealed class PoolProbe : Component
{
    /// <summary>A data field the life changes: a reused copy must get the template's value back.</summary>
    public float fuel = 2f;
    public SceneObject? template;

    // properties, not data fields: a reuse puts data fields back as the template has them
    public int awakes { get; private set; }
    public int enables { get; private set; }
    public int starts { get; private set; }
    public int disables { get; private set; }
    public int destroys { get; private set; }
    public int pings { get; private set; }

    protected override void Awake() => awakes++;
    protected override void OnEnable() => enables++;
    protected override void Start() => starts++;
    protected override void OnDisable() => disables++;
    protected override void OnDestroy() => destroys++;
    protected override void Update() => fuel -= Time.deltaTime;
    public void Ping() => pings++;
}
