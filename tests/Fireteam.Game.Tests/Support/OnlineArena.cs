using Fireteam.Engine.Core;
using Fireteam.Game.Content;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Modes.Competitive;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Support;

/// <summary>
/// Devices playing the Competitive arena through a real relay: each joins room "arena"; the master loads the
/// battle once <c>waitFor</c> players are in. Battles are short (20 s) so a whole match takes a few wall seconds.
/// </summary>
public sealed class OnlineArena : IDisposable
{
    public const string Helmet = "TestCap";
    public const int BattleSeconds = 20;
    private static readonly SeedContent Seed = SeedContent.Load();

    public NetworkedWorlds Table { get; } = new();
    public List<NetworkedWorld> Devices { get; } = new();

    /// <param name="newMasterTakesOver">False builds the arena whose master change sends everybody home.</param>
    /// <param name="homeMode">The home mode played (the scene is its number + 2); its battle lasts <paramref name="battleSeconds"/>.</param>
    public NetworkedWorld Join(string name, int hero, int waitFor, bool newMasterTakesOver = true, string helmet = "", int homeMode = 0, int battleSeconds = BattleSeconds, string misc = "")
    {
        var device = Table.Add(name, Devices.Count + 1, world =>
        {
            GameContent.Register(world);
            if (!newMasterTakesOver)
                world.Scenes.Register(2, "Competitive", _ => GameContent.BuildBattle(CompetitiveArena.Data, 0, o => o.AddComponent<ArenaCompetitiveController>(), newMasterTakesOver: false));
            world.Resources.Register("Items/Helmets/" + Helmet, () => new GameObject(Helmet));
            var match = OnlineMatch.Start(world, Table.Settings, "arena", homeMode, hero, Seed, name, waitFor);
            match.Global.matchTime[Core.GameModes.GameModeOf(homeMode)] = battleSeconds;
            match.Global.user.helmet = helmet;
            match.Global.user.misc = misc;
        });
        Devices.Add(device);
        return device;
    }

    public static ArenaManager? Arena(NetworkedWorld d) => d.Read(() => ArenaManager.instan);

    public static List<Character> Heroes(NetworkedWorld d) => d.Read(() => MatchProperties.instance?.characters.ToList() ?? new List<Character>());

    public static Character? Hero(NetworkedWorld d, int playerID) => Heroes(d).Find(c => c.playerID == playerID);

    /// <summary>Every running device's copy of the hero with this id.</summary>
    public IEnumerable<Character?> Copies(int playerID) => Running.Select(d => Hero(d, playerID));

    public IEnumerable<NetworkedWorld> Running => Devices.Where(d => !d.Removed);

    public bool AllStarted => Running.All(d => Arena(d) is { startedGame: true });

    public void StartBattle() => Table.StepUntil(() => AllStarted && Running.All(d => Heroes(d).Count == 10), "every device starts the battle with ten heroes");

    /// <summary>Every device's bots stand still and hold fire, so only the test's own hits change health and scores.</summary>
    public void HoldBots()
    {
        foreach (var d in Running)
            d.Do(() => ArenaManager.instan!.aiMineSpawns.ForEach(b => b.HoldStill()));
    }

    public void Dispose() => Table.Dispose();
}
