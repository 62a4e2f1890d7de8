/*
 * Checks what the analytics helper records by reading the events back from the SDK's store.
 * Started gives each test a world with analytics running, and the test then owns and disposes that
 * world. Events drops the session records so that tests can count just what they logged, while the
 * last test reads the store directly because it checks the session's start and end.
 */
using Wrexo.Game;

namespace Wrexo.Tests.Monetisation;

public class AnalyticsHelperTests
{
    /// <summary>
    /// The scene is loaded before analytics starts, and the SDK is looked up from the same engine,
    /// so the events read later belong to this world.
    /// </summary>
    static (TestWorld w, AnalyticsSdk sdk) Started()
    {
        var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Menu" } ] }""");
        Analytics.initialize(true);
        return (w, AnalyticsSdk.Of(w.engine));
    }

    /// <summary>
    /// The store needs the signing key to be read, and the key is derived here in the same way as
    /// in the last test. Kinds beginning with "session" are left out.
    /// </summary>
    static List<AnalyticsEvent> Events(AnalyticsSdk sdk) =>
        sdk.store.Read(AnalyticsSdk.SigningKey(AnalyticsSigningKey.For(null))).events.Where(e => !e.kind.StartsWith("session", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The value is written without needless decimals: 3f gives "3", 2.5f stays "2.5" and the minus
    /// sign is kept.
    /// </summary>
    [Theory]
    [InlineData("A", "b", 0.5f, "A:b:0.5")]
    [InlineData("Shop", "coins", 3f, "Shop:coins:3")]
    [InlineData("Shop", "coins", 2.5f, "Shop:coins:2.5")]
    [InlineData("X", "y", -12f, "X:y:-12")]
    public void Design_event_ids_join_category_name_and_value(string cat, string name, float value, string id)
    {
        var (w, sdk) = Started();
        using var _ = w;
        Analytics.LogEvent(cat, name, value);
        var e = Assert.Single(Events(sdk));
        Assert.Equal("design", e.kind);
        Assert.Equal(id, (string?)e.fields["id"]);
    }

    [Theory]
    [InlineData("Start", "LevelStart")]
    [InlineData("Complete", "LevelComplete")]
    [InlineData("Fail", "LevelFail")]
    public void Level_events_give_a_progression_and_a_design_event(string status, string name)
    {
        var (w, sdk) = Started();
        using var _ = w;
        // Any status other than "Start" or "Complete" falls through to the fail call, which is how
        // the "Fail" row is served.
        Action<int> op = status switch { "Start" => Analytics.LogLevelStart, "Complete" => Analytics.LogLevelComplete, _ => Analytics.LogLevelFail };
        op(3);
        var events = Events(sdk);
        // One call writes two events in a fixed order. For "Start" and level 3 these are a
        // progression with score 3, then a design event with the id "LevelStart:levelNo:3".
        Assert.Equal(2, events.Count);
        Assert.Equal("progression", events[0].kind);
        Assert.Equal(status, (string?)events[0].fields["status"]);
        Assert.Equal(name, (string?)events[0].fields["p1"]);
        Assert.Equal("levelNo", (string?)events[0].fields["p2"]);
        Assert.Equal(3, (int)events[0].fields["score"]!);
        Assert.Equal(name + ":levelNo:3", (string?)events[1].fields["id"]);
    }

    [Fact]
    public void Ad_events_carry_scene_and_placement_and_game_over_ends_the_session()
    {
        var (w, sdk) = Started();
        using var _ = w;
        Analytics.rewardGivenToUser("menu", 25);
        Analytics.rewardedVideoFailed("GamePlay", 3);
        Analytics.GameOver();
        var all = sdk.store.Read(AnalyticsSdk.SigningKey(AnalyticsSigningKey.For(null))).events;
        var ads = all.Where(e => e.kind == "ad").ToList();
        // The scene name lands in the "sdk" field and the number in "placement", as text: the 25
        // passed in comes back as "25".
        Assert.Equal(("RewardReceived", "RewardedVideo", "menu", "25"), Fields(ads[0]));
        Assert.Equal(("FailedShow", "RewardedVideo", "GamePlay", "3"), Fields(ads[1]));
        Assert.Equal("session_end", all[^1].kind);
        // The full order matters: GameOver has to close the session after the two ad events,
        // leaving nothing behind it.
        Assert.Equal(["session_start", "ad", "ad", "session_end"], all.Select(e => e.kind));

        static (string?, string?, string?, string?) Fields(AnalyticsEvent e) =>
            ((string?)e.fields["action"], (string?)e.fields["adType"], (string?)e.fields["sdk"], (string?)e.fields["placement"]);
    }
}
