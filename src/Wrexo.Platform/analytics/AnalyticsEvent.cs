using System.Text.Json.Nodes;

namespace Wrexo.Platform.Analytics;
/// <summary>One recorded event: its session, number in the session, seconds since the session began, kind and fields.</summary>
public sealed record AnalyticsEvent(string session, long number, double seconds, string kind, JsonObject fields)
{
    /// <summary>One line for people: the kind and what it says.</summary>
    public string Describe()
    {
        string F(string k) => fields[k]?.ToString() ?? "";
        return kind switch
        {
            "design" => $"design      {F("id")}",
            "progression" => $"progression {F("status")} {F("p1")}:{F("p2")} score {F("score")}",
            "ad" => $"ad          {F("action")} {F("adType")} sdk={F("sdk")} placement={F("placement")}",
            "session_start" => $"session     start (build {F("build")}, {F("started")})",
            "session_end" => $"session     end after {F("length")} s",
            _ => kind,
        };
    }
}
