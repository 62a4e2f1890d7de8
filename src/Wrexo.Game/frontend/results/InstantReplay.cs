using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Keeps the last seconds of the level (where the view was, and where every destructible and loose body was and
/// whether it showed) and plays them back on the complete panel's "INSTANT REPLAY": the panel and the HUD step
/// aside, the recorded seconds run again in real time, then everything is put back as it ended and the panel
/// returns. Recording stops while time stands still; nothing is allocated per frame.
/// </summary>
public sealed class InstantReplay : Component
{
    /// <summary>The view to replay (the player's camera).</summary>
    public Transform? view;
    /// <summary>Where the recorded objects live (the level groups).</summary>
    public SceneObject? world;
    public SceneObject? completePanel;
    public SceneObject? hud;
    /// <summary>Shown while the replay runs ("REPLAY").</summary>
    public SceneObject? replayLabel;
    public float seconds = 5f;
    /// <summary>Most objects recorded (the nearest to the view at level start are kept).</summary>
    public int maxObjects = 400;

    const int Frames = 60 * 6;

    Transform[] _tracked = [];
    Vector3[] _pos = [];
    Quaternion[] _rot = [];
    bool[] _active = [];
    readonly float[] _time = new float[Frames];
    readonly Vector3[] _viewPos = new Vector3[Frames];
    readonly Quaternion[] _viewRot = new Quaternion[Frames];
    int _head, _count;
    bool _playing, _tracking, _hudWasUp;
    float _playTime, _playEnd;
    float _clock;

    /// <summary>True while the replay runs.</summary>
    public bool playing => _playing;
    /// <summary>Seconds of recording held (at most <see cref="seconds"/> are played).</summary>
    public float recordedSeconds => _count < 2 ? 0f : _time[Index(_count - 1)] - _time[Index(0)];

    /// <summary>
    /// Chooses the objects to record: destructibles with their intact and broken models, and loose bodies, of the
    /// level that is running (called on the first running frame, once the level set-up has placed everything).
    /// </summary>
    public void Track()
    {
        var list = new List<Transform>();
        if (world != null)
        {
            foreach (var d in world.GetComponentsInChildren<DestructionScript>())
            {
                list.Add(d.transform);
                for (int i = 0; i < d.transform.childCount; i++) list.Add(d.transform.GetChild(i));
            }
            foreach (var rb in world.GetComponentsInChildren<Rigidbody>())
                if (!rb.isKinematic && !list.Contains(rb.transform)) list.Add(rb.transform);
        }
        if (list.Count > maxObjects && view != null)
        {
            var eye = view.position;
            list.Sort((a, b) => Vector3.DistanceSquared(a.position, eye).CompareTo(Vector3.DistanceSquared(b.position, eye)));
            list.RemoveRange(maxObjects, list.Count - maxObjects);
        }
        _tracked = [.. list];
        _pos = new Vector3[Frames * _tracked.Length];
        _rot = new Quaternion[Frames * _tracked.Length];
        _active = new bool[Frames * _tracked.Length];
        _head = _count = 0;
    }

    int Index(int i) => (_head + i) % Frames;

    protected override void LateUpdate()
    {
        if (_playing) { Play(Time.unscaledDeltaTime); return; }
        if (Time.timeScale <= 0f || Time.deltaTime <= 0f) return;
        if (!_tracking) { _tracking = true; Track(); }
        _clock += Time.deltaTime;
        int slot = _count < Frames ? Index(_count) : _head;
        if (_count < Frames) _count++; else _head = (_head + 1) % Frames;
        Capture(slot);
    }

    void Capture(int slot)
    {
        _time[slot] = _clock;
        if (view != null) { _viewPos[slot] = view.position; _viewRot[slot] = view.rotation; }
        int n = _tracked.Length, at = slot * n;
        for (int i = 0; i < n; i++)
        {
            var t = _tracked[i];
            if (t.sceneObject.isDestroyed) { _active[at + i] = false; continue; }
            _pos[at + i] = t.localPosition;
            _rot[at + i] = t.localRotation;
            _active[at + i] = t.sceneObject.activeSelf;
        }
    }

    /// <summary>Bound to the complete panel's button: plays the last seconds, then brings the panel back.</summary>
    public void StartReplay()
    {
        if (_playing || _count < 2) return;
        // the end state is the newest frame: capture it now so that restoring it is exact
        int slot = _count < Frames ? Index(_count) : _head;
        if (_count < Frames) _count++; else _head = (_head + 1) % Frames;
        _clock += 1e-3f;
        Capture(slot);
        _playEnd = _time[Index(_count - 1)];
        _playTime = MathF.Max(_time[Index(0)], _playEnd - seconds);
        _playing = true;
        completePanel?.SetActive(false);
        _hudWasUp = hud != null && hud.activeSelf;
        hud?.SetActive(false);
        replayLabel?.SetActive(true);
    }

    void Play(float dt)
    {
        _playTime += MathF.Max(0f, dt);
        bool last = _playTime >= _playEnd;
        Apply(last ? _count - 1 : Find(_playTime));
        if (!last) return;
        _playing = false;
        replayLabel?.SetActive(false);
        if (_hudWasUp) hud?.SetActive(true);
        completePanel?.SetActive(true);
    }

    /// <summary>The newest recorded frame at or before <paramref name="t"/>.</summary>
    int Find(float t)
    {
        int lo = 0, hi = _count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_time[Index(mid)] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    void Apply(int i)
    {
        int slot = Index(i);
        if (view != null) { view.position = _viewPos[slot]; view.rotation = _viewRot[slot]; }
        int n = _tracked.Length, at = slot * n;
        for (int k = 0; k < n; k++)
        {
            var t = _tracked[k];
            var o = t.sceneObject;
            if (o.isDestroyed) continue;
            t.localPosition = _pos[at + k];
            t.localRotation = _rot[at + k];
            if (o.activeSelf != _active[at + k]) o.SetActive(_active[at + k]);
        }
    }
}
