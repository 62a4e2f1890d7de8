using System.Globalization;

namespace Wrexo.Game;

/// <summary>The game's analytics vocabulary over the analytics SDK: design, progression and ad events and the end of play.</summary>
public static class Analytics
{
    static AnalyticsSdk Sdk => AnalyticsSdk.Of(Engine.Current);

    /// <summary>Starts the SDK with this build's keys; <paramref name="val"/> does not change what happens.</summary>
    public static void initialize(bool val)
    {
        _ = val;
        var b = BuildSettings.Current;
        Sdk.Configure(b.analyticsGameKey, AnalyticsSigningKey.For(Engine.Current.options.values.GetValueOrDefault("data-dir")), b.analyticsBuild);
        Sdk.Initialize();
    }

    /// <summary>A design event "category:name:value", the value in the shortest number text (3 gives "3", 2.5 gives "2.5").</summary>
    public static void LogEvent(string eventCategory, string eventName, float value) =>
        Sdk.AddDesignEvent(eventCategory + ":" + eventName + ":" + value.ToString(CultureInfo.InvariantCulture));

    public static void LogLevelStart(int levelNo)
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Start, "LevelStart", "levelNo", levelNo);
        LogEvent("LevelStart", "levelNo", levelNo);
    }

    public static void LogLevelComplete(int levelNo)
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Complete, "LevelComplete", "levelNo", levelNo);
        LogEvent("LevelComplete", "levelNo", levelNo);
    }

    public static void LogLevelFail(int levelNo)
    {
        Sdk.AddProgressionEvent(ProgressionStatus.Fail, "LevelFail", "levelNo", levelNo);
        LogEvent("LevelFail", "levelNo", levelNo);
    }

    public static void rewardedVideoFailed(string scene, int value) =>
        Sdk.AddAdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    public static void rewardGivenToUser(string scene, int value) =>
        Sdk.AddAdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, scene, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The current period of play has ended.</summary>
    public static void GameOver() => Sdk.EndSession();
}
