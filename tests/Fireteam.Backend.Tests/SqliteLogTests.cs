using System.Buffers.Binary;
using System.Diagnostics;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

public sealed class SqliteLogTests
{
    [Fact]
    public async Task TheLogStartsOverUnderWritesThatNeverPause()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { SqliteLogRestartPages = 64, SqliteCheckpointInterval = TimeSpan.FromMilliseconds(100) });
        var players = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => backend.NewPlayerAsync()));
        var log = backend.DatabasePath + "-wal";
        var clock = Stopwatch.StartNew();
        // the checkpoint passes ten times a second; four players writing back to back leave the writer no pause
        await Task.WhenAll(players.Select(async (player, n) =>
        {
            for (var i = 0; StartsOver(log) < 2 && clock.Elapsed < TimeSpan.FromSeconds(60); i++)
            {
                var written = await player.UpdateUserDataAsync(new Dictionary<string, string?> { ["counter"] = $"{n}:{i}" });
                Assert.True(written.IsSuccess, written.ToString());
            }
        }));
        foreach (var player in players)
            player.Dispose();

        // a log that never starts over grows with every commit for as long as the load lasts
        Assert.True(StartsOver(log) >= 2, $"the log started over {StartsOver(log)} times in {clock.Elapsed.TotalSeconds:0} s of writes and has grown to {new FileInfo(log).Length / 1024} KiB");
    }

    /// <summary>How often SQLite has started the log over: the checkpoint sequence number in its header.</summary>
    private static uint StartsOver(string log)
    {
        using var file = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Span<byte> header = stackalloc byte[16];
        return file.Read(header) == header.Length ? BinaryPrimitives.ReadUInt32BigEndian(header[12..]) : 0;
    }
}
