/*
 * Start saves the local rotation, and each Update clamps the angles that axes selects and rebuilds
 * the rotation from that saved one. Nothing accumulates in the rotation itself, so other code
 * steers by writing rotationX and rotationY; a rotation written directly is replaced at the next
 * Update.
 */
using System.Numerics;

namespace Wrexo.Game;

/// <summary>Holds the object at its starting rotation turned by two angles that something else sets.</summary>
public class SmoothMouseLook : Component
{
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    [NonSerialized] public Quaternion originalRotation = Quaternion.Identity;

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is { } rb) rb.freezeRotation = true;
        originalRotation = transform.localRotation;
    }

    protected override void Update()
    {
        switch (axes)
        {
            case RotationAxes.MouseXAndY:
                // The clamped angle is stored back, so a push past the limit is not kept: with the
                // default ranges rotationY 75 becomes 60, while rotationX 370 wraps to 10.
                rotationX = OrbitCam.ClampAngle(rotationX, minimumX, maximumX);
                rotationY = OrbitCam.ClampAngle(rotationY, minimumY, maximumY);
                // Yaw stands before pitch in the product, so pitch turns about the already yawed X
                // axis and the view does not roll.
                transform.localRotation = originalRotation * MathX.AngleAxis(rotationX, Vector3.UnitY) * MathX.AngleAxis(rotationY, -Vector3.UnitX);
                break;
            case RotationAxes.MouseX:
                rotationX = OrbitCam.ClampAngle(rotationX, minimumX, maximumX);
                transform.localRotation = originalRotation * MathX.AngleAxis(rotationX, Vector3.UnitY);
                break;
            default:
                rotationY = OrbitCam.ClampAngle(rotationY, minimumY, maximumY);
                transform.localRotation = originalRotation * MathX.AngleAxis(-rotationY, Vector3.UnitX);
                break;
        }
    }
}
