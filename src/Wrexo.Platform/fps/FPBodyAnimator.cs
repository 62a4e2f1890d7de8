using System.Numerics;

namespace Wrexo.Platform.Fps;

using Wrexo.Platform.Animation;
using Wrexo.Platform.Core;
using Wrexo.Platform.Rendering;

/// <summary>
/// Animates the player's skinned body from the player handler: feeds the body's <see cref="Animator"/> (walking,
/// running, attacking, dead), keeps the head-look bones (the first is the head) and answers grounded, moving and
/// the look point. Put it on the body object, a child of the player, next to the body and its animator.
/// </summary>
public class FPBodyAnimator : FPComponent
{
    /// <summary>Bones that look where the player looks; the first is the head.</summary>
    public Transform[] HeadLookBones = [];
    /// <summary>Show the debug look target and arrow.</summary>
    public bool ShowDebugObjects;
    public SceneObject? DebugLookTarget;
    public SceneObject? DebugArrow;
    /// <summary>Body offset while climbing (local).</summary>
    public Vector3 ClimbOffset = new(0f, 0f, -0.4f);

    protected Animator? animator;
    protected Renderer? bodyRenderer;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        bodyRenderer = GetComponentInChildren<Renderer>(true);
        if (HeadLookBones.Length == 0)
        {
            var rig = GetComponent<HumanoidRig>();
            var head = rig?.GetBone(HumanBone.Head);
            if (head != null) HeadLookBones = [head];
        }
    }

    /// <summary>The body's skinned renderer, found when first needed (the body may build after this component).</summary>
    protected Renderer? BodyRenderer => bodyRenderer ??= GetComponentInChildren<Renderer>(true);

    public virtual bool grounded => Player?.controller?.grounded ?? true;
    public virtual bool moving
    {
        get
        {
            var t = Player?.motorThrottle ?? Vector3.Zero;
            t.Y = 0f;
            return t.Length() > 0.01f;
        }
    }
    public virtual Vector3 lookPoint => Player?.fpCamera?.lookPoint ?? transform.position + transform.forward * 10f;

    protected override void Start()
    {
        if (HeadLookBones.Length == 0 && GetComponent<HumanoidRig>()?.GetBone(HumanBone.Head) is { } head) HeadLookBones = [head];
        animator ??= GetComponent<Animator>();
    }

    protected override void LateUpdate() => UpdateBase();

    /// <summary>The shared per-frame work: animator parameters and debug objects.</summary>
    protected void UpdateBase()
    {
        var p = Player;
        if (p == null) return;
        if (animator != null)
        {
            bool mv = moving && grounded;
            Set("isWalking", mv && !p.Run.active);
            Set("isRun", mv && p.Run.active);
            Set("isIdle", !mv);
            Set("isAttack", p.Attack.active);
            Set("isDead", p.Dead.active);
        }
        UpdateDebugObjects();
    }

    void Set(string name, bool v)
    {
        if (animator!.HasParameter(name)) animator.SetBool(name, v);
    }

    protected virtual void UpdateDebugObjects()
    {
        if (ShowDebugObjects)
        {
            var lp = lookPoint;
            if (DebugLookTarget != null) { DebugLookTarget.transform.position = lp; DebugLookTarget.SetActive(true); }
            if (DebugArrow != null) { DebugArrow.transform.LookAt(lp); DebugArrow.SetActive(true); }
        }
        else
        {
            DebugLookTarget?.SetActive(false);
            DebugArrow?.SetActive(false);
        }
    }

    // the handler calls these by name; subclasses add to them
    protected virtual void OnMessage_CameraToggle3rdPerson() { }
    protected virtual void OnStart_Climb() { }
    protected virtual void OnStop_Climb() { }
    protected virtual void OnStart_Dead() { }
    protected virtual void OnStop_SetWeapon() { }
}
