namespace Fireteam.Backend.Storage;

/// <summary>An answer kept under an idempotency key: HTTP status and JSON body, replayed to a retry.</summary>
internal sealed record StoredAnswer(int Status, string Body)
{
    /// <summary>Stands for a key already used with different parameters.</summary>
    public static readonly StoredAnswer Conflict = new(-1, "");
}
