/*
 * Routes player state and actions between components that need not hold references to each other.
 * The constructor creates the activities and attempts, Awake binds the methods of the components
 * in the hierarchy to them, and a component that joins later takes part once it is passed to Bind.
 * Reflection runs only while binding; afterwards activities, attempts and the camera message call
 * the stored delegates. Values are not kept here: reads go through to the registered input or to
 * the parts found by Link, with a neutral fallback when the source is absent.
 */
using System.Numerics;
using System.Reflection;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Core;
using Wrexo.Platform.Rendering;

/// <summary>
/// The player's event hub: activities (Run, Jump, ...), attempts (next/previous weapon), values read from the
/// components that own them, and messages. Components of the player's hierarchy take part by method name, found
/// once: <c>CanStart_Zoom</c>, <c>CanStop_Crouch</c> (bool), <c>OnStart_Reload</c>, <c>OnStop_SetWeapon</c> (void),
/// <c>OnAttempt_SetNextWeapon</c> (bool) and <c>OnMessage_CameraToggle3rdPerson</c> (void).
/// </summary>
public class FPEventHandler : Component
{
    public static readonly string[] ActivityNames = ["Run", "Jump", "Crouch", "Zoom", "Attack", "Reload", "Interact", "SetWeapon", "Dead", "Climb"];

    public readonly FPActivity Run, Jump, Crouch, Zoom, Attack, Reload, Interact, SetWeapon, Dead, Climb;
    public readonly FPAttempt SetPrevWeapon, SetNextWeapon;
    /// <summary>
    /// Holds the same objects as the public fields, keyed by name for Bind. Matching is ordinal, so
    /// a method called CanStart_run would not reach Run.
    /// </summary>
    readonly Dictionary<string, FPActivity> _activities = new(StringComparer.Ordinal);
    readonly Dictionary<string, FPAttempt> _attempts = new(StringComparer.Ordinal);
    readonly List<Action> _toggle3rdPerson = [];
    readonly HashSet<Component> _bound = [];

    /// <summary>Whether the player stands where something can be used (set by interactive objects).</summary>
    public bool canInteract;

    IFPInput? _input;
    FPController? _controller;
    FPCamera? _camera;
    FPWeaponHandler? _weapons;
    FPCrosshair? _crosshair;
    FPBodyAnimator? _body;

    /// <summary>
    /// Everything is created here rather than in Awake, so the activities and attempts can be used
    /// and bound before this component wakes.
    /// </summary>
    public FPEventHandler()
    {
        // Evaluated on each call, not captured as a value: the handler can be constructed with no
        // engine current, and the clock then reads 0.
        Func<float> clock = () => Engine.HasCurrent ? engine.time.time : 0f;
        FPActivity A(string n) { var a = new FPActivity(n, clock); _activities[n] = a; return a; }
        Run = A("Run"); Jump = A("Jump"); Crouch = A("Crouch"); Zoom = A("Zoom"); Attack = A("Attack");
        Reload = A("Reload"); Interact = A("Interact"); SetWeapon = A("SetWeapon"); Dead = A("Dead"); Climb = A("Climb");
        SetPrevWeapon = new FPAttempt("SetPrevWeapon"); SetNextWeapon = new FPAttempt("SetNextWeapon");
        _attempts["SetPrevWeapon"] = SetPrevWeapon; _attempts["SetNextWeapon"] = SetNextWeapon;
    }

    public FPActivity? GetActivity(string name) => _activities.GetValueOrDefault(name);

    protected override void Awake()
    {
        foreach (var c in gameObject.GetComponentsInChildren<Component>(true)) Bind(c);
    }

    // ------------------------------------------------------------------ binding by name

    static readonly Dictionary<Type, (MethodInfo m, string prefix, string target)[]> MethodCache = [];
    static readonly string[] Prefixes = ["CanStart_", "CanStop_", "OnStart_", "OnStop_", "OnAttempt_", "OnMessage_"];

