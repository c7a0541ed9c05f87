using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

using Brindo.Platform.Core;

namespace Brindo.Platform.Services;

/// <summary>The game backend: project id, device login, title data and named functions. Answers come on the main thread.</summary>
public interface IBackendClient
{
    string TitleId { get; set; }
    void LoginWithCustomId(string customId, bool createAccount, Action<string> onPlayerId, Action<string> onError);
    /// <summary>Title data by key; <paramref name="keys"/> null for all of it. The map may be null when the backend sent none.</summary>
    void GetTitleData(IReadOnlyList<string>? keys, Action<Dictionary<string, string>?> onData, Action<string> onError);
    /// <summary>Runs a function; the answer is its result object.</summary>
    void ExecuteFunction(string name, Action<JsonObject?> onResult, Action<string> onError);
}

/// <summary>The analytics service: start-up, events, and remote values read as strings (a missing value reads as empty).</summary>
public interface IAnalyticsClient
{
    bool Started { get; }
    void StartUp();
    string RemoteValue(string key);
    /// <summary>Whether the start-up's read of the remote values has ended, with values or without.</summary>
    bool RemoteValuesRead => Started;
    /// <summary>Queues one event; it goes out with the next batch when the service is reachable.</summary>
    void Send(AnalyticsEvent e);
}

/// <summary>One analytics event as the game describes it.</summary>
public readonly record struct AnalyticsEvent(string Kind, string Status, string[] Parts, string Detail = "");

/// <summary>Where the online services live; built from the --server address.</summary>
public sealed class ServiceAddresses
{
    public Uri Root { get; }
    public ServiceAddresses(Uri root) => Root = root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/");
    public string this[string path] => new Uri(Root, path.TrimStart('/')).AbsoluteUri;
    public string Login => this["backend/login"];
    public string TitleData => this["backend/title-data"];
    public string Function => this["backend/cloud-function"];
    public string RemoteConfig => this["analytics/config"];
    public string Events => this["analytics/events"];
    public string Time => this["_webservices/currenttime.php"];
    public string Gifts => this["gifts"];
    public string PromotionList => this["promote/list.txt"];
}

/// <summary>The backend over the services' JSON endpoints.</summary>
public sealed class HttpBackendClient : IBackendClient
{
    readonly IWebClient _web;
    readonly ServiceAddresses _at;
    string _playerId = "";

    public string TitleId { get; set; } = "";

    public HttpBackendClient(IWebClient web, ServiceAddresses at) { _web = web; _at = at; }

    public void LoginWithCustomId(string customId, bool createAccount, Action<string> onPlayerId, Action<string> onError)
    {
        var body = new JsonObject { ["titleId"] = TitleId, ["customId"] = customId, ["createAccount"] = createAccount };
        _web.PostJson(_at.Login, body.ToJsonString(), answer =>
        {
            if (!TryObject(answer, out var o, out var error)) { onError(error); return; }
            if (o["playerId"] is JsonValue v && v.TryGetValue(out string? id) && !string.IsNullOrWhiteSpace(id) && id.Length <= 128)
            {
                _playerId = id;
                onPlayerId(id);
            }
            else onError("The login answer had no player id");
        });
    }

    public void GetTitleData(IReadOnlyList<string>? keys, Action<Dictionary<string, string>?> onData, Action<string> onError)
    {
        var body = new JsonObject { ["titleId"] = TitleId, ["playerId"] = _playerId };
        if (keys != null) body["keys"] = new JsonArray(keys.Select(k => (JsonNode?)k).ToArray());
        _web.PostJson(_at.TitleData, body.ToJsonString(), answer =>
        {
            if (!TryObject(answer, out var o, out var error)) { onError(error); return; }
            if (o["data"] is not JsonObject data) { onData(null); return; }
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in data)
                if (v is JsonValue s && s.TryGetValue(out string? text)) map[k] = text;
            onData(map);
        });
    }

    public void ExecuteFunction(string name, Action<JsonObject?> onResult, Action<string> onError)
    {
        var body = new JsonObject { ["titleId"] = TitleId, ["playerId"] = _playerId, ["functionName"] = name };
        _web.PostJson(_at.Function, body.ToJsonString(), answer =>
        {
            if (!TryObject(answer, out var o, out var error)) { onError(error); return; }
            onResult(o["functionResult"] as JsonObject);
        });
    }

    /// <summary>A JSON object answer, or the reason there is none (transport error, server error, not JSON).</summary>
    internal static bool TryObject(WebAnswer answer, out JsonObject o, out string error)
    {
        o = null!;
        if (!answer.Ok)
        {
            error = answer.Error!;
            // the services explain refusals in an "error" member
            if (TryParse(answer.Body, out var refusal) && refusal["error"] is JsonValue e && e.TryGetValue(out string? why))
                error += ": " + Clip(why);
            return false;
        }
        if (!TryParse(answer.Body, out o)) { error = "The answer was not a JSON object"; return false; }
        error = "";
        return true;
    }

    static bool TryParse(byte[] body, out JsonObject o)
    {
        o = null!;
        if (body.Length == 0) return false;
        try
        {
            if (JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) is JsonObject obj) { o = obj; return true; }
        }
        catch (JsonException) { }
        catch (ArgumentException) { }
        return false;
    }

    static string Clip(string s) => s.Length <= 200 ? s : s[..200];
}

