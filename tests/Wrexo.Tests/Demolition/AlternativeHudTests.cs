/*
 * Drives GamePlayScript and Game_Controller on a small scene built from the Hud text. World clears
 * the static game state, loads the scene and runs two frames; the tests then call the button and
 * result methods directly and step time to see when popups, controls and time scale change. Both
 * scripts are reached through their Static fields, which belong to the scene loaded last. Audio
 * pause is static as well, so tests that leave it on switch it off at the end.
 */
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Demolition;

public class AlternativeHudTests
{
    /// <summary>
    /// PauseButton starts at height 1.9 and TimerBg at 8, so the test can tell a move to the shared
    /// height of 4 from a return to the start.
    /// </summary>
    const string Hud = """
    { "objects": [
      { "name": "Manager", "components": [
        { "type": "GamePlayScript", "popups": [ { "ref": "Pause" }, { "ref": "Failed" }, { "ref": "Win" } ], "guns": [ { "ref": "Gun" } ],
          "convas": { "ref": "Canvas" }, "map": { "ref": "Map" }, "pause": { "ref": "PauseButton" }, "crosshair": [ "crosshair" ] },
        { "type": "Game_Controller", "infoBoxes": [ { "ref": "Info" } ], "hackingPoint": [ { "ref": "Point" } ] } ] },
      { "name": "Pause", "active": false }, { "name": "Failed", "active": false }, { "name": "Win", "active": false },
      { "name": "Gun", "components": [ { "type": "SniperScript" } ] },
      { "name": "Canvas" }, { "name": "Map" }, { "name": "PauseButton", "position": [0, 1.9, 0] }, { "name": "TimerBg", "position": [0, 8, 0] },
      { "name": "AudioSource", "components": [ { "type": "AudioSource" } ] },
      { "name": "Info" }, { "name": "Point", "active": false }
    ] }
    """;

    static TestWorld World()
    {
        // Static state outlives a world, so it is cleared before the load, when the new scene's
        // scripts have not yet run.
        GameState.Reset();
        GameManager.ResetForTests();
        AudioListener.pause = false;
        var w = new TestWorld();
        w.Load(Hud);
        w.Step(2);
        return w;
    }

    /// <summary>
    /// Searches the whole object list, so inactive objects are found as well. It reads the object's
    /// own flag, which is enough here because these objects have no parents.
    /// </summary>
    static bool Active(TestWorld w, string name) => w.engine.allObjects.First(o => o.name == name).activeSelf;
    static float Y(TestWorld w, string name) => w.engine.allObjects.First(o => o.name == name).transform.localPosition.Y;

    [Fact]
    public void The_hud_starts_out_and_the_information_step_brings_it_back_two_seconds_after_play()
    {
        using var w = World();
        var hud = GamePlayScript.Static!;
        Assert.Same(hud, w.Get<GamePlayScript>("Manager"));
        Assert.Equal(0.1f, w.Get<AudioSource>("AudioSource").volume);
        Assert.False(Active(w, "Canvas"));
        w.host.StepSeconds(0.5f);
        Assert.Equal(4f, Y(w, "PauseButton"), 3);
        Assert.Equal(4f, Y(w, "TimerBg"), 3);
        Assert.Null(w.Get<SniperScript>("Gun").DefaultCrosshair);

        hud.btnPlay();
        Assert.False(Active(w, "Info"));
        Assert.True(Active(w, "Point"));
        // 1.9 s is just short of the two-second delay; the next 0.5 s carries the clock to 2.4 s,
        // past the delay and the button's move back to 1.9.
        w.host.StepSeconds(1.9f);
        Assert.False(Active(w, "Canvas"));
        w.host.StepSeconds(0.5f);
        Assert.True(Active(w, "Canvas") && Active(w, "Map"));
        Assert.Equal(1.9f, Y(w, "PauseButton"), 3);
        Assert.Equal(4f, Y(w, "TimerBg"), 3); // not moved back
        Assert.NotNull(w.Get<SniperScript>("Gun").DefaultCrosshair);
    }

    [Fact]
    public void Pause_after_a_result_stops_time_and_audio_but_opens_no_pause_popup()
    {
        using var w = World();
        var hud = GamePlayScript.Static!;
        hud.btnPause();
        Assert.True(Active(w, "Pause"));
        Assert.True(AudioListener.pause);
        hud.btnResume();
        Assert.False(Active(w, "Pause"));
        Assert.Equal(1f, w.engine.time.timeScale);

        hud.LevelWin();
        Assert.True(Active(w, "Win"));
        Assert.Equal(1f, w.engine.time.timeScale); // the popup opens before time stops
        // Time stops a moment after the popup opens, so 0.15 s must pass before the scale reads
        // zero.
        w.host.StepSeconds(0.15f);
        Assert.Equal(0f, w.engine.time.timeScale);
        hud.btnResume();
        w.Step();
        // With a result already given, this pause still stops time and audio, though the Pause
        // popup stays closed.
        hud.btnPause();
        Assert.False(Active(w, "Pause"));
        Assert.True(AudioListener.pause);
        Assert.Equal(0f, w.engine.time.timeScale);
        AudioListener.pause = false;
    }

    [Fact]
    public void A_win_after_a_failure_sets_its_flag_but_the_failed_popup_stays()
    {
        using var w = World();
        var hud = GamePlayScript.Static!;
        hud.LevelFail();
        Assert.True(Active(w, "Failed"));
        Assert.Equal(1, w.device.vibrations);
        Game_Controller.Static!.gameWin();
        // The win does not clear the failure: both flags stand together, and the popup opened
        // first is the one that stays.
        Assert.True(GameManager.Instance.win && GameManager.Instance.gameover);
        Assert.False(Active(w, "Win"));
        Assert.True(Active(w, "Failed"));
        Assert.False(Active(w, "Canvas"));
        AudioListener.pause = false;
    }

    [Fact]
    public void The_unlock_message_shows_for_seven_seconds()
    {
        using var w = World();
        // Loads the scene again with an UnlockMessage reference added to Game_Controller, pointing
        // at the Map object. The controller must be read from Static after this load.
        w.Load(Hud.Replace("\"hackingPoint\"", "\"UnlockMessage\": { \"ref\": \"Map\" }, \"hackingPoint\""));
        w.Step();
        var c = Game_Controller.Static!;
        // The hide is requested before the show, yet the message is up after both calls and goes
        // between 6.9 and 7.1 s later.
        c.unlockInvokeInActive();
        c.unlockInvokeActive();
        Assert.True(Active(w, "Map"));
        w.host.StepSeconds(6.9f);
        Assert.True(Active(w, "Map"));
        w.host.StepSeconds(0.2f);
        Assert.False(Active(w, "Map"));
    }
}
