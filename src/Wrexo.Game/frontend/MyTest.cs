namespace Wrexo.Game;

/// <summary>Debug helper: logs when its object is shown and hidden.</summary>
public sealed class MyTest : Component
{
    protected override void OnEnable() => Log.Info("Screen Enabled");
    protected override void OnDisable() => Log.Info("Screen Disabled");
}
