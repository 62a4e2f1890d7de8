using System.Text.Json.Nodes;

namespace Wrexo.Platform.Scenes;

using Wrexo.Platform.Content;
using Wrexo.Platform.Core;

/// <summary>
/// Loads scenes from the content folder by name or build index. Loads take effect at the end of the frame; a scene
/// whose file has errors is not loaded at all (the errors are logged with file, object and field).
/// </summary>
public sealed class SceneSystem
{
    /// <summary>Work units of an asynchronous load done per frame, so the frame loop keeps running.</summary>
    public int asyncStepsPerFrame = 4;

    readonly Engine _engine;
    ContentLibrary? _library;
    string? _pending;
    long _pendingOrder, _requests;
    readonly List<AsyncLoad> _async = [];

    internal SceneSystem(Engine engine) { _engine = engine; }

    public ContentLibrary library => _library ??= new ContentLibrary(_engine.options.contentRoot);
    public SceneInfo activeScene { get; private set; } = SceneInfo.None;
    /// <summary>Scene-wide settings of the active scene's file ("environment": light, fog, clear colour...).</summary>
    public JsonObject? environment { get; private set; }
    public IReadOnlyList<ContentError> lastErrors { get; private set; } = [];
    public int loadCount { get; private set; }
    /// <summary>Raised after a scene becomes active.</summary>
    public event Action<SceneInfo>? sceneLoaded;

    public void UseLibrary(ContentLibrary lib) => _library = lib;

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void Load(string name) { _pending = name; _pendingOrder = ++_requests; }

    public void Load(int buildIndex)
    {
        var list = library.BuildList;
        if (buildIndex < 0 || buildIndex >= list.Count)
        {
            _engine.log.Error($"scene load: no scene at build index {buildIndex} ({list.Count} in the build list)");
            return;
        }
        Load(list[buildIndex]);
    }

    /// <summary>Loads the active scene again at the end of this frame.</summary>
    public void Reload() { if (activeScene.isValid) Load(activeScene.name); }

    public AsyncLoad LoadAsync(string name)
    {
        var op = new AsyncLoad(name) { order = ++_requests };
        var path = library.ScenePath(name);
        if (!library.SceneExists(name))
        {
            _engine.log.Error($"scene load: no scene named '{name}' ({library.Relative(path)} not found)");
            op.failed = true; op.isDone = true;
            return op;
        }
        op.builder = new SceneBuilder(library, library.Relative(path));
        op.steps = op.builder.BuildSceneSteps(path).GetEnumerator();
        _async.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (hosts at start-up, tests). False, with errors logged, if it could not be built.</summary>
    public bool LoadNow(string name) => LoadNow(Build(name));

    /// <summary>
    /// Reads and builds a scene without activating it or logging anything: it touches no engine state, so a host may
    /// build its start scene on a worker while its window opens.
    /// </summary>
    public PreparedScene Build(string name)
    {
        var path = library.ScenePath(name);
        if (!library.SceneExists(name)) return new PreparedScene(name, null, [new ContentError(library.Relative(path), "", "", $"no scene named '{name}'")]);
        var b = new SceneBuilder(library, library.Relative(path));
        try { b.BuildScene(path); }
        catch (Exception ex) { b.errors.Add(Unexpected(name, ex)); }
        return new PreparedScene(name, b, b.errors);
    }

    /// <summary>Activates a built scene at once; false, with its errors logged, if it could not be built.</summary>
    public bool LoadNow(PreparedScene scene)
    {
        if (!scene.ok) { Fail(scene.name, scene.errors); return false; }
        Activate(scene.name, scene.builder!);
        return true;
    }

    /// <summary>Loads a scene from JSON text at once, as if it were the file of a scene by that name (tests).</summary>
    public bool LoadText(string name, string json)
    {
        var b = new SceneBuilder(library, name + ".scene.json");
        try { b.BuildScene(name + ".scene.json", json); }
        catch (Exception ex) { b.errors.Add(Unexpected(name, ex)); }
        if (b.errors.Count > 0) { Fail(name, b.errors); return false; }
        Activate(name, b);
        return true;
    }

    /// <summary>A fault of the loader itself while building; the scene is dropped like one with content errors.</summary>
    ContentError Unexpected(string name, Exception ex) =>
        new(library.Relative(library.ScenePath(name)), "", "", $"the loader failed: {ex.GetType().Name}: {ex.Message}");

    void Fail(string name, IReadOnlyList<ContentError> errors)
    {
        lastErrors = errors;
        foreach (var e in errors) _engine.log.Error($"scene '{name}' not loaded: {e}");
    }

    internal void ApplyPending()
    {
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.steps != null)
            {
                try
                {
                    for (int k = 0; k < asyncStepsPerFrame; k++)
                    {
                        if (!op.steps.MoveNext()) { op.steps.Dispose(); op.steps = null; break; }
                        op.progress = 0.9f * MathF.Min(op.steps.Current, 0.999f);
                    }
                }
                catch (Exception ex)
                {
                    op.steps = null;
                    op.builder!.errors.Add(Unexpected(op.sceneName, ex));
                }
                if (op.steps != null) continue;
                if (op.builder!.errors.Count > 0)
                {
                    Fail(op.sceneName, op.builder.errors);
                    op.failed = true; op.isDone = true;
                    _async.RemoveAt(i--);
                    continue;
                }
                op.progress = 0.9f;
            }
            // scenes become active in the order they were asked for, so the last request is the scene that stays
            if (!op.allowSceneActivation || i > 0) continue;
            _async.RemoveAt(i--);
            Activate(op.sceneName, op.builder!);
            op.progress = 1f;
            op.isDone = true;
            if (_pendingOrder < op.order) _pending = null; // an older plain load is replaced; a newer one follows next frame
            return;
        }
        if (_pending == null) return;
        var name = _pending;
        _pending = null;
        for (int i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.order > _pendingOrder) continue;
            _engine.log.Info($"scene '{op.sceneName}' not loaded: the later load of '{name}' replaces it");
            op.steps?.Dispose();
            op.failed = true; op.isDone = true;
            _async.RemoveAt(i--);
        }
        LoadNow(name);
    }

    void Activate(string name, SceneBuilder b)
    {
        var info = new SceneInfo(name, library.BuildIndexOf(name)); // before the old scene goes, in case it throws
        _engine.UnloadSceneObjects();
        activeScene = info;
        environment = b.sceneExtras?["environment"] as JsonObject;
        lastErrors = [];
        loadCount++;
        _engine.time.levelLoadTime = _engine.time.time;
        foreach (var r in b.roots)
            foreach (var o in r.SelfAndDescendants())
            {
                o.engine = _engine;
                o.sceneIndex = info.buildIndex;
                _engine.RegisterNew(o, asRoot: o == r);
            }
        foreach (var r in b.roots) _engine.ActivateNew(r);
        _engine.log.Info($"scene '{name}' loaded");
        if (sceneLoaded == null) return;
        // one listener that throws must not keep the others from hearing of the load
        foreach (var listener in sceneLoaded.GetInvocationList())
        {
            try { ((Action<SceneInfo>)listener)(info); }
            catch (Exception ex) { _engine.log.Error($"scene '{name}' loaded, but a listener failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
