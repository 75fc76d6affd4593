namespace Fireteam.Backend.Storage;

/// <summary>Per player and reward kind: claims on <paramref name="Day"/> (days since 1970 UTC) and the last claim time.</summary>
internal sealed record RewardState(long Day, int Count, long LastMs)
{
    public static readonly RewardState None = new(-1, 0, long.MinValue / 2);

    /// <summary>Claims made on <paramref name="today"/>; an older day counts as none.</summary>
    public int CountOn(long today) => Day == today ? Count : 0;
}
