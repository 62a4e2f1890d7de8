namespace Wrexo.Game;

/// <summary>A hanging object on a joint (a lamp on its chain): breaking the joint fails the level.</summary>
public sealed class ChainBreak : Component
{
    protected override void OnJointBreak(float breakForce)
    {
        FailReason.Set(FailReason.Chain);
        GameConstants.isLevelFail = true;
        engine.log.Info("chain broke: " + breakForce.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
