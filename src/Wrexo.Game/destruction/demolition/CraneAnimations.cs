using System.Numerics;

namespace Wrexo.Game;

/// <summary>
/// Drives the joints of the working machine chosen on the character screen (<see cref="GameConstants.activeCharacter"/>:
/// 1 cutter, 2 hammer, 3 excavator, 4 basket truck). Every frame each joint of that machine turns about its own
/// axis by turn factor × input, then is held in its range, with its other two angles fixed. The clamp reads the
/// angle as the engine reports it (0..360), so a joint turned below its lower bound through 0 lands on its upper bound.
/// </summary>
public sealed class CraneAnimations : Component
{
    public SceneObject? cutterMainBody, cutterHand, cutterTool;
    public SceneObject? hammerMainBody, hammerHand, hammerTool;
    public SceneObject? excavatorMainBody, excavatorHand, excavatorTool, excavatorScoop;
    public SceneObject? truckBasket;
    /// <summary>The drill; its animator has the boolean "isTrue".</summary>
    public SceneObject? drill;
    /// <summary>Degrees per frame per unit of input.</summary>
    public float bodyTurnFactor = 5f, handTurnFactor = 5f, toolTurnFactor = 5f, scoopTurnFactor = 5f, basketTurnFactor = 5f;
    /// <summary>Joint inputs, set from outside: the sign gives the direction, the size multiplies the turn factor.</summary>
    public float bodyRotationVal, handRotationVal, toolRotationVal, scoopRotationVal;

    Animator? _drillAnimator;

    enum Axis { X, Y, Z }

    protected override void Awake() => _drillAnimator = drill?.GetComponent<Animator>();

    protected override void Update()
    {
        switch (GameConstants.activeCharacter)
        {
            case 1:
                Drive(cutterMainBody, Axis.Z, bodyTurnFactor * bodyRotationVal, 2f, 100f, Vector3.Zero);
                Drive(cutterHand, Axis.X, handTurnFactor * handRotationVal, 50f, 120f, Vector3.Zero);
                Drive(cutterTool, Axis.X, toolTurnFactor * toolRotationVal, 60f, 160f, Vector3.Zero);
                break;
            case 2:
                Drive(hammerMainBody, Axis.Z, bodyTurnFactor * bodyRotationVal, 2f, 100f, Vector3.Zero);
                Drive(hammerHand, Axis.Y, handTurnFactor * handRotationVal, 5f, 45f, Vector3.Zero);
                Drive(hammerTool, Axis.Y, toolTurnFactor * toolRotationVal, 2f, 45f, Vector3.Zero);
                break;
            case 3:
                Drive(excavatorMainBody, Axis.Z, bodyTurnFactor * bodyRotationVal, 2f, 130f, Vector3.Zero);
                Drive(excavatorHand, Axis.X, handTurnFactor * handRotationVal, 2f, 65f, Vector3.Zero);
                Drive(excavatorTool, Axis.X, toolTurnFactor * toolRotationVal, 2f, 60f, Vector3.Zero);
                Drive(excavatorScoop, Axis.X, scoopTurnFactor * scoopRotationVal, 2f, 90f, Vector3.Zero);
                break;
            case 4:
                Drive(truckBasket, Axis.Z, basketTurnFactor * bodyRotationVal, 50f, 100f, new Vector3(0f, -90f, 0f));
                break;
        }
    }

    /// <summary>Turns the joint about its local axis, then writes its Euler angles: the driven one clamped, the others from <paramref name="fixedAngles"/>.</summary>
    static void Drive(SceneObject? joint, Axis axis, float degrees, float min, float max, Vector3 fixedAngles)
    {
        if (joint == null) return;
        var t = joint.transform;
        var local = axis switch { Axis.X => Vector3.UnitX, Axis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        if (degrees != 0f) t.Rotate(local, degrees, Space.Self);
        var e = t.localEulerAngles;
        var result = fixedAngles;
        switch (axis)
        {
            case Axis.X: result.X = Math.Clamp(e.X, min, max); break;
            case Axis.Y: result.Y = Math.Clamp(e.Y, min, max); break;
            default: result.Z = Math.Clamp(e.Z, min, max); break;
        }
        t.localEulerAngles = result;
    }

    public void playDrill(bool val) => _drillAnimator?.SetBool("isTrue", val);

    /// <summary>Bound in the scene; the cutter has no moving blade of its own.</summary>
    public void playCytter(bool val) { }
}
