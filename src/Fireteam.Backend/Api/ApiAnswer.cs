/*
 * Carries a reply as a status and already serialised JSON, so a stored reply can be sent again
 * with the same body. Ok and Error build one, ToStored and From convert it for storage, and
 * ToResult makes the HTTP response.
 */
using System.Text.Json;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Storage;
using Microsoft.AspNetCore.Http;

namespace Fireteam.Backend.Api;

/// <summary>A finished answer as status and JSON text, the form kept under an idempotency key and replayed.</summary>
internal sealed record ApiAnswer(int Status, string Json)
{
    public static ApiAnswer Ok<T>(T value) => new(StatusCodes.Status200OK, JsonSerializer.Serialize(value, BackendClient.Json));

    public static ApiAnswer Error(int status, string code, string message) =>
        new(status, JsonSerializer.Serialize(new ErrorBody(code, message), BackendClient.Json));

    public static ApiAnswer From(StoredAnswer stored) => new(stored.Status, stored.Body);

    public StoredAnswer ToStored() => new(Status, Json);

    public IResult ToResult(HttpContext context)
    {
        // A replayed error has only its JSON left, so the code is read back from the body.
        if (Status >= 400 && JsonSerializer.Deserialize<ErrorBody>(Json, BackendClient.Json) is { Code: { } code })
            RequestPipeline.NoteError(context, code);
        return Results.Content(Json, "application/json", null, Status);
    }
}
