using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Net.Client;

namespace Fireteam.Game.Match;

/// <summary>
/// A way into a match without the sign-in and home scenes: a default user, the seed's remote configuration and
/// catalogue, quick play with bots, offline.
/// </summary>
public static class OfflineMatch
{
    /// <summary>Creates the global state for an offline player and loads the battle scene of <paramref name="gameMode"/>.</summary>
    public static GameManagerAll Start(World world, int gameMode, int hero, SeedContent seed, string username = "Player")
    {
        using var scope = world.Enter();
        if (world.Services.Get<NetworkClient>() is null)
            NetworkPump.InstallOffline(world);
        var global = new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        global.ReadTitleData(seed.TitleData);
        global.allItems = seed.Catalogue.ToList();
        global.user.userID = "offline";
        global.user.username = username;
        global.user.character_use = hero;
        global.user.team = Teams.Any;
        global.autoMatching = true;
        global.roomActors = new List<int> { 1 };
        global.roomPlayer = new List<int> { 1 };
        world.Scenes.Load(gameMode + 2);
        return global;
    }
}
