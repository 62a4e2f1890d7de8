/*
 * Reads the build's JSON file into a plain object of strings and collects what is wrong with it in
 * a list. Code that wants the shared instance goes through Current, which on first use calls Find
 * to choose a path and Load to parse and check it, then logs the problems. Load does not log, so a
 * direct caller has to read the problems list itself. A string of the wrong form is reported but
 * still stored, so a filled field is not proof of a valid one.
 */
using System.Text.Json.Nodes;

namespace Wrexo.Game;

/// <summary>
/// The account and store values of the build, read from content/build-settings.json: store links, the package
/// identifier, the privacy-policy address, the ad SDK key and unit ids, the analytics keys. Problems are logged
/// naming the file and the key; a missing value stays empty (its feature then does nothing).
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build-settings.json";

    static BuildSettings? _current;
    /// <summary>
    /// Held for the whole first load, so threads asking at the same time get one instance and the
    /// problems are logged once.
    /// </summary>
    static readonly object Gate = new();

    public string packageName = "", appDetailsPrefix = "", moreAppsLink = "", moreGamesLink = "", privacyPolicyLink = "";
    public string adSdkKey = "", bannerAdUnitId = "", interstitialAdUnitId = "", rewardedAdUnitId = "";
    public string analyticsGameKey = "", analyticsBuild = "";
    /// <summary>Frequency cap of interstitials in real seconds ("ads.interstitialCapSeconds", optional).</summary>
    public float interstitialCapSeconds = AdSdkOptions.DefaultInterstitialCap;
    readonly List<string> _problems = [];

    /// <summary>The file read, or null when none was found.</summary>
    public string? file { get; private set; }
    public IReadOnlyList<string> problems => _problems;

    /// <summary>The settings of this build, read once per process (problems are logged then).</summary>
    public static BuildSettings Current
    {
        get
        {
            lock (Gate)
            {
                if (_current != null) return _current;
                // The result is kept even when no file was found. If the first call comes before
                // an engine exists, the engine's content root is not searched, and later calls do
                // not search again.
                _current = Load(Find(Engine.HasCurrent ? Engine.Current.options.contentRoot : null));
                foreach (var p in _current.problems) Log.Error(p);
                return _current;
            }
        }
    }

    /// <summary>The settings file: in the content folder given, beside the program, or in a content folder above the working one.</summary>
    public static string? Find(string? contentRoot)
    {
        // The root given is itself the content folder, so the file sits directly in it; the other
        // two searches add a "content" folder.
        if (contentRoot != null && File.Exists(Path.Combine(contentRoot, FileName))) return Path.GetFullPath(Path.Combine(contentRoot, FileName));
        var beside = Path.Combine(AppContext.BaseDirectory, "content", FileName);
        if (File.Exists(beside)) return beside;
        // Starts at the working folder itself and climbs to the drive's root, so the nearest match
        // wins: from /a/b it tries /a/b/content, then /a/content, then /content.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content", FileName);
            if (File.Exists(c)) return c;
        }
        return null;
    }

    public static BuildSettings Load(string? path)
    {
        var s = new BuildSettings { file = path };
        if (path == null) { s._problems.Add($"build settings: no content/{FileName} found; store links, ads and analytics are off"); return s; }
        JsonObject root;
        try
        {
            // The exception thrown here is caught just below, so a file holding an array, say,
            // ends as a problem with all values at their defaults.
            if (JsonText.Parse(File.ReadAllText(path)) is not JsonObject o) throw new ContentException("the file must hold one object");
            root = o;
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            s._problems.Add($"{path}: {ex.Message}");
            return s;
        }
        // An empty section means a key at the top level. A number or a JSON null counts as
        // missing, just like an absent key.
        string Get(string section, string key, Func<string, bool> form, string formText)
        {
            var where = section.Length == 0 ? key : section + "." + key;
            var node = section.Length == 0 ? root[key] : root[section]?[key];
            if (node is not JsonValue v || !v.TryGetValue(out string? text))
            {
                s._problems.Add($"{path}: \"{where}\" is missing or not a string");
                return "";
            }
            if (!form(text)) s._problems.Add($"{path}: \"{where}\" should be {formText}");
            return text;
        }
        static bool Url(string t) => UrlPolicy.IsAllowed(t, out _);
        static bool Hex(string t, int n) => t.Length == n && t.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
        s.packageName = Get("store", "packageName", t => t.Length == 49 && t.Count(c => c == '.') >= 2 && t.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_'), "a reverse-domain identifier of 49 characters");
        // The prefix is only part of an address, so the URL check runs on it with a one-letter id
        // appended.
        s.appDetailsPrefix = Get("store", "appDetailsPrefix", t => t.Length == 46 && t.EndsWith("?id=", StringComparison.Ordinal) && Url(t + "x"), "an address of 46 characters ending in \"?id=\"");
        s.moreAppsLink = Get("store", "moreAppsLink", t => t.Length == 66 && Url(t), "an address of 66 characters");
        s.moreGamesLink = Get("store", "moreGamesLink", t => t.Length == 71 && Url(t), "an address of 71 characters");
        s.privacyPolicyLink = Get("", "privacyPolicyLink", Url, "an http or https address");
        s.adSdkKey = Get("ads", "sdkKey", AdSdk.IsValidSdkKey, "86 letters, digits and hyphens");
        s.bannerAdUnitId = Get("ads", "bannerAdUnitId", AdSdk.IsValidUnitId, "16 lowercase hexadecimal characters");
        s.interstitialAdUnitId = Get("ads", "interstitialAdUnitId", AdSdk.IsValidUnitId, "16 lowercase hexadecimal characters");
        s.rewardedAdUnitId = Get("ads", "rewardedAdUnitId", AdSdk.IsValidUnitId, "16 lowercase hexadecimal characters");
        // Being optional, an absent or null cap keeps the default without a problem. 0 is
        // accepted; -1 or the string "30" is reported and the default stays.
        if (root["ads"]?["interstitialCapSeconds"] is { } capNode)
        {
            if (capNode is JsonValue cv && cv.TryGetValue(out double cap) && cap >= 0 && double.IsFinite(cap)) s.interstitialCapSeconds = (float)cap;
            else s._problems.Add($"{path}: \"ads.interstitialCapSeconds\" should be a number of seconds (0 or more)");
        }
        s.analyticsGameKey = Get("analytics", "gameKey", t => Hex(t, 32), "32 lowercase hexadecimal characters");
        s.analyticsBuild = Get("analytics", "build", t => t.Length > 0, "a build name");
        return s;
    }

    public override string ToString() => $"build settings from {file ?? "(none)"}: package {packageName}, analytics game {analyticsGameKey}";
}
