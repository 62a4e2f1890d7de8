/*
 * Plays the shipped level to a win with each of four machines, using key input alone. After the
 * Play button is clicked, a YardBot becomes the input source and works from the machine's and tool
 * tip's transforms until the win popup shows. The end state is then compared across the game
 * manager, site clock, map count and bot counters.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Demolition;

public class YardPlaythroughTests
{
    /// <summary>
    /// Each row gives the tip's path below Machine/Rigs and the keys that lower and raise the tool;
    /// the basket truck uses Left and Right instead of Down and Up.
    /// </summary>
    [Theory]
    [InlineData(1, "Cutter/Turret/Body/Hand/Tool/Tip", Key.Down, Key.Up)]
    [InlineData(2, "Hammer/Turret/Body/Mount/Hand/Tool/Tip", Key.Down, Key.Up)]
    [InlineData(3, "Excavator/Turret/Body/Hand/Tool/Scoop/Tip", Key.Down, Key.Up)]
    [InlineData(4, "BasketTruck/Basket/Tip", Key.Left, Key.Right)]
    public void A_bot_demolishes_the_yard_with_each_machine_through_the_keys_before_the_clock_runs_out(int machine, string tip, Key down, Key up)
    {
        using var w = TestWorld.Shipped();
        GameConstants.activeCharacter = machine;
        Assert.True(w.host.LoadScene("1_Levels"));
        w.Step(20);
        // Taken before the click, so that a recorded script can repeat the click on the frame
        // where it happened.
        int playFrame = w.engine.input.frame + 1;
        new UiDriver(w).Click("HUD/Info/Panel/Play");
        var bot = new YardBot(w.engine, w.Obj("Machine").transform, w.Obj("Machine/Rigs/" + tip).transform, down, up);
        w.engine.input.source = bot;
        // WREXO_BOT_SCRIPT=DIR writes each run as an input script, to watch it with --input-script
        var scriptDir = Environment.GetEnvironmentVariable("WREXO_BOT_SCRIPT");
        if (scriptDir != null) bot.script = new System.Text.StringBuilder($"{{\"frame\": {playFrame}, \"click\": [640, 510]}}\n");
        bool Won() => w.engine.allObjects.Any(o => o.path == "Popups/Win" && o.activeInHierarchy);
        var site = w.Get<DemolitionSite>("Site");

        // The limit of 240 * 60 frames is four minutes at 60 frames a second.
        w.host.StepUntil(Won, 240 * 60, $"machine {machine}: the yard is cleared ({site.standing} standing, {bot.strikes} strikes, {site.timeLeft:0} s left)");

        Assert.True(GameManager.Instance.win);
        Assert.False(GameManager.Instance.gameover);
        Assert.True(site.timeLeft > 0f);
        Console.WriteLine($"machine {machine}: {bot.strikes} strikes, drove {bot.framesDriving} frames, {site.timeLeft:0} s left, frame {w.engine.time.frameCount}");
        Assert.Equal("5/5", w.engine.allObjects.First(o => o.path == "HUD/Map/Count").GetComponent<Text>()!.text);
        Assert.True(bot.strikes >= 20, $"{bot.strikes} strikes");
        Assert.True(bot.framesDriving > 0);
        Assert.Contains(w.engine.allObjects, o => o.path == "Machine/Final" && o.activeInHierarchy);
        w.host.StepSeconds(0.2f);
        Assert.Equal(0f, w.engine.time.timeScale);
        // The pause flag is static and would otherwise carry over into later tests.
        AudioListener.pause = false;
        // Reached only when the checks above have passed, so a failed run writes no script.
        if (scriptDir != null) File.WriteAllText(Path.Combine(scriptDir, $"yard-bot-{machine}.txt"), bot.script!.ToString());
    }
}
