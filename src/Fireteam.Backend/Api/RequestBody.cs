using System.Text.Json;
using System.Text.Json.Serialization;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Microsoft.AspNetCore.Http;

namespace Fireteam.Backend.Api;

/// <summary>Reads a request's JSON body and its idempotency key, refusing malformed input with a clear error.</summary>
internal static class RequestBody
{
    // the wire's shape, but a number must be a JSON number: a price sent as "50" is a wrong type like any other
    private static readonly JsonSerializerOptions Strict = new(BackendClient.Json) { NumberHandling = JsonNumberHandling.Strict };

    public static async Task<T> ReadAsync<T>(HttpContext context)
    {
        try
        {
            return await JsonSerializer.DeserializeAsync<T>(context.Request.Body, Strict, context.RequestAborted)
                ?? throw Invalid("The request body is empty");
        }
        catch (JsonException)
        {
            throw Invalid("The request body is not valid JSON for this call");
        }
    }

    /// <summary>The idempotency key, or null when the request has none; 1 to 64 letters, digits, '-' or '_'.</summary>
    public static string? IdempotencyKey(HttpContext context)
    {
        if (!context.Request.Headers.TryGetValue(ApiPaths.IdempotencyHeader, out var values))
            return null;
        var key = values.ToString();
        if (key.Length is < 1 or > 64 || !key.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorCodes.InvalidIdempotencyKey, "The idempotency key must be 1 to 64 letters, digits, '-' or '_'");
        return key;
    }

    public static ApiException Invalid(string message) => new(StatusCodes.Status400BadRequest, ErrorCodes.InvalidRequest, message);
}
