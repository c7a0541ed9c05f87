using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;

namespace Brindo.Services;

/// <summary>
/// Turns what a request did wrong into a 4xx problem-details answer and one short log line, a busy database into
/// 503 with Retry-After, and anything else into a plain 500 (logged with its stack, since that is a fault of ours).
/// Nothing of the exception reaches the client.
/// </summary>
sealed class Refusals(ILogger<Refusals> log, IProblemDetailsService problems) : IExceptionHandler
{
    public static ProblemHttpResult Problem(int status, string detail) =>
        TypedResults.Problem(detail: detail, statusCode: status, extensions: new Dictionary<string, object?> { ["error"] = detail });

    public async ValueTask<bool> TryHandleAsync(HttpContext context, Exception exception, CancellationToken cancellationToken)
    {
        var request = context.Request;
        if (context.RequestAborted.IsCancellationRequested) return true; // the client left; nobody to answer
        var (status, detail) = exception switch
        {
            BadHttpRequestException b => (b.StatusCode, Clip(b.Message)),
            InvalidDataException d when d.Message.Contains("limit", StringComparison.OrdinalIgnoreCase) => (413, Clip(d.Message)),
            InvalidDataException d => (400, "the form is malformed: " + Clip(d.Message)),
            AntiforgeryValidationException => (400, "the form's token is missing or wrong; reload the page"),
            JsonException => (400, "the body is not valid JSON"),
            IOException => (400, "the body is cut short or malformed"),
            StoreBusyException => (503, "the database is busy; try again shortly"),
            _ => (500, "the services failed on this request"),
        };
        // a refusal is told in the request's one log line; only a fault of ours logs its stack
        if (status == 500) log.LogError(exception, "{Method} {Path} failed", request.Method, request.Path);
        context.Items[RequestLog.Reason] = status == 503 ? exception.Message : detail;

        context.Response.Clear();
        context.Response.StatusCode = status;
        if (status == 503) context.Response.Headers.RetryAfter = "2";
        var problem = new Microsoft.AspNetCore.Mvc.ProblemDetails { Status = status, Detail = detail };
        await problems.WriteAsync(new ProblemDetailsContext { HttpContext = context, ProblemDetails = problem, Exception = null });
        return true;
    }

    static string Clip(string s)
    {
        s = s.ReplaceLineEndings(" ");
        return s.Length <= 160 ? s : s[..160];
    }
}

/// <summary>Per-route body size: a route's metadata sets the bound before its body is read (the server's default is small).</summary>
sealed class BodyLimit(long bytes)
{
    public long Bytes { get; } = bytes;

    public static Task Apply(HttpContext context, Func<Task> next)
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<BodyLimit>() is { } limit &&
            context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } feature)
            feature.MaxRequestBodySize = limit.Bytes;
        return next();
    }
}

/// <summary>Reading forms with bounds of their own; a body that is not a form, or breaks a bound, is refused with 4xx.</summary>
static class Forms
{
    /// <summary>The game's forms: a few short fields.</summary>
    public static readonly FormOptions Game = new() { ValueCountLimit = 16, KeyLengthLimit = 64, ValueLengthLimit = 4 * 1024, MultipartBodyLengthLimit = 16 * 1024 };
    /// <summary>The operator's forms: a few fields, the promotion list the longest.</summary>
    public static readonly FormOptions Admin = new() { ValueCountLimit = 32, KeyLengthLimit = 64, ValueLengthLimit = 128 * 1024, MultipartBodyLengthLimit = 192 * 1024 };
    /// <summary>A picture upload.</summary>
    public static readonly FormOptions Picture = new()
    {
        ValueCountLimit = 16, KeyLengthLimit = 64, ValueLengthLimit = 4 * 1024,
        MultipartBodyLengthLimit = ServicesApp.MaxPictureBytes + 64 * 1024, MultipartHeadersLengthLimit = 8 * 1024,
    };

    public static async Task<IFormCollection> ReadAsync(HttpRequest request, FormOptions limits)
    {
        if (!request.HasFormContentType) throw new BadHttpRequestException("a form body was expected", 415);
        request.HttpContext.Features.Set<IFormFeature>(new FormFeature(request, limits));
        var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
        foreach (var (key, values) in form)
            if (key.Contains('\0') || values.Any(v => v != null && v.Contains('\0')))
                throw new BadHttpRequestException("a form value holds a NUL character", 400);
        return form;
    }
}

/// <summary>
/// One line per request: method, path (never the query, which may hold a token), status and time taken; a refusal
/// says why, at Information (a flood of bad requests is a flood of short lines, nothing more); a 5xx is a warning.
/// </summary>
sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    /// <summary>The item a refusal leaves its reason in.</summary>
    public const string Reason = "brindo.refusal";

    public async Task InvokeAsync(HttpContext context)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try { await next(context); }
        finally
        {
            int status = context.Response.StatusCode;
            var level = status >= 500 ? LogLevel.Warning : LogLevel.Information;
            if (log.IsEnabled(level))
            {
                var ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);
                if (status < 400) log.LogInformation("{Method} {Path} {Status} {Ms} ms", context.Request.Method, context.Request.Path.Value, status, ms);
                else log.Log(level, "{Method} {Path} refused: {Status} {Reason} ({Ms} ms)", context.Request.Method, context.Request.Path.Value, status,
                    context.Items[Reason] as string ?? "", ms);
            }
        }
    }
}
