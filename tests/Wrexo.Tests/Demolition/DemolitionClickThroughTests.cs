/*
 * Plays through the shipped scenes with a UiDriver, as a user would, and reads results from the
 * scene name, the visible objects and GameConstants. The first test follows one selection across
 * the screens: the number stored in activeCharacter by one screen decides what the next shows,
 * down to the machine in the yard. The second covers the demolition menu, whose parts slide in
 * over time, so it steps seconds before checking positions. Clicks that change scene are followed
 * by two frames before the new scene is read.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Demolition;

/// <summary>The shipped scenes driven by clicks: the main menu, both selection screens, the demolition menu and the yard.</summary>
public class DemolitionClickThroughTests
{
    [Fact]
    public void From_the_main_menu_through_both_selection_screens_into_the_yard()
    {
        using var w = TestWorld.Shipped();
        var ui = new UiDriver(w);
        string Scene() => w.engine.scenes.activeScene.name;
        // Matches the full path and counts an object as shown only if its parents are active too.
        // A path that matches nothing counts as hidden, so a rename in a scene must be carried
        // into the negative checks as well.
        bool Shown(string path) => w.engine.allObjects.Any(o => o.path == path && o.activeInHierarchy);

        Assert.True(w.host.LoadScene("MainMenu"));
        w.Step(2);
        ui.Click("Canvas/Consent/Panel/Accept");
        ui.Click("Canvas/Vehicle");
        w.Step(2);
        Assert.Equal("VehicleSelection", Scene());
        Assert.Equal("Luxury Saloon", w.Get<Text>("Canvas/Name/Text").text);
        ui.Click("Canvas/Next");
        Assert.Equal("HunchBack Coupe", w.Get<Text>("Canvas/Name/Text").text);
        Assert.True(Shown("Showroom/Turntable/Coupe") && !Shown("Showroom/Turntable/Saloon"));
        ui.Click("Canvas/Select");
        w.Step(2);
        // LevelSelection here and levelselection further on are two different scenes, and the
        // comparison is case-sensitive.
        Assert.Equal("LevelSelection", Scene());
        Assert.Equal(2, GameConstants.activeCharacter);

        ui.Click("Canvas/Character");
        w.Step(2);
        Assert.Equal("CharacterSelection", Scene());
        Assert.Equal("Hammer", w.Get<Text>("Canvas/Name/Text").text); // the vehicle number names a machine too
        ui.Click("Canvas/Next");
        Assert.Equal("Excavator", w.Get<Text>("Canvas/Name/Text").text);
        ui.Key("Right");
        ui.Click("Canvas/Prev");
        // The Right key moves one machine on and Prev one back, so the choice ends on the
        // Excavator again. This shows keyboard and buttons share one selection.
        Assert.Equal("Excavator", w.Get<Text>("Canvas/Name/Text").text);
        ui.Click("Canvas/Select");
        w.Step(2);
        Assert.Equal("levelselection", Scene());
        // The Excavator is machine 3; the earlier 2 from the vehicle screen has been overwritten,
        // and the yard goes by the new number.
        Assert.Equal(3, GameConstants.activeCharacter);

        ui.Click("Canvas/Yard");
        w.Step(2);
        Assert.Equal("1_Levels", Scene());
        Assert.True(Shown("Machine/Rigs/Excavator"));
        Assert.False(Shown("Machine/Rigs/Cutter") || Shown("Machine/Rigs/Hammer") || Shown("Machine/Rigs/BasketTruck"));
        Assert.True(Shown("Yard/ParkedCar/Coupe") && !Shown("Yard/ParkedCar/Saloon")); // 3 is not the saloon
        Assert.Equal(27, w.Get<BuildScene>("Yard/Crates").built.Count);
        Assert.False(Shown("HUD/Controls"));

        w.Step(20);
        ui.Click("HUD/Info/Panel/Play");
        Assert.False(Shown("HUD/Info"));
        Assert.True(Shown("Operator") && Shown("Site"));
        // The controls return two seconds after Play, so 2.2 s is just enough.
        w.host.StepSeconds(2.2f);
        Assert.True(Shown("HUD/Controls") && Shown("HUD/Map"));

        // hold the on-screen arm button: the excavator's boom comes down
        var hand = w.Obj("Machine/Rigs/Excavator/Turret/Body/Hand").transform;
        // Read before the press, as the check is only that the angle grows, not by how much.
        float before = hand.localEulerAngles.X;
        ui.Click("HUD/Controls/Boom/ArmDown");
        Assert.True(hand.localEulerAngles.X > before);
        Assert.True(Shown("HUD/Controls/Scoop") && Shown("HUD/Controls/Hints/Excavator")); // the excavator's own buttons
        Assert.False(Shown("HUD/Controls/Basket") || Shown("HUD/Controls/Hints/Cutter"));

        ui.Click("HUD/Pause");
        Assert.True(Shown("Popups/Pause"));
        Assert.Equal(0f, w.engine.time.timeScale);
        ui.Click("Popups/Pause/Panel/Menu");
        w.Step(2);
        Assert.Equal("0_MainMenu", Scene());
        // The menu was opened while time stood still; leaving through it must set time running
        // again, or the next scene would be frozen.
        Assert.Equal(1f, w.engine.time.timeScale);
    }

    [Fact]
    public void The_demolition_menu_flies_in_and_its_exit_dialog_blocks_play()
    {
        using var w = TestWorld.Shipped();
        var ui = new UiDriver(w);
        string Scene() => w.engine.scenes.activeScene.name;
        GameConstants.policyPanelOn = true;
        w.engine.settings.SetInt("privacy", 1);
        Assert.True(w.host.LoadScene("MainMenu"));
        w.Step(2);
        // Accepts the consent panel only if it is up, so the test works whether or not the
        // settings above keep it away.
        if (w.engine.allObjects.Any(o => o.path == "Canvas/Consent" && o.activeInHierarchy)) ui.Click("Canvas/Consent/Panel/Accept");
        ui.Click("Canvas/Demolition");
        w.Step(2);
        Assert.Equal("0_MainMenu", Scene());
        var logo = w.Obj("Stage/logo").transform;
        w.host.StepSeconds(1.6f);
        Assert.Equal(0f, logo.localPosition.X, 3);
        // The button's resting place is checked twice: as a local position, and as an offset from
        // its anchor, which only has to round to zero.
        Assert.Equal(-2.53f, w.Obj("Canvas/Play").transform.localPosition.X, 2);
        Assert.Equal(0f, w.Get<RectTransform>("Canvas/Play").anchoredPosition.X, 0);

        // hold the back key: the dialog slides in and play does nothing
        w.engine.input.source = ScriptedInput.Parse($"{{\"frame\": {w.engine.input.frame + 1}, \"down\": [\"Escape\"]}}\n{{\"after\": 40, \"up\": [\"Escape\"]}}", "t", () => (1280, 720));
        // The key goes down on the next frame and up 40 frames later, so 45 frames cover press,
        // hold and release.
        w.Step(45);
        Assert.Equal(0f, w.Obj("Canvas/Dialog").transform.localPosition.Y, 3);
        Assert.True(w.Get<MainMenuEfftecs>("Menu").dialogInView);
        // Calls the handler directly, so it is the handler that must refuse while the dialog is in
        // view, not the dialog covering the button.
        w.Get<MainMenuEfftecs>("Menu").btnPlay();
        w.Step(2);
        Assert.Equal("0_MainMenu", Scene());
        ui.Click("Canvas/Dialog/No");
        w.host.StepSeconds(0.6f);
        // Height 0 is the dialog in view and -6 its place out of sight; the slide back is over
        // within 0.6 s.
        Assert.Equal(-6f, w.Obj("Canvas/Dialog").transform.localPosition.Y, 3);
        ui.Click("Canvas/Play");
        w.Step(2);
        Assert.Equal("levelselection", Scene());
    }
}
