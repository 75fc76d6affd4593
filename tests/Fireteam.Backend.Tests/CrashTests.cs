/*
 * Kills a backend process in the middle of a purchase and checks that the player lost no coins and
 * got no item. The test runs the server as a child process, follows its progress through
 * WaitForLine and kills it while the purchase is held. It then opens the same database with a
 * server inside the test process and repeats the purchase under the same key.
 */
using System.Diagnostics;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

public sealed class CrashTests
{
    [Fact]
    public async Task KillingTheServerBetweenDebitAndGrantLosesNothing()
    {
        var folder = Directory.CreateTempSubdirectory("fireteam-crash-").FullName;
        var options = TestBackend.TestOptions(folder, new LogGuard());
        var backendDll = typeof(BackendServer).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, which is why the address is read from the
        // child's output. The last switch makes the child hold a purchase after the debit.
        foreach (var arg in new[] { backendDll, "--db", options.DatabasePath, "--urls", "http://127.0.0.1:0", "--seed-dir", options.SeedDirectory,
                     "--log-level", "Warning", "--password-iterations", "100000", "--fault-hang-after-debit" })
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        var name = TestBackend.UniqueName();
        try
        {
            var address = await WaitForLine(child, "listening on ");
            using var client = new BackendClient(new Uri(address), new BackendClientOptions { Timeout = TimeSpan.FromSeconds(30) });
            Assert.True((await client.RegisterAsync(name, "secret-pass")).IsSuccess);
            // Not awaited here: the server holds this call, so waiting for it would keep the test
            // from reaching the kill.
            var purchase = client.PurchaseItemAsync("HeavyUshanka", 400, Currencies.Coins, "crash-1");
            await WaitForLine(child, "fault: holding a purchase");
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            Assert.False((await purchase).IsSuccess);
        }
        finally
        {
            // Reached with a live child when a step above failed; without this the process would
            // outlive the test.
            if (!child.HasExited)
                child.Kill(entireProcessTree: true);
        }

        // The same options point to the same database file, so this server sees what the killed
        // one left behind.
        await using var server = await BackendServer.StartAsync(options);
        using var after = new BackendClient(server.Address);
        Assert.True((await after.SignInAsync(name, "secret-pass")).IsSuccess);
        var inventory = (await after.GetInventoryAsync()).Value!;
        Assert.Equal(options.StartingCoins, inventory.VirtualCurrency[Currencies.Coins]);
        Assert.Empty(inventory.Items);

        // The interrupted attempt must not have left an answer under its key, so the retry runs as
        // a first purchase and debits 400 once.
        var retried = await after.PurchaseItemAsync("HeavyUshanka", 400, Currencies.Coins, "crash-1");
        Assert.True(retried.IsSuccess, retried.ToString());
        Assert.Equal(options.StartingCoins - 400, (await after.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins]);
        await server.StopAsync();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Lines that do not match are dropped, so waits have to follow the order in which the child
    /// prints. The 60 seconds cover the whole wait, and end of output throws with the child's error
    /// text.
    /// </summary>
    private static async Task<string> WaitForLine(Process child, string prefix)
    {
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            var line = await child.StandardOutput.ReadLineAsync(deadline.Token)
                ?? throw new InvalidOperationException("the server exited: " + await child.StandardError.ReadToEndAsync());
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return line[prefix.Length..].Trim();
        }
    }
}
