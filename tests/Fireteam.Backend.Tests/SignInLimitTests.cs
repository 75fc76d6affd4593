/*
 * Tests how wrong passwords hold back further sign-ins, both from one address and for one name
 * across many addresses. OwnerAsync registers a fresh name from host 1, and the tests then sign in
 * through clients built by From, whose host number decides the address the server sees. The
 * backend runs on a ManualClock, so a wait ends only when the test advances it, and the order of
 * attempts matters because each one builds on the counts left by those before.
 */
using System.Net;
using System.Net.Sockets;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

/// <summary>Sign-in limits seen from real addresses: every client here connects from its own loopback address.</summary>
public sealed class SignInLimitTests
{
    /// <summary>A client whose connections leave from 127.0.0.<paramref name="host"/>.</summary>
    private static BackendClient From(TestBackend backend, int host) => new(backend.Server.Address, null, new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                // Binding before connecting is what fixes the source address; port 0 lets the
                // system pick a free port, so several connections can leave from one address.
                socket.Bind(new IPEndPoint(IPAddress.Parse($"127.0.0.{host}"), 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                // From here the stream owns the socket and closes it; the catch block covers
                // failures before that handover, when nothing else would.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });

    private static async Task<string> OwnerAsync(TestBackend backend)
    {
        var name = TestBackend.UniqueName();
        using var owner = From(backend, 1);
        Assert.True((await owner.RegisterAsync(name, "secret-pass")).IsSuccess);
        return name;
    }

    [Fact]
    public async Task GuessesFromManyAddressesDoNotLockTheOwnerOut()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, SignInAttemptsPerNameAnywhere = 10 });
        var name = await OwnerAsync(backend);

        var refusals = new List<string?>();
        // Hosts 2 to 39 make 38 guesses, one per address, so it is the count for the name that
        // fills up. Starting at 2 keeps the owner's own address out of it.
        for (var host = 2; host < 40; host++)
        {
            using var stranger = From(backend, host);
            refusals.Add((await stranger.SignInAsync(name, "guess-" + host)).ErrorCode);
        }
        Assert.All(refusals.Take(10), code => Assert.Equal(ErrorCodes.WrongPassword, code));
        // past the name's limit the guesses crawl: one lets through per doubling delay, the rest wait
        Assert.Contains(ErrorCodes.TooManyAttempts, refusals);
        // The clock stands still during the loop, so at most one guess gets through after the
        // first ten: 10 + 1 = 11.
        Assert.True(refusals.Count(code => code == ErrorCodes.WrongPassword) <= 11);

        using var atHome = From(backend, 1);
        Assert.True((await atHome.SignInAsync(name, "secret-pass")).IsSuccess);

        // from an address it never used the owner waits at most the cap
        using var away = From(backend, 200);
        var waiting = await away.SignInAsync(name, "secret-pass");
        Assert.Equal((ErrorCodes.TooManyAttempts, 429), (waiting.ErrorCode, waiting.Status));
        clock.Advance(backend.Options.SignInMaxDelay);
        Assert.True((await away.SignInAsync(name, "secret-pass")).IsSuccess);
    }

    [Fact]
    public async Task OneAddressGuessingWaitsAloneAndARightPasswordStartsItsCountOver()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock, SignInAttemptsPerName = 3 });
        var name = await OwnerAsync(backend);

        using var guesser = From(backend, 7);
        for (var i = 0; i < 3; i++)
            Assert.Equal(ErrorCodes.WrongPassword, (await guesser.SignInAsync(name, "guess-" + i)).ErrorCode);
        // The right password is refused too, since three failures from this address have used up
        // its attempts.
        Assert.Equal(ErrorCodes.TooManyAttempts, (await guesser.SignInAsync(name, "secret-pass")).ErrorCode);

        using var owner = From(backend, 8);
        // The guesser's three failures do not count against this address. Two typos, a success,
        // two typos and a success stay under the limit of 3 only because the success clears the
        // count; otherwise the fourth typo would be too many.
        Assert.Equal(ErrorCodes.WrongPassword, (await owner.SignInAsync(name, "typo-pass")).ErrorCode);
        Assert.Equal(ErrorCodes.WrongPassword, (await owner.SignInAsync(name, "typo-pass")).ErrorCode);
        Assert.True((await owner.SignInAsync(name, "secret-pass")).IsSuccess);
        Assert.Equal(ErrorCodes.WrongPassword, (await owner.SignInAsync(name, "typo-pass")).ErrorCode);
        Assert.Equal(ErrorCodes.WrongPassword, (await owner.SignInAsync(name, "typo-pass")).ErrorCode);
        Assert.True((await owner.SignInAsync(name, "secret-pass")).IsSuccess);

        clock.Advance(backend.Options.SignInWindow);
        Assert.True((await guesser.SignInAsync(name, "secret-pass")).IsSuccess);
    }
}
