/*
 * Base class that ties a behaviour to one scene object and gives it short access to that object
 * and the engine. Attach must run first: it stores the owner and fetches the message table, and
 * most instance members reach the engine or other components through that owner. The engine drives
 * a component through the internal Call wrappers, which lead to the protected overrides. Delayed
 * calls and routines are kept by the engine, with this component passed as their key. The static
 * helpers need no instance and forward to SceneObject or the current engine.
 */
using System.Collections;
using System.Numerics;

namespace Wrexo.Platform.Core;

using Wrexo.Platform.Physics;

/// <summary>
/// A behaviour attached to a scene object. Public fields are data that scene files set; the engine calls the
/// overridden message methods at fixed moments of the frame (found once per type, see <see cref="MessageTable"/>).
/// </summary>
public abstract class Component
{
    /// <summary>
    /// Starts true, so a component counts as enabled unless something sets it to false.
    /// </summary>
    bool _enabled = true;
    /// <summary>
    /// Written only by Attach and null until then.
    /// </summary>
    SceneObject? _owner;

    /// <summary>
    /// Lifecycle marks that other code in the assembly sets; this class reads only destroyed.
    /// </summary>
    internal bool awoken, started, enableCalled, destroyed, inLists, pendingStart;
    /// <summary>
    /// Null until Attach runs, despite the non-nullable type.
    /// </summary>
    internal MessageTable messages = null!;

    /// <summary>
    /// Throws before Attach, and so does whatever builds on it: transform, name, tag, engine,
    /// component lookups and timers. Don't use them in a constructor or field initializer.
    /// </summary>
    public SceneObject gameObject => _owner ?? throw new InvalidOperationException("component is not attached");
    public SceneObject sceneObject => gameObject;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool isDestroyed => destroyed;

    /// <summary>
    /// GetType gives the concrete subclass, so the table belongs to the class that holds the
    /// overrides and not to Component.
    /// </summary>
    internal void Attach(SceneObject owner) { _owner = owner; messages = MessageTable.For(GetType()); }
    internal bool IsAttached => _owner != null;

    /// <summary>Enabled flag; a disabled component gets no frame messages.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again does nothing, so the engine hears about real changes
            // only.
            if (_enabled == value) return;
            _enabled = value;
            // The new value is stored in any case, but the engine is told only for an attached,
            // living component whose owner has an engine. Setting enabled before Attach is
            // therefore allowed and raises no notification.
            if (_owner != null && !destroyed) _owner.engine?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// Checks the owner for null before asking for its active state, so it returns false on an
    /// unattached component where gameObject would throw.
    /// </summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && _owner != null && _owner.activeInHierarchy;

    /// <summary>
    /// Falls back to the current engine when the owner belongs to none. The owner itself is still
    /// required, as gameObject is evaluated first.
    /// </summary>
    protected Engine engine => gameObject.engine ?? Engine.Current;

    // ---- engine messages (override the ones you need) ----
    protected virtual void Awake() { }
    /// <summary>
    /// The messages here have empty bodies, so a direct subclass need not call base. A class
    /// derived from another component must call it if the parent's version is to run as well.
    /// </summary>
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnParticleCollision(SceneObject other) { }
    protected virtual void OnJointBreak(float breakForce) { }
    protected virtual void OnGUI() { }
    protected virtual void OnAnimatorIK(int layerIndex) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>A pooled copy is handed out again: engine components drop the state of their last life here.</summary>
    internal virtual void ResetForReuse() { }

    /// <summary>A copy is made for a pool while the level loads: engine components size their buffers here, not on first use.</summary>
    internal virtual void PrepareForPool() { }

