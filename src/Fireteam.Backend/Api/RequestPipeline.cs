/*
 * Runs the rest of the pipeline inside one try block, maps each kind of exception to a status and
 * error code, then builds the metrics entry and log line from what the response ended up holding.
 * The error code travels in the request's Items: WriteError, NoteError and the client-gone branch
 * store it, and InvokeAsync reads it once the inner handlers have finished. The player id for the
 * log is read from Items in the same way.
 */
using System.Diagnostics;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Operations;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Fireteam.Backend.Api;

/// <summary>
/// Wraps every request: turns refusals and failures into the error body (never a stack trace), writes one
/// structured log line (method, route, status, time, error code, player id; no headers, no bodies) and counts it.
/// </summary>
internal sealed class RequestPipeline(RequestDelegate next, RequestMetrics metrics, ILogger<RequestPipeline> log)
{
    public const string PlayerItem = "fireteam.player";
    private const string ErrorItem = "fireteam.error";

    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        catch (ApiException e)
        {
            await WriteError(context, e.Status, e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await WriteError(context, e.StatusCode, ErrorCodes.PayloadTooLarge, "The request is too large");
        }
        catch (BadHttpRequestException e)
        {
            await WriteError(context, e.StatusCode, ErrorCodes.InvalidRequest, "The request could not be read");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // No body is written because the client has left. The status stays as it was, so a log
            // line can show 200 beside this code.
            context.Items[ErrorItem] = "ClientGone";
        }
        catch (Exception e)
        {
            log.LogError(e, "Unhandled failure in {Method} {Route}", context.Request.Method, RouteOf(context));
            await WriteError(context, StatusCodes.Status500InternalServerError, ErrorCodes.InternalError, "Internal server error");
        }
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var status = context.Response.StatusCode;
        var route = RouteOf(context);
        // A noted code wins whatever the status. Without one, a 404 is recorded as "HTTP404", and
        // a status below 400 has no code.
        var code = context.Items[ErrorItem] as string ?? (status >= 400 ? ErrorCodeOf(context) : null);
        metrics.Record(route, status, code, seconds);
        if (log.IsEnabled(LogLevel.Information))
            log.LogInformation("{Method} {Route} {Status} {ElapsedMs:0.0} ms {ErrorCode} {PlayerId}",
                context.Request.Method, route, status, seconds * 1000, code ?? "", context.Items[PlayerItem] as string ?? "");
    }

    /// <summary>Lets handlers that answer an error body themselves name its code for logs and metrics.</summary>
    public static void NoteError(HttpContext context, string code) => context.Items[ErrorItem] = code;

    private static string? ErrorCodeOf(HttpContext context) => context.Items[ErrorItem] as string ?? $"HTTP{context.Response.StatusCode}";

    /// <summary>
    /// Uses the route template instead of the requested path, so requests that differ only in route
    /// values share one name.
    /// </summary>
    private static string RouteOf(HttpContext context) =>
        (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "unmatched";

    private static async Task WriteError(HttpContext context, int status, string code, string message)
    {
        // Stored before the check below, so the failure is logged and counted under its code even
        // when the response can no longer be replaced.
        context.Items[ErrorItem] = code;
        if (context.Response.HasStarted)
            return;
        // Drops headers and buffered output left by the failed handler. This is possible only
        // while the response has not started.
        context.Response.Clear();
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ErrorBody(code, message), Fireteam.Backend.Client.BackendClient.Json);
    }
}
