using System.Text.Json.Serialization;

namespace Brindo.Services;

// The JSON bodies the game and the services exchange. Field names are the wire's, so they are fixed here once.

public sealed class LoginRequest
{
    [JsonPropertyName("titleId")] public string? TitleId { get; set; }
    [JsonPropertyName("customId")] public string? CustomId { get; set; }
    [JsonPropertyName("createAccount")] public bool CreateAccount { get; set; }
}

public sealed class LoginAnswer
{
    [JsonPropertyName("playerId")] public string PlayerId { get; set; } = "";
}

public sealed class TitleDataRequest
{
    [JsonPropertyName("titleId")] public string? TitleId { get; set; }
    [JsonPropertyName("playerId")] public string? PlayerId { get; set; }
    /// <summary>The keys wanted; absent for all title data.</summary>
    [JsonPropertyName("keys")] public List<string>? Keys { get; set; }
}

public sealed class TitleDataAnswer
{
    [JsonPropertyName("data")] public Dictionary<string, string> Data { get; set; } = new();
}

public sealed class CloudFunctionRequest
{
    [JsonPropertyName("titleId")] public string? TitleId { get; set; }
    [JsonPropertyName("playerId")] public string? PlayerId { get; set; }
    [JsonPropertyName("functionName")] public string? FunctionName { get; set; }
}

public sealed class CloudFunctionAnswer
{
    [JsonPropertyName("functionResult")] public Dictionary<string, string> FunctionResult { get; set; } = new();
}

public sealed class RemoteConfigAnswer
{
    [JsonPropertyName("values")] public Dictionary<string, string> Values { get; set; } = new();
}

/// <summary>One analytics event: an advert, progression, design or resource event.</summary>
public sealed class AnalyticsEvent
{
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";
    /// <summary>Progression status ("start", "fail", "complete"), advert action or resource flow.</summary>
    [JsonPropertyName("status")] public string? Status { get; set; }
    /// <summary>Up to three hierarchy parts (progression) or the design event's id parts.</summary>
    [JsonPropertyName("parts")] public List<string>? Parts { get; set; }
    /// <summary>Anything else of the event, as the game wrote it (network, placement, currency, amount...).</summary>
    [JsonPropertyName("detail")] public string? Detail { get; set; }

    public string Part(int i) => Parts != null && i < Parts.Count ? Parts[i] ?? "" : "";
}

public sealed class AnalyticsBatch
{
    [JsonPropertyName("deviceId")] public string? DeviceId { get; set; }
    [JsonPropertyName("events")] public List<AnalyticsEvent>? Events { get; set; }
}

public sealed class AnalyticsAnswer
{
    [JsonPropertyName("accepted")] public int Accepted { get; set; }
}

public sealed class ErrorAnswer
{
    [JsonPropertyName("error")] public string Error { get; set; } = "";
}

[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginAnswer))]
[JsonSerializable(typeof(TitleDataRequest))]
[JsonSerializable(typeof(TitleDataAnswer))]
[JsonSerializable(typeof(CloudFunctionRequest))]
[JsonSerializable(typeof(CloudFunctionAnswer))]
[JsonSerializable(typeof(RemoteConfigAnswer))]
[JsonSerializable(typeof(AnalyticsBatch))]
[JsonSerializable(typeof(AnalyticsAnswer))]
[JsonSerializable(typeof(ErrorAnswer))]
internal sealed partial class WireJson : JsonSerializerContext;
