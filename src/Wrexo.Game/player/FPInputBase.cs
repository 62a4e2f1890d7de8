using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// What the player's input components share: the smoothed look, the move vector, the pause and the answers the
/// player handler asks for. The members differ in where each action's input comes from.
/// </summary>
public abstract class FPInputBase : FPComponent, IFPInput
{
    /// <summary>Per-axis multiplier of the smoothed look.</summary>
    public Vector2 MouseLookSensitivity = new(5f, 5f);
    /// <summary>Past look samples averaged; kept within 1..20.</summary>
    public int MouseLookSmoothSteps = 10;
    /// <summary>Weight ratio between successive samples; kept within 0..1.</summary>
    public float MouseLookSmoothWeight = 0.5f;
    public bool MouseLookAcceleration;
    public float MouseLookAccelerationThreshold = 0.4f;
    /// <summary>When false the vertical look is negated.</summary>
    public bool MouseLookInvert;
    /// <summary>While the cursor is not locked the look is zero.</summary>
    public bool MouseCursorBlocksMouseLook = true;

    [NonSerialized] public Vector2 m_MouseLookSmoothMove;
    [NonSerialized] public Vector2 m_MouseLookRawMove;
    [NonSerialized] public List<Vector2> m_MouseLookSmoothBuffer = new(21);
    [NonSerialized] public int m_LastMouseLookFrame = -1;
    [NonSerialized] public Vector2 m_CurrentMouseLook;
    [NonSerialized] public Vector2 m_MousePos;
    [NonSerialized] public Vector2 m_MoveVector;
    [NonSerialized] public bool m_AllowGameplayInput = true;

    public Vector2 MousePos => m_MousePos;
    public bool AllowGameplayInput { get => m_AllowGameplayInput; set => m_AllowGameplayInput = value; }
    /// <summary>The player handler (found among the root's hierarchy on first use).</summary>
    public FPEventHandler? m_FPPlayer => Player;

    protected FPInputMap Framework => FPInputMap.Of(engine);
    protected TouchInput OnScreen => TouchInput.Of(engine);
    protected VirtualButtons CrossPlatform => VirtualButtons.Of(engine);
    protected bool CursorLocked => Framework.cursorLocked;

    protected override void OnEnable() => Player?.RegisterInput(this);
    protected override void OnDisable() => Player?.UnregisterInput(this);

    // ------------------------------------------------------------------ answers to the handler

    public Vector2 moveVector
    {
        get => m_MoveVector;
        set => m_MoveVector = value.LengthSquared() > 1f ? Vector2.Normalize(value) : value;
    }

    public float climbAxis => Framework.GetAxisRaw("Vertical");
    public bool allowGameplayInput { get => m_AllowGameplayInput; set => m_AllowGameplayInput = value; }

    /// <summary>The framework's global pause; it cannot be switched on in a networked match.</summary>
    public bool pause
    {
        get => FPGlobal.isPaused;
        set => FPGlobal.isPaused = value && !FPGlobal.isMultiplayer;
    }

    public bool GetButton(string name) => Framework.GetButton(name);
    public bool GetButtonDown(string name) => Framework.GetButtonDown(name);
    public bool GetButtonUp(string name) => Framework.GetButtonUp(name);

    Vector2 IFPInput.GetMouseLook() => GetMouseLook();
    Vector2 IFPInput.GetMouseLookRaw() => GetMouseLookRaw();

    /// <summary>This frame's look sample before smoothing.</summary>
    protected abstract Vector2 SampleLook();

    /// <summary>The smoothed look, computed at most once per frame.</summary>
    public Vector2 GetMouseLook()
    {
        if (MouseCursorBlocksMouseLook && !CursorLocked) return Vector2.Zero;
        int frame = Time.frameCount;
        if (m_LastMouseLookFrame == frame) return m_CurrentMouseLook;
        m_LastMouseLookFrame = frame;
        m_MouseLookSmoothMove = SampleLook();
        return SmoothLook(m_MouseLookSmoothMove, Time.deltaTime * 60f);
    }

    /// <summary>Adds one sample and returns the weighted average (<paramref name="delta"/>: frame time × 60).</summary>
    internal Vector2 SmoothLook(Vector2 sample, float delta)
    {
        MouseLookSmoothSteps = Math.Clamp(MouseLookSmoothSteps, 1, 20);
        MouseLookSmoothWeight = Math.Clamp(MouseLookSmoothWeight, 0f, 1f);
        var buf = m_MouseLookSmoothBuffer;
        while (buf.Count > MouseLookSmoothSteps) buf.RemoveAt(0);
        buf.Add(sample);

        var sum = Vector2.Zero;
        float total = 0f, w = 1f;
        for (int i = buf.Count - 1; i > 0; i--)
        {
            sum += buf[i] * w;
            total += w;
            w *= MouseLookSmoothWeight / delta;
        }
        total = MathF.Max(1f, total);
        var cur = sum / total;
        if (float.IsNaN(cur.X)) cur.X = 0f;
        if (float.IsNaN(cur.Y)) cur.Y = 0f;

        float accel = 0f;
        if (MouseLookAcceleration)
        {
            accel = cur.Length() / delta;
            if (!(accel > MouseLookAccelerationThreshold)) accel = 0f;
        }
        cur.X *= MouseLookSensitivity.X + accel;
        cur.Y *= MouseLookSensitivity.Y + accel;
        if (!MouseLookInvert) cur.Y = -cur.Y;
        m_CurrentMouseLook = cur;
        return cur;
    }

    public virtual Vector2 GetMouseLookRaw()
    {
        if (MouseCursorBlocksMouseLook && !CursorLocked) return Vector2.Zero;
        return m_MouseLookRawMove;
    }

    // ------------------------------------------------------------------ the per-frame step

    protected override void Update()
    {
        if (Player == null) return;
        BeforeInput();
        UpdatePause();
        var p = Player;
        if (p.pause || !m_AllowGameplayInput) return;
        InputInteract();
        InputMove();
        InputRun();
        InputJump();
        InputCrouch();
        InputAttack();
        InputReload();
        InputSetWeapon();
        InputCamera();
    }

    /// <summary>Runs before the pause handling (the cursor lock of the desktop members).</summary>
    protected virtual void BeforeInput() { }

    protected virtual void UpdatePause()
    {
        if (Framework.GetButtonDown("Pause")) Player!.pause = !Player.pause;
    }

    protected virtual void InputInteract()
    {
        var p = Player!;
        if (Framework.GetButtonDown("Interact")) p.Interact.TryStart(); else p.Interact.TryStop();
    }

    protected virtual void InputCrouch()
    {
        var p = Player!;
        if (Framework.GetButton("Crouch")) p.Crouch.TryStart(); else p.Crouch.TryStop();
    }

    protected abstract void InputMove();
    protected abstract void InputRun();
    protected abstract void InputJump();
    protected abstract void InputAttack();
    protected abstract void InputReload();
    protected abstract void InputSetWeapon();
    protected abstract void InputCamera();
}
