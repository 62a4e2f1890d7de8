namespace Wrexo.Game;

/// <summary>Keeps the object at a fixed distance behind a target, at the orbit angles it started with.</summary>
public class OrbitCam : Component
{
    public Transform? target;
    public float distance = 5f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationYAxis;
    public float rotationXAxis;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        rotationYAxis = e.Y;
        rotationXAxis = MathX.DeltaAngle(0f, e.X);
        if (GetComponent<Rigidbody>() is { } rb) rb.freezeRotation = true;
    }

    /// <summary>Wraps once into -360..360, then clamps into the range.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);
        var rot = MathX.Euler(rotationXAxis, rotationYAxis, 0f);
        transform.rotation = rot;
        transform.position = target.position + MathX.Rotate(rot, new System.Numerics.Vector3(0f, 0f, -distance));
    }
}
