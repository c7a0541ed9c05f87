using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

using Brindo.Platform.Core;

namespace Brindo.Platform.Services;

/// <summary>The answer to one web request, delivered on the main thread.</summary>
public sealed class WebAnswer
{
    /// <summary>Null when the request went through and the server answered 2xx.</summary>
    public string? Error { get; init; }
    public int Status { get; init; }
    public byte[] Body { get; init; } = Array.Empty<byte>();
    public bool Ok => Error == null;
    public string Text => Encoding.UTF8.GetString(Body);
}

/// <summary>A request in flight: the caller may stop caring about it (its answer is then dropped).</summary>
public sealed class WebRequest
{
    internal readonly CancellationTokenSource Cancel = new();
    public bool Done { get; internal set; }
    public bool Cancelled => Cancel.IsCancellationRequested;
    public void Abandon() { if (!Done) Cancel.Cancel(); }
}

/// <summary>
/// Web requests for the game: every request runs off the main thread with a time limit and a size limit, and
/// its answer is handed back on the main thread from the engine's frame. Errors are short texts in the
/// usual forms ("Cannot resolve destination host", "Couldn't connect to server", "HTTP/1.1 404 Not Found",
/// "Request timeout", "Answer too large").
/// </summary>
public interface IWebClient
{
    WebRequest Get(string url, Action<WebAnswer> onDone, WebLimits? limits = null);
    WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebAnswer> onDone, WebLimits? limits = null);
    WebRequest PostJson(string url, string json, Action<WebAnswer> onDone, WebLimits? limits = null);
}

public sealed record WebLimits(double TimeoutSeconds = 10, int MaxBytes = 256 * 1024)
{
    public static readonly WebLimits Default = new();
    public static readonly WebLimits Picture = new(20, 4 * 1024 * 1024);
}

/// <summary>
/// Runs requests with <see cref="HttpClient"/> on the thread pool and queues their answers; the engine ticks it as a
/// frame system, which calls the callbacks on the main thread. Only http and https addresses are fetched.
/// </summary>
public sealed class HttpWebClient : IWebClient, IFrameSystem, IDisposable
{
    readonly HttpClient _http;
    readonly ConcurrentQueue<(WebRequest Request, Action<WebAnswer> OnDone, WebAnswer Answer)> _answers = new();
    int _inFlight;

    public int InFlight => Volatile.Read(ref _inFlight);

    public HttpWebClient(HttpMessageHandler? handler = null)
    {
        _http = new HttpClient(handler ?? new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(8),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.All,
        }) { Timeout = Timeout.InfiniteTimeSpan };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Brindo/1.0");
    }

    public WebRequest Get(string url, Action<WebAnswer> onDone, WebLimits? limits = null) =>
        Start(url, () => new HttpRequestMessage(HttpMethod.Get, url), onDone, limits);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebAnswer> onDone, WebLimits? limits = null) =>
        Start(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, onDone, limits);

    public WebRequest PostJson(string url, string json, Action<WebAnswer> onDone, WebLimits? limits = null) =>
        Start(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(json, Encoding.UTF8, "application/json") }, onDone, limits);

    WebRequest Start(string url, Func<HttpRequestMessage> make, Action<WebAnswer> onDone, WebLimits? limits)
    {
        var request = new WebRequest();
        limits ??= WebLimits.Default;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _answers.Enqueue((request, onDone, new WebAnswer { Error = "Unsupported address" }));
            return request;
        }
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            WebAnswer answer;
            try { answer = await Send(make, limits, request.Cancel.Token); }
            catch (Exception e) { answer = new WebAnswer { Error = "Request failed: " + e.GetType().Name }; }
            _answers.Enqueue((request, onDone, answer));
            Interlocked.Decrement(ref _inFlight);
        });
        return request;
    }

    async Task<WebAnswer> Send(Func<HttpRequestMessage> make, WebLimits limits, CancellationToken abandoned)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(abandoned);
        timeout.CancelAfter(TimeSpan.FromSeconds(limits.TimeoutSeconds));
        try
        {
            using var message = make();
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            int status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > limits.MaxBytes)
                return new WebAnswer { Error = "Answer too large", Status = status };
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, timeout.Token)) > 0)
            {
                if (buffer.Length + read > limits.MaxBytes) return new WebAnswer { Error = "Answer too large", Status = status };
                buffer.Write(chunk, 0, read);
            }
            if (status < 200 || status > 299)
                return new WebAnswer { Error = $"HTTP/1.1 {status} {response.ReasonPhrase}", Status = status, Body = buffer.ToArray() };
            return new WebAnswer { Status = status, Body = buffer.ToArray() };
        }
        catch (OperationCanceledException) when (!abandoned.IsCancellationRequested)
        {
            return new WebAnswer { Error = "Request timeout" };
        }
        catch (HttpRequestException e)
        {
            return new WebAnswer { Error = Describe(e) };
        }
    }

    static string Describe(HttpRequestException e)
    {
        var socket = e.InnerException as SocketException ?? e.InnerException?.InnerException as SocketException;
        return socket?.SocketErrorCode switch
        {
            SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "Cannot resolve destination host",
            SocketError.ConnectionRefused or SocketError.NetworkUnreachable or SocketError.HostUnreachable => "Couldn't connect to server",
            _ => e.HttpRequestError == HttpRequestError.NameResolutionError ? "Cannot resolve destination host"
               : e.HttpRequestError == HttpRequestError.ConnectionError ? "Couldn't connect to server"
               : "Connection failed: " + e.HttpRequestError,
        };
    }

    /// <summary>Hands finished answers to their callbacks; answers of abandoned requests are dropped.</summary>
    public void Tick(float delta, float unscaledDelta)
    {
        int budget = _answers.Count;
        while (budget-- > 0 && _answers.TryDequeue(out var a))
        {
            a.Request.Done = true;
            if (a.Request.Cancelled) continue;
            try { a.OnDone(a.Answer); }
            catch (Exception e) { Log.Error("A web answer's handler failed: " + e); }
        }
    }

    public void Dispose() => _http.Dispose();
}

/// <summary>The web when the game plays offline: every request fails on the next frame as an unknown host would.</summary>
public sealed class OfflineWebClient : IWebClient, IFrameSystem
{
    readonly Queue<(WebRequest, Action<WebAnswer>)> _pending = new();
    static readonly WebAnswer NoNetwork = new() { Error = "Cannot resolve destination host" };

    public WebRequest Get(string url, Action<WebAnswer> onDone, WebLimits? limits = null) => Queue(onDone);
    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<WebAnswer> onDone, WebLimits? limits = null) => Queue(onDone);
    public WebRequest PostJson(string url, string json, Action<WebAnswer> onDone, WebLimits? limits = null) => Queue(onDone);

    WebRequest Queue(Action<WebAnswer> onDone)
    {
        var r = new WebRequest();
        _pending.Enqueue((r, onDone));
        return r;
    }

    public void Tick(float delta, float unscaledDelta)
    {
        int n = _pending.Count;
        while (n-- > 0)
        {
            var (r, onDone) = _pending.Dequeue();
            r.Done = true;
            if (!r.Cancelled) onDone(NoNetwork);
        }
    }
}
