/*
 * Runs the scene: Frame advances the clocks and calls the component messages in a fixed order,
 * while the rest of the class keeps the object registry and component lists that those passes
 * walk. A new object is registered first and activated second; activation sends Awake and OnEnable
 * at once and queues Start for the next RunPendingStarts. Destroy requests are only queued, and
 * RunDestroys carries them out near the end of the frame, before a pending scene load. Components
 * stay in the message lists while disabled, and Compact sweeps them out once destroyed. Exceptions
 * thrown by component messages are logged, so one failing component does not stop the others.
 */
namespace Wrexo.Platform.Core;

using Wrexo.Platform.Device;
using Wrexo.Platform.Input;
using Wrexo.Platform.Logging;
using Wrexo.Platform.Scenes;
using Wrexo.Platform.Settings;

/// <summary>
/// The scene runtime: objects, lifecycle messages, time, delayed calls, routines and the frame order.
/// One engine runs at a time (<see cref="Current"/>); hosts create it and call <see cref="Frame"/>.
/// </summary>
public sealed partial class Engine
{
    /// <summary>
    /// Frame and SendQuit set this to their own engine while they run, then put the previous one
    /// back.
    /// </summary>
    static Engine? _current;

    /// <summary>The running engine; the static facades (Time, Input, Scenes...) read it.</summary>
    public static Engine Current
    {
        get => _current ?? throw new InvalidOperationException("no engine is running");
        set => _current = value;
    }

    public static bool HasCurrent => _current != null;

    public readonly EngineTime time = new();
    public readonly LogHub log;
    public readonly InvokeScheduler Invokes;
    public readonly RoutineRunner Routines;
    public readonly SceneSystem scenes;
    public readonly InputState input = new();
    public readonly ScreenState screen = new();
    public readonly ServiceSet services = new();
    /// <summary>Copies of templates kept for reuse (projectiles, effects).</summary>
    public readonly ObjectPools pools;
    public SettingsFile settings;
    public IDevice device;
    /// <summary>Seeded random source for game logic.</summary>
    public Random random;
    public readonly EngineOptions options;

    /// <summary>Steps physics by one fixed step (set by the physics layer).</summary>
    public Action<float>? physicsStep;
    /// <summary>Draws the frame and runs the GUI pass (set by the host's render pipeline); null runs the GUI pass alone.</summary>
    public Action? renderFrame;
    /// <summary>Runs after input is read and before any component (UI event routing, overlays that block input).</summary>
    public Action? afterInput;
    /// <summary>Runs once per frame after Update, delayed calls and routines, before LateUpdate (the animation pass).</summary>
    public Action? afterUpdate;

    readonly List<SceneObject> _roots = [];
    readonly List<SceneObject> _objects = [];
    /// <summary>
    /// A component enters the lists for the messages it handles just before its Awake. Disabling it
    /// does not take it out; the passes skip it.
    /// </summary>
    readonly List<Component> _updaters = [], _lateUpdaters = [], _fixedUpdaters = [], _guiDrawers = [];
    readonly List<Component> _pendingStarts = [];
    readonly List<Component> _quitListeners = [];
    /// <summary>
    /// The life is the target's reuse count when the destroy was asked for; RunDestroys compares it
    /// to tell whether a pooled copy has been handed out again.
    /// </summary>
    readonly List<(object target, float due, int life)> _timedDestroys = [];
    readonly List<object> _destroyQueue = [];
    /// <summary>
    /// Game time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    float _fixedAccumulator;
    bool _destroyedSinceCompact;
    bool _quitSent;

    public Engine(EngineOptions? options = null, LogHub? log = null, SettingsFile? settings = null, IDevice? device = null)
    {
        this.options = options ?? new EngineOptions();
        // The log is set before the settings because the in-memory fallback is built with it. The
        // subsystems come last, so the engine they receive already has its options, log, settings
        // and device.
        this.log = log ?? new LogHub();
        this.settings = settings ?? SettingsFile.InMemory(this.log);
        this.device = device ?? new RecordingDevice();
        random = new Random(this.options.seed);
        Invokes = new InvokeScheduler(this);
        Routines = new RoutineRunner(this);
        scenes = new SceneSystem(this);
        pools = new ObjectPools(this);
    }

