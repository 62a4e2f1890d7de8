using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Missions;

/// <summary>The small gameplay scene with mission objects of the test added at its root.</summary>
public static class MissionWorld
{
    public static TestWorld Start(int level, string objects)
    {
        GameState.Reset();
        GameConstants.activeLevel = level;
        var w = new TestWorld();
        w.engine.settings.SetInt("unlockedLevels", 1);
        w.WriteScene("GamePlay", GamePlayFixture.Scene.Replace("""{ "objects": [""", """{ "objects": [""" + objects));
        Assert.True(w.host.LoadScene("GamePlay"), string.Join("; ", w.engine.scenes.lastErrors));
        w.Step();
        return w;
    }
}