/// <summary>
/// Analytics over the services: remote values fetched once at start-up, events kept in a bounded queue file in the
/// data folder (so events made offline, or before a kill, go out later) and sent in batches from the frame.
/// Past the bound the oldest events are dropped. Nothing here ever waits on the network inside a frame.
/// </summary>
public sealed class HttpAnalyticsClient : IAnalyticsClient, IFrameSystem
{
    public const int MaxQueued = 1000, BatchSize = 100;
    public const float SendInterval = 10f, RetryInterval = 30f;

    readonly IWebClient _web;
    readonly ServiceAddresses _at;
    readonly string _deviceId;
    readonly string? _queueFile;
    readonly List<AnalyticsEvent> _queue = new();
    Dictionary<string, string> _remote = new(StringComparer.Ordinal);
    float _untilSend;
    int _sending; // events of the batch in flight (the first of the queue)
    bool _dirty;
    bool _saveFailing;

    public bool Started { get; private set; }
    public bool RemoteValuesRead { get; private set; }
    public int Queued => _queue.Count;

    public HttpAnalyticsClient(IWebClient web, ServiceAddresses at, string deviceId, string? dataFolder)
    {
        _web = web;
        _at = at;
        _deviceId = deviceId;
        if (dataFolder != null)
        {
            _queueFile = Path.Combine(dataFolder, "analytics-queue.jsonl");
            LoadQueue();
        }
    }

