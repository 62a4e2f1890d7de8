/*
 * Once per LateUpdate, closes part of the gap to the target's heading and height, places the
 * object behind on the eased heading, then turns it to look at the target.
 */
using System.Numerics;

namespace Wrexo.Game;

/// <summary>Follows a target from behind and above, easing its height and heading towards the target's.</summary>
public class SmoothFollowCSharp : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.deltaTime;
        float wantedAngle = target.eulerAngles.Y;
        float wantedHeight = target.position.Y + height;
        // The factor is a share of the remaining gap: damping 3 in a 0.02 s frame closes 6% of it.
        float angle = MathX.LerpAngle(transform.eulerAngles.Y, wantedAngle, rotationDamping * dt);
        float h = MathX.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);
        // Distance counts on the level only, since the eased height replaces Y below.
        var pos = target.position - MathX.Rotate(MathX.Euler(0f, angle, 0f), Vector3.UnitZ) * distance;
        pos.Y = h;
        transform.position = pos;
        transform.LookAt(target);
    }
}