    /// <summary>
    /// Finds the candidate methods of a type once and shares the result between all handlers, hence
    /// the lock around the static cache. FPController's CanStart_Jump, for example, yields the
    /// prefix "CanStart_" and the target "Jump". Whether the target exists and the return type fits
    /// is left to Bind.
    /// </summary>
    static (MethodInfo, string, string)[] NamedMethods(Type t)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue(t, out var found)) return found;
            var list = new List<(MethodInfo, string, string)>();
            // Walks up the base types because reflection on a derived type does not return the
            // private methods of its bases. The most derived type comes first, so the name check
            // below keeps an override and drops the base version, which would otherwise be bound a
            // second time.
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
                foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.GetParameters().Length != 0 || m.IsAbstract) continue;
                    foreach (var p in Prefixes)
                        if (m.Name.StartsWith(p, StringComparison.Ordinal) && !list.Exists(x => x.Item1.Name == m.Name))
                            list.Add((m, p, m.Name[p.Length..]));
                }
            var arr = list.ToArray();
            MethodCache[t] = arr;
            return arr;
        }
    }

    /// <summary>Attaches the named conditions and callbacks of <paramref name="c"/> (once per component).</summary>
    public void Bind(Component c)
    {
        if (!_bound.Add(c)) return;
        // Makes the next part lookup run again, since the new component may be one of the cached
        // parts.
        _linked = false;
        foreach (var (m, prefix, target) in NamedMethods(c.GetType()))
        {
            bool wantsBool = prefix is "CanStart_" or "CanStop_" or "OnAttempt_";
            // The can and attempt prefixes need a bool result, the others void. A method with the
            // wrong return type is skipped silently, as is one whose target name is unknown, so a
            // misspelt callback shows up only as one that never runs.
            if (wantsBool != (m.ReturnType == typeof(bool)) || (!wantsBool && m.ReturnType != typeof(void))) continue;
            if (prefix == "OnMessage_")
            {
                if (target != "CameraToggle3rdPerson") continue;
                var act = (Action)Delegate.CreateDelegate(typeof(Action), c, m);
                _toggle3rdPerson.Add(() => { if (c.isActiveAndEnabled) act(); });
                continue;
            }
            if (prefix == "OnAttempt_")
            {
                if (!_attempts.TryGetValue(target, out var at)) continue;
                var f = (Func<bool>)Delegate.CreateDelegate(typeof(Func<bool>), c, m);
                // A switched-off component answers false here, meaning it did not handle the
                // attempt; for the start and stop conditions below it answers true instead. The
                // enabled state is read at call time, so toggling a component needs no rebinding.
                at.AddHandler(() => c.isActiveAndEnabled && f());
                continue;
            }
            if (!_activities.TryGetValue(target, out var a)) continue;
            if (wantsBool)
            {
                var f = (Func<bool>)Delegate.CreateDelegate(typeof(Func<bool>), c, m);
                Func<bool> cond = () => !c.isActiveAndEnabled || f(); // a switched-off component does not veto
                if (prefix == "CanStart_") a.AddStartCondition(cond); else a.AddStopCondition(cond);
            }
            else
            {
                var act = (Action)Delegate.CreateDelegate(typeof(Action), c, m);
                Action cb = () => { if (c.isActiveAndEnabled) act(); };
                if (prefix == "OnStart_") a.AddStartCallback(cb); else a.AddStopCallback(cb);
            }
        }
    }

    // ------------------------------------------------------------------ input registration

    public void RegisterInput(IFPInput input) => _input = input;
    /// <summary>
    /// Clears only the input that is still registered, so an old one leaving late does not remove
    /// its replacement.
    /// </summary>
    public void UnregisterInput(IFPInput input) { if (_input == input) _input = null; }
    public IFPInput? input => _input;

    // ------------------------------------------------------------------ values

    public Vector2 moveVector { get => _input?.moveVector ?? Vector2.Zero; set { if (_input != null) _input.moveVector = value; } }
    public Vector2 inputSmoothLook => _input?.GetMouseLook() ?? Vector2.Zero;
    public Vector2 inputRawLook => _input?.GetMouseLookRaw() ?? Vector2.Zero;
    public float climbAxis => _input?.climbAxis ?? 0f;
    public bool allowGameplayInput { get => _input?.allowGameplayInput ?? true; set { if (_input != null) _input.allowGameplayInput = value; } }

    /// <summary>The global pause; writing true does nothing in a networked match.</summary>
    public bool pause
    {
        get => _input?.pause ?? FPGlobal.isPaused;
        // With an input registered, the decision is left to it. Without one, writing true in a
        // multiplayer game stores false, so it also ends a pause that was set before.
        set { if (_input != null) _input.pause = value; else FPGlobal.isPaused = value && !FPGlobal.isMultiplayer; }
    }

    // the player's parts, looked up once (again after a component joins through Bind)
    bool _linked;
    void Link()
    {
        // The flag, not the fields, marks the lookup as done: a part that was not found stays null
        // without a new search on each read, until Bind accepts another component. Inactive parts
        // are found too.
        if (_linked) return;
        _linked = true;
        var root = gameObject;
        _controller = root.GetComponentInChildren<FPController>(true);
        _camera = root.GetComponentInChildren<FPCamera>(true);
        _weapons = root.GetComponentInChildren<FPWeaponHandler>(true);
        _crosshair = root.GetComponentInChildren<FPCrosshair>(true);
        _body = root.GetComponentInChildren<FPBodyAnimator>(true);
    }

    public FPController? controller { get { Link(); return _controller; } }
    public FPCamera? fpCamera { get { Link(); return _camera; } }
    public FPWeaponHandler? weaponHandler { get { Link(); return _weapons; } }
    public FPCrosshair? crosshairComponent { get { Link(); return _crosshair; } }
    public FPBodyAnimator? bodyAnimator { get { Link(); return _body; } }

    FPWeapon? Current => weaponHandler?.currentWeapon;
    /// <summary>
    /// False both when there is no weapon and when the current one is not wielded; the counts below
    /// fall back to 0 in the first case only.
    /// </summary>
    public bool currentWeaponWielded => Current is { } w && w.wielded;
    public int currentWeaponIndex => weaponHandler?.currentWeaponIndex ?? 0;
    public int currentWeaponType => Current?.weaponType ?? 0;
    public int currentWeaponMaxAmmoCount => Current?.maxAmmoCount ?? 0;
    public int currentWeaponAmmoCount => Current?.ammoInClip ?? 0;
    public int currentWeaponReserveAmmo => Current?.reserveAmmo ?? 0;

    /// <summary>The crosshair image (null draws the plain cross).</summary>
    public Texture2D? crosshair
    {
        get => crosshairComponent?.image;
        set { if (crosshairComponent is { } c) c.image = value; }
    }

    /// <summary>View angles in degrees: x pitch (positive looks down), y yaw.</summary>
    public Vector2 rotation
    {
        // Without a camera the pitch reads 0 and the yaw comes from this object; writing then has
        // no effect.
        get => fpCamera?.angles ?? new Vector2(0f, transform.eulerAngles.Y);
        set => fpCamera?.SetRotation(value);
    }

    public bool isFirstPerson
    {
        get => fpCamera?.isFirstPerson ?? true;
        set { if (fpCamera is { } c) c.isFirstPerson = value; }
    }

    /// <summary>
    /// An enabled body animator takes precedence, then the camera, and with neither the point lies
    /// 10 m straight ahead of this object.
    /// </summary>
    public Vector3 lookPoint => bodyAnimator is { } b && b.isActiveAndEnabled ? b.lookPoint : fpCamera?.lookPoint ?? transform.position + transform.forward * 10f;
    /// <summary>The controller's wanted velocity (world, m/s).</summary>
    public Vector3 motorThrottle => controller?.motorThrottle ?? Vector3.Zero;

    // ------------------------------------------------------------------ messages

    public void CameraToggle3rdPerson() { foreach (var a in _toggle3rdPerson) a(); }
    /// <summary>
    /// Unlike a bound OnMessage_ method, a listener added here is called without any enabled check,
    /// so it has to test its owner's state itself.
    /// </summary>
    public void AddToggle3rdPersonListener(Action a) => _toggle3rdPerson.Add(a);

    public bool InputGetButton(string name) => _input?.GetButton(name) ?? false;
    public bool InputGetButtonDown(string name) => _input?.GetButtonDown(name) ?? false;
    public bool InputGetButtonUp(string name) => _input?.GetButtonUp(name) ?? false;
}
