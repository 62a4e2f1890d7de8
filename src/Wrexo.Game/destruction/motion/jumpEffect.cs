namespace Wrexo.Game;

/// <summary>
/// Landing dust: once armed by <see cref="jumpCheck"/>, the first "environment" object to enter this "JumpOver"
/// volume shows the dust for 1.5 s. Each arming gives one puff.
/// </summary>
public sealed class jumpEffect : Component
{
    /// <summary>The dust effect, inactive at load.</summary>
    public SceneObject? Particles;
    /// <summary>Armed.</summary>
    public bool showParticles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameObject.tag != "JumpOver" || other.gameObject.tag != "environment" || !showParticles) return;
        Particles?.SetActive(true);
        showParticles = false;
        Invoke(nameof(restoreEffect), 1.5f);
    }

    /// <summary>Arms the dust for the next landing.</summary>
    public void jumpCheck() => showParticles = true;

    public void restoreEffect() => Particles?.SetActive(false);
}