    // The engine calls the messages through these, so components override them as plain protected members.
    internal void CallAwake() => Awake();
    /// <summary>
    /// Each wrapper makes a virtual call, so the most derived override runs. None of them checks
    /// enabled, destroyed or activity; the caller has to decide that beforehand. A new message
    /// needs both a protected virtual method and a wrapper here.
    /// </summary>
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnParticleCollision(SceneObject other) => OnParticleCollision(other);
    internal void CallOnJointBreak(float breakForce) => OnJointBreak(breakForce);
    internal void CallOnGUI() => OnGUI();
    internal void CallOnAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    // ---- delayed calls of own handlers by name (scaled game time) ----
    public void Invoke(string handler, float delaySeconds) => engine.Invokes.Add(this, handler, delaySeconds, -1f);
    /// <summary>
    /// Uses the same queue as Invoke, which passes -1 as the repeat to mean a single call.
    /// InvokeRepeating("Tick", 2f, 0.5f) hands over a delay of 2 and a repeat of 0.5. Handlers are
    /// given as strings, so nameof keeps them right when a method is renamed.
    /// </summary>
    public void InvokeRepeating(string handler, float delaySeconds, float repeatSeconds) =>
        engine.Invokes.Add(this, handler, delaySeconds, repeatSeconds);
    /// <summary>
    /// A null name stands for every handler of this component; the overload below limits it to one.
    /// IsInvoking follows the same pattern.
    /// </summary>
    public void CancelInvoke() => engine.Invokes.Cancel(this, null);
    public void CancelInvoke(string handler) => engine.Invokes.Cancel(this, handler);
    public bool IsInvoking(string handler) => engine.Invokes.IsPending(this, handler);
    public bool IsInvoking() => engine.Invokes.IsPending(this, null);

    // ---- timed routines ----
    public Routine StartCoroutine(IEnumerator routine) => engine.Routines.Start(this, routine);
    /// <summary>
    /// Null is ignored, so a field that never received a routine can be passed without a check.
    /// Only the routine is handed on, not this component.
    /// </summary>
    public void StopCoroutine(Routine? routine) { if (routine != null) engine.Routines.Stop(routine); }
    /// <summary>
    /// Works by owner: StartCoroutine registers routines under this component, and the same key
    /// selects the ones to stop.
    /// </summary>
    public void StopAllCoroutines() => engine.Routines.StopAll(this);

    // ---- component access ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    /// <summary>
    /// Inactive objects are left out unless asked for. T is limited to class, not Component, so an
    /// interface can be searched for too.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    /// <summary>
    /// Plain string equality: letter case matters, and "Enemy" does not match "enemy".
    /// </summary>
    public bool CompareTag(string t) => gameObject.tag == t;

    // ---- static helpers in the style the components are written in ----
    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    /// <summary>
    /// Chosen by the argument's static type: passing a component targets that component, passing
    /// its gameObject targets the whole object.
    /// </summary>
    public static void Destroy(Component? c, float delay = 0f) => SceneObject.Destroy(c, delay);
    public static SceneObject Instantiate(SceneObject original) => SceneObject.Instantiate(original);
    public static SceneObject Instantiate(SceneObject original, Transform? parent) => SceneObject.Instantiate(original, parent);
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(original, position, rotation, parent);
    /// <summary>
    /// Takes and returns the component type, so code holding a component reference gets the copy as
    /// T without a lookup or cast.
    /// </summary>
    public static T Instantiate<T>(T original) where T : Component => SceneObject.Instantiate(original);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        SceneObject.Instantiate(original, position, rotation, parent);
    /// <summary>
    /// Being static, it searches the current engine and not the one that owns a particular
    /// component, which is what the engine property returns.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current.FindObjectsOfType<T>(includeInactive);
    public static void DontDestroyOnLoad(SceneObject obj) => obj.DontDestroyOnLoad();

    /// <summary>
    /// Reads _owner directly because gameObject would throw, so an unattached component can still
    /// be logged, by type name alone.
    /// </summary>
    public override string ToString() => _owner == null ? GetType().Name : $"{GetType().Name} ({_owner.path})";
}
