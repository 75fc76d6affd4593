using System.Diagnostics;
using Fireteam.Backend;
using Fireteam.Backend.Client;
using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Account;

/// <summary>
/// One real backend on 127.0.0.1 with its own SQLite file for a test class; every test registers its own players.
/// Its clock keeps up with the last test world made on it, which plays faster than the wall clock.
/// </summary>
public class BackendFixture : IAsyncLifetime
{
    private TestBackend backend = null!;

    public BackendServer Server => backend.Server;

    public WorldClock Clock { get; } = new();

    /// <summary>Title-data keys this backend's seed changes.</summary>
    protected virtual IReadOnlyDictionary<string, string> TitleData => new Dictionary<string, string>();

    /// <summary>What the server logged at warning and above; checked when the test class ends.</summary>
    public LogGuard Log => backend.Log;

    public async Task InitializeAsync() => backend = await TestBackend.StartAsync(o => o with
    {
        Clock = Clock,
        SeedDirectory = TitleData.Count > 0 ? TestBackend.WithTitleData(o, TitleData) : o.SeedDirectory,
    });

    public async Task DisposeAsync() => await backend.DisposeAsync();

    public static string UniqueName() => TestBackend.UniqueName();

    /// <summary>A new player registered straight on the backend, with a client signed in as them.</summary>
    public async Task<(string Name, BackendClient Client)> NewPlayerAsync(string password = "secret-pass")
    {
        var name = UniqueName();
        var client = new BackendClient(Server.Address);
        var r = await client.RegisterAsync(name, password);
        Assert.True(r.IsSuccess, r.ToString());
        return (name, client);
    }
}

/// <summary>A headless game world wired to the fixture's backend, with the game's scenes registered.</summary>
public sealed class FrontWorld : IDisposable
{
    private readonly string prefsFolder = Directory.CreateTempSubdirectory("fireteam-prefs-").FullName;

    public FrontWorld(BackendFixture backend, BackendClient? client = null, string? preferencesPath = null, int seed = 1)
    {
        Client = client ?? new BackendClient(backend.Server.Address);
        Test = new TestWorld(seed, preferencesPath: preferencesPath ?? Path.Combine(prefsFolder, "prefs.json"));
        World.AddSystem(new BackendCalls(Client, new Uri(backend.Server.Address, "/health")));
        backend.Clock.Follow(World);
        FrontContent.Register(World);
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public BackendClient Client { get; }
    public BackendCalls Calls => World.GetSystem<BackendCalls>()!;

    /// <summary>Steps frames until the condition holds, the backend's answers included; fails after a generous wall deadline.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"timed out waiting for {what}");
            Test.Host.Step();
        }
    }

    /// <summary>
    /// Asks the backend directly and waits for the answer. Tests make their world after their last await and then
    /// stay synchronous: the world is current only on the thread that made it.
    /// </summary>
    public T Ask<T>(Func<BackendClient, Task<BackendResult<T>>> call)
    {
        var r = call(Client).GetAwaiter().GetResult();
        Assert.True(r.IsSuccess, r.ToString());
        return r.Value!;
    }

    /// <summary>Steps until every backend call sent so far has been answered and applied.</summary>
    public void Settle() => Until(() => Calls.Pending == 0, "the backend's answers");

    /// <summary>The global state made the way the sign-in scene makes it, signed in as the client's player.</summary>
    public GameManagerAll SignedInGlobal()
    {
        var global = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        global.user.userID = Client.PlayerId ?? "";
        global.ReadTitleData(SeedContent.Load().TitleData);
        return global;
    }

    /// <summary>Signed in, the catalogue and inventory fetched, then the home scene loaded, as the shop needs it.</summary>
    public GameManagerAll HomeWithShop(Action<GameManagerAll> configure)
    {
        var global = SignedInGlobal();
        configure(global);
        Test.Frames(1);
        global.GetCatalogs();
        global.GetUserInventory();
        Settle();
        World.Scenes.Load(Fireteam.Game.Home.HomeScene.BuildIndex);
        Test.Frames(2);
        return global;
    }

    public void Dispose()
    {
        Test.Dispose();
        try { Directory.Delete(prefsFolder, true); } catch (IOException) { }
    }
}
