using System.Diagnostics;

namespace Fireteam.Backend.Tests;

public sealed class SqliteLogTests
{
    [Fact]
    public async Task TheLogStopsGrowingUnderWritesThatNeverPause()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { SqliteLogRestartPages = 64 });
        var players = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => backend.NewPlayerAsync()));
        var log = new FileInfo(backend.DatabasePath + "-wal");
        var clock = Stopwatch.StartNew();
        long firstPhase = 0;
        // the checkpoint passes once a second; the writer is never left without work between them
        await Task.WhenAll(players.Select(async (player, n) =>
        {
            for (var i = 0; clock.Elapsed < TimeSpan.FromSeconds(6); i++)
            {
                var written = await player.UpdateUserDataAsync(new Dictionary<string, string?> { ["counter"] = $"{n}:{i}" });
                Assert.True(written.IsSuccess, written.ToString());
                if (n == 0 && firstPhase == 0 && clock.Elapsed > TimeSpan.FromSeconds(2))
                {
                    log.Refresh();
                    firstPhase = log.Length;
                }
            }
        }));
        log.Refresh();
        foreach (var player in players)
            player.Dispose();

        // a log that never starts over grows with every commit: three times its size after the first third of the load
        Assert.True(firstPhase > 0);
        Assert.True(log.Length < 2 * firstPhase, $"log grew from {firstPhase} to {log.Length} bytes");
    }
}
