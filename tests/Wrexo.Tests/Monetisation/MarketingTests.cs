/*
 * Tests the row of buttons that advertises other games: its icons on the first frame and the store
 * page each number opens. Both tests load one scene in which the row is inactive, which leaves
 * time to supply icons and a log listener before it starts. Results are read from the button
 * images, the log and the URLs the device was asked to open.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Monetisation;

public class MarketingTests
{
    /// <summary>
    /// Three buttons and three links, but the third button has no Image, so it can only stay in the
    /// scene while no icon is meant for it.
    /// </summary>
    const string Scene = """
        { "objects": [
          { "name": "Row", "active": false, "components": [ { "type": "Marketing",
              "buttons": [ { "ref": "B1", "component": "Button" }, { "ref": "B2", "component": "Button" }, { "ref": "B3", "component": "Button" } ],
              "links": [ "com.rubblerockgames.forkliftfury", "com.rubblerockgames.mopmayhem", "com.rubblerockgames.vendingvendetta" ] } ] },
          { "name": "B1", "components": [ { "type": "Button" }, { "type": "Image" } ] },
          { "name": "B2", "components": [ { "type": "Button" }, { "type": "Image" } ] },
          { "name": "B3", "components": [ { "type": "Button" } ] }
        ] }
        """;

    /// <summary>
    /// Makes a separate sprite on each call, so Assert.Same can tell which icon went to which
    /// button.
    /// </summary>
    static Sprite Icon(string name) => Sprite.Whole(new Texture2D(4, 4) { name = name });

    [Fact]
    public void First_frame_sets_one_image_per_icon_and_logs_the_indices()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        // The row is inactive in the scene, so a search without includeInactive would not find it.
        var row = w.engine.FindObjectOfType<Marketing>(includeInactive: true)!;
        var icons = new[] { Icon("a"), Icon("b") };
        // There are two icons for three buttons. The work follows the icons, so indices 0 and 1
        // are handled and the third button is left alone.
        row.icons = icons;
        var logged = new List<string>();
        w.engine.log.AddListener(e => logged.Add(e.text));
        row.gameObject.SetActive(true);
        w.Step();
        // The filter lets "2" through as well, so handling a third button would show up as an
        // extra entry.
        Assert.Equal(["asdf", "0", "1"], logged.Where(t => t is "asdf" or "0" or "1" or "2"));
        Assert.Same(icons[0], w.Get<Image>("B1").sprite);
        Assert.Same(icons[1], w.Get<Image>("B2").sprite);
    }

    /// <summary>
    /// Numbers count from 1: 1 opens the first link and 3 the last, index 2. Zero, negative numbers
    /// and anything past the end open nothing.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    [InlineData(1, "com.rubblerockgames.forkliftfury")]
    [InlineData(3, "com.rubblerockgames.vendingvendetta")]
    public void Links_open_the_store_page_of_entry_val_minus_1(int val, string? package)
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var row = w.engine.FindObjectOfType<Marketing>(includeInactive: true)!;
        var logged = new List<string>();
        w.engine.log.AddListener(e => logged.Add(e.text));
        // Called while the row is still inactive: opening a link does not depend on the
        // first-frame set-up.
        row.marketingLink(val);
        if (package == null)
        {
            // An out-of-range number must be logged, not thrown, and must not reach the device.
            Assert.Contains("MarketingLink Default", logged);
            Assert.Empty(w.device.openedUrls);
        }
        else Assert.Equal([BuildSettings.Current.appDetailsPrefix + package], w.device.openedUrls);
    }
}