    public IReadOnlyList<SceneObject> roots => _roots;
    public IReadOnlyList<SceneObject> allObjects => _objects;
    public bool quitRequested { get; private set; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => quitRequested = true;

    // ------------------------------------------------------------------ frame

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (clamped to 1/3 s); <paramref name="realDt"/> is the real time that passed.</summary>
    public void Frame(float dt, float? realDt = null)
    {
        // Kept so that a frame run from inside another engine's frame gives the static facades
        // back to the outer one.
        var prev = _current;
        _current = this;
        try
        {
            var t = time;
            // NaN and infinity become 0, negative steps become 0, and a stall of 0.5 s counts as
            // 1/3 s.
            float step = Math.Clamp(float.IsFinite(dt) ? dt : 0f, 0f, EngineTime.MaxFrameStep);
            t.frameCount++;
            t.unscaledDeltaTime = step;
            t.unscaledTime += step;
            // Real time takes the host's value without the clamp, so it can run ahead of
            // unscaledTime after a stall.
            t.realtimeSinceStartup += realDt ?? step;
            t.frameDeltaTime = step * t.timeScale;

            try { input.BeginFrame(time.unscaledDeltaTime); }
            catch (Exception ex) { log.Error($"input read failed: {ex.GetType().Name}: {ex.Message}"); }
            try { afterInput?.Invoke(); }
            catch (Exception ex) { log.Error($"after-input pass failed: {ex.GetType().Name}: {ex.Message}"); }
            // Runs before the fixed steps so that components created since the last frame have had
            // Start before their first FixedUpdate.
            RunPendingStarts();

            _fixedAccumulator += t.frameDeltaTime;
            int guard = 0;
            // With 0.05 s of game time stored and a 0.02 s step, two steps run and about 0.01 s
            // stays for the next frame. The comparison with zero stops a zero step from looping
            // without using up any time, and the guard allows at most 20 steps per frame.
            while (_fixedAccumulator >= t.fixedDeltaTime && t.fixedDeltaTime > 0f && guard++ < 20)
            {
                // While this is set, time.deltaTime is derived from the fixed step and not from
                // the frame step.
                t.inFixedStep = true;
                Each(_fixedUpdaters, static c => c.CallFixedUpdate(), "FixedUpdate");
                try { physicsStep?.Invoke(t.fixedDeltaTime); }
                catch (Exception ex) { log.Error($"physics step failed: {ex.GetType().Name}: {ex.Message}"); }
                t.fixedTime += t.fixedDeltaTime;
                _fixedAccumulator -= t.fixedDeltaTime;
                t.inFixedStep = false;
                // Components woken by this step get Start before the next step or Update reaches
                // them.
                RunPendingStarts();
            }
            // Drops the backlog so it does not slow the following frames too. At time scale 1 and
            // a 0.02 s step the frame clamp keeps the count to about 17; at scale 2 a 1/3 s frame
            // asks for 33 steps, runs 20 and gives up the rest.
            if (guard >= 20) _fixedAccumulator = 0f;

            // Game time moves only after the fixed steps, so FixedUpdate still sees the previous
            // frame's time while Update, delayed calls and routines see the new one.
            t.time += t.frameDeltaTime;
            RunPendingStarts();
            Each(_updaters, static c => c.CallUpdate(), "Update");
            Invokes.RunDue();
            Routines.RunDue();
            try { afterUpdate?.Invoke(); }
            catch (Exception ex) { log.Error($"after-update pass failed: {ex.GetType().Name}: {ex.Message}"); }
            Each(_lateUpdaters, static c => c.CallLateUpdate(), "LateUpdate");

            if (renderFrame != null)
            {
                try { renderFrame(); }
                catch (Exception ex) { log.Error($"render failed: {ex.GetType().Name}: {ex.Message}"); }
            }
            else RunGuiPass();

            Routines.RunEndOfFrame();
            // Queued destroys take effect only here; until then the target stays in the lists and
            // gets the remaining passes while it is active. The scene change follows, outside the
            // component passes.
            RunDestroys();
            try { scenes.ApplyPending(); }
            catch (Exception ex) { log.Error($"scene load failed: {ex.GetType().Name}: {ex.Message}"); }
            input.EndFrame();
        }
        finally
        {
            // With no outer engine this one stays current, so the static facades keep working
            // between frames.
            _current = prev ?? this;
        }
    }

    /// <summary>Calls every enabled component's OnGUI once; render pipelines call this at the GUI stage.</summary>
    public void RunGuiPass() => Each(_guiDrawers, static c => c.CallOnGUI(), "OnGUI");

    /// <summary>
    /// Calls one message on each listed component that is ready for it. It walks by index because
    /// handlers may add to the list, which would break an enumerator.
    /// </summary>
    void Each(List<Component> list, Action<Component> call, string what)
    {
        int n = list.Count; // components added during the pass wait for the next frame
        // a scene loaded at once from inside the pass shrinks the list under us
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            // Components are listed from Awake on, so the started check keeps them out of the
            // passes until their Start has run.
            if (!c.started || c.destroyed || !c.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception ex) { LogException(ex, c, what); }
        }
    }

