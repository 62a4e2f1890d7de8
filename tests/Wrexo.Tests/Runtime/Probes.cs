/*
 * Components that tests attach to objects, mostly by type name in scene JSON, to make engine
 * behaviour visible as counters, fields and journal entries. The engine drives them through
 * lifecycle messages, routines, named calls and input, and the test then reads their public state.
 * That state belongs to each instance, except for the journal of LifeProbe, which is static.
 */
using System.Collections;

namespace Wrexo.Tests.Runtime;

/// <summary>Records every lifecycle message it receives into a shared journal, tagged with its object's name.</summary>
public sealed class LifeProbe : Component
{
    /// <summary>
    /// Entries pile up across objects and worlds, and nothing in this class removes them, so a test
    /// must clear the list before it compares the whole content.
    /// </summary>
    public static readonly List<string> Journal = [];
    public string id = "";
    public SceneObject? spawnOnUpdate;
    public SceneObject? destroyOnUpdate;
    public bool throwInUpdate;
    public int updates;

    string Id => id.Length > 0 ? id : gameObject.name;
    void Note(string what) => Journal.Add($"{Id}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update()
    {
        updates++;
        // Counted and noted before the throw, so an Update that fails still leaves its trace.
        Note("Update");
        if (throwInUpdate) throw new InvalidOperationException("boom");
        // The field is emptied before Instantiate, so the spawn happens once and a copy made from
        // this probe's own object does not inherit the request and spawn in turn.
        if (spawnOnUpdate != null) { var s = spawnOnUpdate; spawnOnUpdate = null; Instantiate(s).name = "Spawned"; }
        if (destroyOnUpdate != null) { Destroy(destroyOnUpdate); destroyOnUpdate = null; }
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Counts delayed calls and runs routines of each wait kind.</summary>
public sealed class TimerProbe : Component
{
    public int ticks, realTicks, frames, endOfFrames;
    /// <summary>
    /// Stays at -1 until the first Tick, which no game time can be mistaken for.
    /// </summary>
    public float tickedAt = -1;

    public void Tick() { ticks++; tickedAt = Time.time; }
    public void RealTick() => realTicks++;

    /// <summary>
    /// The counter moves only after the wait is over, so it tells whether the wait has ended, not
    /// whether the routine was started.
    /// </summary>
    public IEnumerator GameWait(float s) { yield return new WaitForSeconds(s); ticks++; }
    public IEnumerator RealWait(float s) { yield return new WaitForSecondsRealtime(s); realTicks++; }
    /// <summary>
    /// Counts before it yields, so frames is 1 as soon as the first step runs; EndOfFrames yields
    /// first and stays at 0 until a frame has ended.
    /// </summary>
    public IEnumerator EveryFrame() { while (true) { frames++; yield return null; } }
    public IEnumerator EndOfFrames() { while (true) { yield return WaitForEndOfFrame.Instance; endOfFrames++; } }
}

/// <summary>Holds references of every kind for copy and loader tests.</summary>
public sealed class RefHolder : Component
{
    public SceneObject? obj;
    public Transform? tr;
    public RefHolder? other;
    public SceneObject[] many = [];
    public List<Transform> list = [];
    public int number;
    public float ratio;
    public string label = "";
    public bool flag;
    public System.Numerics.Vector3 offset;
    public Color tint = Color.White;
    public Space space = Space.Self;
    public int[] values = [];
    public EventList onPoke = new();
    public int poked;
    public string lastArg = "";

    public void Poke() => poked++;
    /// <summary>
    /// Adds n where the other two handlers add 1, so PokeWith(5) leaves poked 5 higher and lastArg
    /// at "5".
    /// </summary>
    public void PokeWith(int n) { poked += n; lastArg = n.ToString(System.Globalization.CultureInfo.InvariantCulture); }
    public void PokeText(string s) { poked++; lastArg = s; }
}

/// <summary>Moves by the horizontal and vertical axes and counts clicks: driven by scripted input.</summary>
public sealed class InputProbe : Component
{
    public float speed = 2f;
    public int clicks, jumps;

    protected override void Update()
    {
        // A copy of a struct: the changes reach the object only when it is assigned back below.
        var p = transform.position;
        p.X += Input.GetAxisRaw("Horizontal") * speed * Time.deltaTime;
        p.Z += Input.GetAxisRaw("Vertical") * speed * Time.deltaTime;
        // Mouse movement is not scaled by frame time or speed: an axis value of 100 lifts the
        // object by 1 unit.
        p.Y += Input.GetAxis("Mouse X") * 0.01f;
        transform.position = p;
        if (Input.GetMouseButtonDown(0)) clicks++;
        if (Input.GetKeyDown(Key.Space)) jumps++;
    }
}
