using System.Numerics;

namespace Cleavo.Demo;

/// <summary>
/// Turns the object with the mouse: "Mouse X" yaws about the local y axis, "Mouse Y" pitches within
/// <see cref="MinimumY"/>..<see cref="MaximumY"/>. Still while Space is held (the cut mode frees the cursor).
/// </summary>
public class MouseMotor : Component
{
    public RotationAxes Axes = RotationAxes.MouseXAndY;
    /// <summary>Degrees per mouse axis unit.</summary>
    public float SensitivityX = 15f;
    public float SensitivityY = 15f;
    /// <summary>Kept for settings files; the yaw is not limited.</summary>
    public float MinimumX = -360f;
    public float MaximumX = 360f;
    public float MinimumY = -60f;
    public float MaximumY = 60f;

    internal float _rotationY;
    internal Transform? _transform;
    // Mouse movement of the frames since the last physics step: steps and frames do not line up one to one.
    Vector2 _pending;

    protected override void Awake()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.freezeRotation = true;
    }

    protected override void Update()
    {
        if (Input.GetKey(Key.Space)) { _pending = Vector2.Zero; return; }
        _pending += new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
    }

    protected override void FixedUpdate()
    {
        var input = Input.GetKey(Key.Space) ? Vector2.Zero : _pending;
        _pending = Vector2.Zero;
        Turn(input);
    }

    /// <summary>Applies one step of mouse input.</summary>
    public void Turn(Vector2 input)
    {
        var t = _transform ??= transform;
        switch (Axes)
        {
            case RotationAxes.MouseX:
                t.Rotate(0f, SensitivityX * input.X, 0f);
                break;
            case RotationAxes.MouseY:
                _rotationY = Math.Clamp(_rotationY + input.Y * SensitivityY, MinimumY, MaximumY);
                t.localEulerAngles = new Vector3(-_rotationY, t.localEulerAngles.Y, 0f);
                break;
            default:
                float yaw = t.localEulerAngles.Y + input.X * SensitivityX;
                _rotationY = Math.Clamp(_rotationY + input.Y * SensitivityY, MinimumY, MaximumY);
                t.localEulerAngles = new Vector3(-_rotationY, yaw, 0f);
                break;
        }
    }
}