    void RunPendingStarts()
    {
        // Count is read again on each turn, so a component woken by another's Start is started in
        // this same call. Stepping i back after a removal keeps the next entry from being skipped.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.destroyed) { _pendingStarts.RemoveAt(i--); continue; }
            // Stays queued, with pendingStart still set, until it is active and enabled; enabling
            // it again therefore does not queue it twice.
            if (!c.isActiveAndEnabled) continue;
            // Taken out and marked before the call, so a Start that throws is not tried again.
            _pendingStarts.RemoveAt(i--);
            c.pendingStart = false;
            c.started = true;
            SafeCall(c, static x => x.CallStart(), "Start");
        }
    }

    // ------------------------------------------------------------------ safety

    internal void SafeCall(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception ex) { LogException(ex, c, what); }
    }

    /// <summary>
    /// A condition that throws is logged and counts as true, so the caller gets an answer and not
    /// the exception.
    /// </summary>
    internal bool SafeEval(Component c, Func<bool> f)
    {
        try { return f(); }
        catch (Exception ex) { LogException(ex, c, "condition"); return true; }
    }

    internal void LogException(Exception ex, Component c, string what)
    {
        var path = c.IsAttached ? c.gameObject.path : "(detached)";
        // Reflection wraps a handler's exception; unwrapping it makes the log name the real error
        // and its stack.
        var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
        // the stack rides with the message, so it is kept with the first occurrence when repeats are counted
        log.Write(LogLevel.Error, $"{inner.GetType().Name} in {c.GetType().Name}.{what} on {path}: {inner.Message}", inner.StackTrace);
    }

    // ------------------------------------------------------------------ registry

    internal void RegisterNew(SceneObject o, bool asRoot = true)
    {
        _objects.Add(o);
        // A negative index means no scene was assigned yet; an index set beforehand is kept.
        if (o.sceneIndex < 0) o.sceneIndex = scenes.activeScene.buildIndex;
        if (asRoot && o.transform.parent == null) _roots.Add(o);
    }

    /// <summary>
    /// The check keeps a root from being listed twice, which would make path searches and scene
    /// unloads visit it twice.
    /// </summary>
    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    /// <summary>Sends creation and enable to an object tree that was just built (a copy or a loaded scene).</summary>
    internal void ActivateNew(SceneObject root)
    {
        // An inactive object gets no messages now; its components wake when OnActivationChanged
        // first activates it.
        if (!root.activeInHierarchy) return;
        ActivateTree(root);
    }

    /// <summary>
    /// Wakes an object's own components before its children, and skips any subtree whose top object
    /// is switched off. It is fine to reach components that are already awake: their flags stop
    /// repeated messages.
    /// </summary>
    void ActivateTree(SceneObject o)
    {
        if (!o.activeSelf || o.isDestroyed) return;
        // a snapshot: Awake may add components or children (rented, so a muzzle flash shown every half second costs nothing)
        var comps = Snapshot(o.components, out int nc);
        try { for (int i = 0; i < nc; i++) WakeAndEnable(comps[i]); }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        // Copied after the components woke, so children created in their Awake are included.
        var kids = Snapshot(o.transform.ChildList, out int nk);
        try { for (int i = 0; i < nk; i++) ActivateTree(kids[i].sceneObject); }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    /// <summary>
    /// The rented array can be longer than the list and hold old entries past count, so callers
    /// loop to count only. They must return it in a finally block, cleared, so the shared pool does
    /// not keep dead objects in memory.
    /// </summary>
    static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var a = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        for (int i = 0; i < count; i++) a[i] = list[i];
        return a;
    }

    /// <summary>
    /// Sends whatever the component is still due: Awake once in its life, even when it is disabled,
    /// OnEnable at each enabling, and a place in the Start queue the first time.
    /// </summary>
    void WakeAndEnable(Component c)
    {
        if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            // Set before the call so that an Awake which switches its own object off and on does
            // not run a second time.
            c.awoken = true;
            Enlist(c);
            SafeCall(c, static x => x.CallAwake(), "Awake");
            // Awake may have destroyed the component or deactivated its object; OnEnable must not
            // follow then.
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        // enableCalled records that OnEnable was sent and OnDisable is still owed, which keeps the
        // two paired.
        if (c.enabled && !c.enableCalled)
        {
            c.enableCalled = true;
            SafeCall(c, static x => x.CallOnEnable(), "OnEnable");
            if (!c.started && !c.pendingStart) { c.pendingStart = true; _pendingStarts.Add(c); }
        }
    }

    void Enlist(Component c)
    {
        // Keeps a component from being listed twice and so called twice per pass. Lists are chosen
        // by the messages its type handles, so a component without Update costs nothing there.
        if (c.inLists) return;
        c.inLists = true;
        var m = c.messages;
        if (m.Update) _updaters.Add(c);
        if (m.LateUpdate) _lateUpdaters.Add(c);
        if (m.FixedUpdate) _fixedUpdaters.Add(c);
        if (m.OnGUI) _guiDrawers.Add(c);
        if (m.ApplicationQuit) _quitListeners.Add(c);
    }

    internal void OnComponentAdded(SceneObject o, Component c)
    {
        // On an inactive object the component waits for ActivateTree.
        if (o.activeInHierarchy) WakeAndEnable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A change made before Awake or under an inactive object sends nothing; WakeAndEnable
        // reads enabled when activation comes.
        if (!c.gameObject.activeInHierarchy || !c.awoken) return;
        if (c.enabled) WakeAndEnable(c);
        else if (c.enableCalled)
        {
            c.enableCalled = false;
            SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal void OnActivationChanged(SceneObject o, bool active)
    {
        if (active) ActivateTree(o);
        else DeactivateTree(o);
    }

    /// <summary>
    /// Works from the object down to its children and leaves the enabled flags alone, so a later
    /// activation enables the same components again.
    /// </summary>
    void DeactivateTree(SceneObject o)
    {
        // Deactivating an object stops its routines; the path for disabling a single component
        // does not.
        Routines.StopAllOf(o);
        var comps = Snapshot(o.components, out int nc);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                var c = comps[i];
                if (c.enableCalled)
                {
                    c.enableCalled = false;
                    SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
                }
            }
        }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        var kids = Snapshot(o.transform.ChildList, out int nk);
        try
        {
            // A child switched off by itself already had its OnDisable then.
            for (int i = 0; i < nk; i++)
                if (kids[i].sceneObject.activeSelf) DeactivateTree(kids[i].sceneObject);
        }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
    }

    // ------------------------------------------------------------------ destroy

    internal void QueueDestroy(object target, float delay)
    {
        // Delays count in game time: 2 s asked at time 10 falls due in the first frame whose time
        // reaches 12, and a time scale of 0 holds it back. Zero or negative delays go straight to
        // the queue for the next RunDestroys.
        if (delay > 0f) _timedDestroys.Add((target, time.time + delay, LifeOf(target)));
        else _destroyQueue.Add(target);
    }

    /// <summary>
    /// Objects carry the life count; a component uses that of the object it is attached to, and a
    /// detached one counts as 0.
    /// </summary>
    static int LifeOf(object target) => target switch
    {
        SceneObject o => o.life,
        Component { IsAttached: true } c => c.gameObject.life,
        _ => 0,
    };

    void RunDestroys()
    {
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            var (target, due, life) = _timedDestroys[i];
            // A target recorded at life 3 and now at life 4 is dropped from the timed list without
            // being destroyed.
            if (due > time.time) continue;
            // a pooled copy handed out again since: the destroy belonged to its last life
            if (LifeOf(target) == life) _destroyQueue.Add(target);
            _timedDestroys.RemoveAt(i--);
        }
        if (_destroyQueue.Count == 0) return;
        // handlers may destroy more; take them on the next pass of this loop
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                // A pooled copy goes back to its pool; it is destroyed only when it has no pool or
                // Release returns false.
                case SceneObject o: if (o.pool == null || !pools.Release(o)) DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        // a pooled copy going back destroys nothing: the lists are only walked when something went
        if (_destroyedSinceCompact) Compact();
    }

    /// <summary>Removes an object and its children at once (scene unloads use this).</summary>
    internal void DestroyNow(SceneObject o)
    {
        // Makes a second request for the same object harmless.
        if (o.isDestroyed) return;
        // Deactivating first sends OnDisable through the whole tree before any OnDestroy, while
        // parents and children are still linked.
        if (o.activeInHierarchy) DeactivateTree(o);
        DestroyTree(o);
        // Only the top object is unlinked, since its children go with it.
        o.transform.parent?.ChildList.Remove(o.transform);
        _roots.Remove(o);
    }

    /// <summary>
    /// Finishes children before their parent. The object is marked only after its components'
    /// OnDestroy, and its registry entry stays until Compact.
    /// </summary>
    void DestroyTree(SceneObject o)
    {
        // snapshots rented, as for activation: debris and rounds are destroyed all the time
        var kids = Snapshot(o.transform.ChildList, out int nk);
        try { for (int i = 0; i < nk; i++) DestroyTree(kids[i].sceneObject); }
        finally { System.Buffers.ArrayPool<Transform>.Shared.Return(kids, clearArray: true); }
        var comps = Snapshot(o.components, out int nc);
        try { for (int i = 0; i < nc; i++) FinishComponent(comps[i]); }
        finally { System.Buffers.ArrayPool<Component>.Shared.Return(comps, clearArray: true); }
        o.isDestroyed = true;
        _destroyedSinceCompact = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed || !c.IsAttached) return;
        if (c.enableCalled)
        {
            c.enableCalled = false;
            SafeCall(c, static x => x.CallOnDisable(), "OnDisable");
        }
        FinishComponent(c);
        // Detached last, so OnDisable and OnDestroy can still reach the object.
        c.gameObject.RemoveComponentInternal(c);
    }

    void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        // A component that never woke gets no OnDestroy.
        if (c.awoken) SafeCall(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.destroyed = true;
        _destroyedSinceCompact = true;
        // Done after OnDestroy so that delayed calls and routines started by that handler are
        // dropped as well.
        Invokes.Forget(c);
        Routines.StopAll(c);
    }

    /// <summary>
    /// Sweeps each list once for however many objects went, which is cheaper than searching every
    /// list per component. Roots need no sweep because DestroyNow removes them itself.
    /// </summary>
    void Compact()
    {
        _destroyedSinceCompact = false;
        _objects.RemoveAll(static o => o.isDestroyed);
        _updaters.RemoveAll(static c => c.destroyed);
        _lateUpdaters.RemoveAll(static c => c.destroyed);
        _fixedUpdaters.RemoveAll(static c => c.destroyed);
        _guiDrawers.RemoveAll(static c => c.destroyed);
        _quitListeners.RemoveAll(static c => c.destroyed);
        _pendingStarts.RemoveAll(static c => c.destroyed);
    }

    internal void CompactNow() => Compact();

    // ------------------------------------------------------------------ queries

    public SceneObject? Find(string nameOrPath)
    {
        // A slash makes this a path from a root: "/UI/Panel/Ok" looks for a root "UI", then
        // "Panel/Ok" below it. So "/Player" matches roots only, while "Player" matches an object
        // at any depth.
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string first = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in _roots)
            {
                // Roots may share a name, so a root without the rest of the path does not end the
                // search.
                if (r.name != first || !r.activeInHierarchy) continue;
                var t = slash < 0 ? r.transform : r.transform.Find(trimmed[(slash + 1)..]);
                if (t != null && t.sceneObject.activeInHierarchy) return t.sceneObject;
            }
            return null;
        }
        // Returns the first active match in registration order.
        foreach (var o in _objects) if (o.name == nameOrPath && o.activeInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag) => _objects.Where(o => o.tag == tag && o.activeInHierarchy).ToArray();

    /// <summary>
    /// T may be an interface, since components are tested by type pattern. includeInactive also
    /// admits disabled components, not only inactive objects.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c.enabled)) return t;
        }
        return null;
    }

    /// <summary>
    /// Uses the same filter as FindObjectOfType; no match gives an empty array, not null.
    /// </summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed && (includeInactive || c.enabled)) list.Add(t);
        }
        return [.. list];
    }

    // ------------------------------------------------------------------ quit

    /// <summary>Sends the application-quit message once, then saves the settings.</summary>
    public void SendQuit()
    {
        // Marked before the handlers run, so a handler that calls SendQuit again does not repeat
        // them.
        if (_quitSent) return;
        _quitSent = true;
        var prev = _current;
        _current = this;
        // Walks a copy because handlers may change the list. Disabled components are told too, as
        // long as they have woken.
        foreach (var c in _quitListeners.ToArray())
            if (!c.destroyed) SafeCall(c, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
        // Saved after the handlers so that settings they change are written.
        settings.Save();
        _current = prev ?? this;
    }

    /// <summary>Destroys every object that is not marked to survive loads (used by scene loads).</summary>
    internal void UnloadSceneObjects()
    {
        pools.Clear();
        // Walks a copy because DestroyNow removes each object from the roots.
        foreach (var r in _roots.ToArray()) if (!r.persistent) DestroyNow(r);
        // Timed destroys of surviving objects stay; those whose target is already gone are
        // dropped.
        _timedDestroys.RemoveAll(d => d.target is SceneObject { isDestroyed: true } || d.target is Component { destroyed: true });
        Compact();
    }
}