    public void StartUp()
    {
        if (Started) return;
        Started = true;
        _web.Get(_at.RemoteConfig, answer =>
        {
            RemoteValuesRead = true;
            if (!HttpBackendClient.TryObject(answer, out var o, out var error)) { Log.Warning("Remote values not read: " + error); return; }
            if (o["values"] is not JsonObject values) return;
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in values)
                if (v is JsonValue s && s.TryGetValue(out string? text) && text.Length <= 2048) map[k] = text;
            _remote = map;
        });
    }

    public string RemoteValue(string key) => _remote.TryGetValue(key, out var v) ? v : "";

    public void Send(AnalyticsEvent e)
    {
        _queue.Add(e);
        if (_queue.Count > MaxQueued)
        {
            int drop = _queue.Count - MaxQueued;
            // never drop what is in flight from under its answer: drop right after it
            int at = Math.Min(_sending, _queue.Count - drop);
            _queue.RemoveRange(at, drop);
        }
        _dirty = true;
    }

    public void Tick(float delta, float unscaledDelta)
    {
        if (_dirty) SaveQueue();
        if (!Started || _sending > 0 || _queue.Count == 0) return;
        _untilSend -= unscaledDelta;
        if (_untilSend > 0) return;
        _sending = Math.Min(BatchSize, _queue.Count);
        var events = new JsonArray();
        for (int i = 0; i < _sending; i++) events.Add(ToJson(_queue[i]));
        var body = new JsonObject { ["deviceId"] = _deviceId, ["events"] = events };
        _web.PostJson(_at.Events, body.ToJsonString(), answer =>
        {
            if (answer.Ok)
            {
                _queue.RemoveRange(0, Math.Min(_sending, _queue.Count));
                _dirty = true;
                _untilSend = _queue.Count > 0 ? 0 : SendInterval;
            }
            else
            {
                // a batch the service refuses outright would block the queue for ever: drop it
                if (answer.Status == 400) { _queue.RemoveRange(0, Math.Min(_sending, _queue.Count)); _dirty = true; }
                _untilSend = RetryInterval;
            }
            _sending = 0;
        });
    }

    static JsonObject ToJson(AnalyticsEvent e) => new()
    {
        ["kind"] = e.Kind,
        ["status"] = e.Status,
        ["parts"] = new JsonArray(e.Parts.Select(p => (JsonNode?)p).ToArray()),
        ["detail"] = e.Detail,
    };

    /// <summary>Events sent in the last frame (a session's end among them) are written before the game closes.</summary>
    public void Closing()
    {
        if (_dirty) SaveQueue();
    }

    void SaveQueue()
    {
        _dirty = false;
        if (_queueFile == null) return;
        try
        {
            var sb = new StringBuilder();
            foreach (var e in _queue) sb.Append(ToJson(e).ToJsonString()).Append('\n');
            // written beside the queue, then moved over it; something else in the way of the usual name
            // (a folder of that name) takes the next free one rather than stopping every save
            var temp = _queueFile + ".tmp";
            for (int n = 2; Directory.Exists(temp); n++) temp = _queueFile + ".tmp" + n;
            File.WriteAllText(temp, sb.ToString());
            File.Move(temp, _queueFile, overwrite: true);
            if (_saveFailing) Log.Info("The analytics queue is saved again");
            _saveFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // said once a run of failures, not every frame; the events stay in memory and go out as usual
            if (!_saveFailing) Log.Warning("The analytics queue could not be saved: " + ex.Message);
            _saveFailing = true;
        }
    }

    void LoadQueue()
    {
        int unread = 0;
        try
        {
            if (!File.Exists(_queueFile!)) return;
            var info = new FileInfo(_queueFile!);
            if (info.Length > 4 * 1024 * 1024) { Log.Warning("The analytics queue file was too large and was dropped"); return; }
            foreach (var line in File.ReadLines(_queueFile!))
            {
                if (line.Length == 0) continue;
                if (TryEvent(line, out var e)) _queue.Add(e);
                else unread++;
                if (_queue.Count >= MaxQueued) break;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The analytics queue could not be read: " + ex.Message);
        }
        if (unread > 0)
        {
            Log.Warning($"The analytics queue had {unread} line(s) that are not events; they were left out");
            _dirty = true; // the file is written again without them
        }
    }

    static bool TryEvent(string line, out AnalyticsEvent e)
    {
        e = default;
        try
        {
            // a repeated name is refused by the parser itself, rather than later by the object it would build
            if (JsonNode.Parse(line, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject o) return false;
            string Str(string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
            var parts = o["parts"] is JsonArray a ? a.Select(p => p is JsonValue v && v.TryGetValue(out string? s) ? s : "").Take(3).ToArray() : Array.Empty<string>();
            if (Str("kind").Length == 0) return false;
            e = new AnalyticsEvent(Str("kind"), Str("status"), parts, Str("detail"));
            return true;
        }
        // a line that is not an event of ours, however it is wrong, is one event lost, never the start
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException or FormatException) { return false; }
    }
}

/// <summary>The offline stand-ins: the backend refuses, analytics keeps nothing and knows no remote values.</summary>
public sealed class OfflineBackendClient : IBackendClient
{
    public string TitleId { get; set; } = "";
    public void LoginWithCustomId(string customId, bool createAccount, Action<string> onPlayerId, Action<string> onError) => onError("Offline");
    public void GetTitleData(IReadOnlyList<string>? keys, Action<Dictionary<string, string>?> onData, Action<string> onError) => onError("Offline");
    public void ExecuteFunction(string name, Action<JsonObject?> onResult, Action<string> onError) => onError("Offline");
}

public sealed class OfflineAnalyticsClient : IAnalyticsClient
{
    public bool Started { get; private set; }
    public readonly List<AnalyticsEvent> Sent = new();
    public void StartUp() => Started = true;
    public string RemoteValue(string key) => "";
    public void Send(AnalyticsEvent e)
    {
        Log.Info("Event: " + e.Kind + " " + e.Status + " " + string.Join(":", e.Parts));
        if (Sent.Count < 256) Sent.Add(e);
    }
}

/// <summary>What the game reaches of the online world: the web, the backend, analytics, and where they are.</summary>
public sealed class OnlineServices
{
    public IWebClient Web { get; }
    public IBackendClient Backend { get; }
    public IAnalyticsClient Analytics { get; }
    public ServiceAddresses? Addresses { get; }
    public bool Configured => Addresses != null;

    public OnlineServices(IWebClient web, IBackendClient backend, IAnalyticsClient analytics, ServiceAddresses? at)
    {
        Web = web; Backend = backend; Analytics = analytics; Addresses = at;
    }

    public static OnlineServices Offline() => new(new OfflineWebClient(), new OfflineBackendClient(), new OfflineAnalyticsClient(), null);

    /// <summary>The real services at <paramref name="server"/>, over <paramref name="web"/> (an HTTP client).</summary>
    public static OnlineServices At(Uri server, IWebClient web, string deviceId, string? dataFolder)
    {
        var at = new ServiceAddresses(server);
        return new OnlineServices(web, new HttpBackendClient(web, at), new HttpAnalyticsClient(web, at, deviceId, dataFolder), at);
    }

    /// <summary>Installs the services into an engine: the web and analytics clients tick with its frames.</summary>
    public void Install(Engine engine)
    {
        if (Web is IFrameSystem w) engine.AddSystem(w);
        if (Analytics is IFrameSystem a) engine.AddSystem(a);
        engine.Device.InternetReachable = Configured;
        engine.Device.Online = this;
    }

    public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
