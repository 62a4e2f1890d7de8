using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Wrexo.Platform.Analytics;

using Wrexo.Platform.Core;

/// <summary>
/// The local, offline-first game analytics of one engine: design, progression and ad events and the end of a
/// session, each appended to the store of the user's data folder ("data-dir"), else kept in memory. Events sent
/// before <see cref="Initialize"/> wait (up to a limit) and are written when it starts. The secret key signs the
/// lines and is never written or logged.
/// </summary>
public sealed class AnalyticsSdk
{
    public const int MaxWaitingEvents = 256;

    readonly Engine _engine;
    readonly List<JsonObject> _waiting = [];
    string _gameKey = "", _build = "";
    byte[]? _key;
    string? _session;
    long _number;
    float _sessionStart;
    bool _warnedEarly;

    public readonly AnalyticsStore store;
    public bool isInitialized { get; private set; }
    public bool isConfigured => _key != null;
    public int eventsWritten { get; private set; }

    public static AnalyticsSdk Of(Engine e) => e.services.Get(e, static e => new AnalyticsSdk(e));

    AnalyticsSdk(Engine e)
    {
        _engine = e;
        store = AnalyticsStore.ForDataDir(e.options.values.GetValueOrDefault("data-dir"));
    }

    /// <summary>The account keys and the build name; call before <see cref="Initialize"/>.</summary>
    public void Configure(string gameKey, string secretKey, string build)
    {
        _gameKey = gameKey ?? "";
        _build = build ?? "";
        _key = string.IsNullOrEmpty(secretKey) ? null : Encoding.UTF8.GetBytes(secretKey);
    }

    /// <summary>The key that signs this account's lines (for readers of the store).</summary>
    public static byte[]? SigningKey(string? secretKey) => string.IsNullOrEmpty(secretKey) ? null : Encoding.UTF8.GetBytes(secretKey);

    public void Initialize()
    {
        if (isInitialized) { _engine.log.Warning("analytics: already started"); return; }
        if (_key == null || _gameKey.Length == 0)
        {
            _engine.log.Error("analytics: not configured (game key and secret missing); events are not recorded");
            return;
        }
        isInitialized = true;
        string shown = _gameKey.Length > 6 ? _gameKey[..6] + "..." : _gameKey;
        _engine.log.Info($"analytics: started (game {shown}, build {_build}, store {store.path ?? "in memory"})");
        foreach (var e in _waiting) Write(e);
        _waiting.Clear();
    }

    public void AddDesignEvent(string eventId)
    {
        if (string.IsNullOrWhiteSpace(eventId)) { _engine.log.Warning("analytics: a design event needs an id; dropped"); return; }
        Add(new JsonObject { ["kind"] = "design", ["id"] = eventId.Length > 256 ? eventId[..256] : eventId });
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Add(new JsonObject { ["kind"] = "progression", ["status"] = status.ToString(), ["p1"] = progression01, ["p2"] = progression02, ["score"] = score });

    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement) =>
        Add(new JsonObject { ["kind"] = "ad", ["action"] = action.ToString(), ["adType"] = adType.ToString(), ["sdk"] = adSdkName, ["placement"] = adPlacement });

    /// <summary>Ends the period of play; the next event opens a new session.</summary>
    public void EndSession()
    {
        if (!isInitialized || _session == null) return;
        Write(new JsonObject { ["kind"] = "session_end", ["length"] = Math.Round(_engine.time.realtimeSinceStartup - _sessionStart, 2) });
        _session = null;
    }

    void Add(JsonObject e)
    {
        if (isInitialized) { Write(e); return; }
        if (_waiting.Count >= MaxWaitingEvents)
        {
            if (!_warnedEarly) _engine.log.Warning($"analytics: not started yet; more than {MaxWaitingEvents} events waiting, later ones dropped");
            _warnedEarly = true;
            return;
        }
        _waiting.Add(e);
    }

    void Write(JsonObject e)
    {
        if (_session == null) StartSession();
        WriteLine(e);
    }

    void StartSession()
    {
        _session = Guid.NewGuid().ToString("N")[..12];
        _number = 0;
        _sessionStart = _engine.time.realtimeSinceStartup;
        WriteLine(new JsonObject
        {
            ["kind"] = "session_start",
            ["build"] = _build,
            ["started"] = TimeProvider.System.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        });
    }

    void WriteLine(JsonObject fields)
    {
        var o = new JsonObject
        {
            ["s"] = _session,
            ["n"] = ++_number,
            ["t"] = Math.Round(_engine.time.realtimeSinceStartup - _sessionStart, 3),
        };
        foreach (var (k, v) in fields.ToArray()) { fields.Remove(k); o[k] = v; }
        store.Append(o.ToJsonString(), _key, _engine.log);
        eventsWritten++;
    }
}
