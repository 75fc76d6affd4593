using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Bots;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Match;

public sealed partial class ArenaManager
{
    /// <summary>Rig template of a mode's bots: "Characters/Bot/AIController" + mode.</summary>
    public static string BotRigPath(int mode) => "Characters/Bot/AIController" + Decimal(mode);

    public const string MachineRigPath = "Characters/Bot/AIControllerMachine";

    /// <summary>
    /// Whether a hero of this class can start: it needs its tuning record. A hero without one is refused (and the
    /// reason logged) rather than run with zero speed, damage and health.
    /// </summary>
    public bool CanStart(HeroTemplate hero)
    {
        // The lookup is by HeroName, so the template's name must match the record's name.
        if (Global.listCharacters.Find(hero.HeroName) != null)
            return true;
        World.Log.Error("match", $"cannot start a {hero.HeroName}: the remote configuration has no \"character_config\" record named '{hero.HeroName}'");
        return false;
    }

    /// <summary>Spawns and dresses the local hero; nothing when it already exists.</summary>
    public void SpawnPlayer()
    {
        var global = Global;
        var slot = Network.OfflineMode ? 0 : Math.Max(0, global.roomActors.IndexOf(Network.LocalActorNumber));
        var actor = Network.OfflineMode ? 1 : Network.LocalActorNumber;
        var playerID = actor - 1;
        if (MatchProperties.instance?.AllProperties.ContainsKey(playerID) == true)
            return;
        if (playerHero < 0 || playerHero >= heroes.Length)
        {
            World.Log.Error("match", $"hero index {playerHero} is not in the roster of {heroes.Length}");
            return;
        }
        var template = heroes[playerHero];
        if (!CanStart(template) || playerTeam >= tranformTeams.Count)
            return;
        var parent = tranformTeams[playerTeam];
        var point = parent.GetChild(startedGame ? 0 : slot % Teams.Size);
        var offset = new Vector3(World.Random.Range(-1, 1), 0, World.Random.Range(-1, 1));
        var obj = Network.Instantiate(template.ResourcePath, point.Position + offset, point.WorldRotation);
        if (obj?.GetComponent<Character>() is not { } hero)
        {
            World.Log.Error("match", $"the hero template '{template.ResourcePath}' could not be spawned");
            return;
        }
        playerCharacter = hero;
        hero.isMine = true;
        hero.characterMovement?.SetFPSMode();
        if (camFPS != null && hero.camFPSPos != null)
        {
            camFPS.SetParent(hero.camFPSPos, keepWorldPose: false);
            camFPS.LocalPosition = Vector3.Zero;
            camFPS.LocalRotation = Quaternion.Identity;
        }
        var hud = gUIController;
        hud?.SetCharacter(hero);
        if (hud != null)
        {
            foreach (var (name, dance, itemId) in DanceButtonsFor(hero))
                hud.InstanDanceButton(name, dance, itemId);
            var showsUltimate = Rules.ShowsUltimate;
            var hasUltimateButton = hero.hasUltimate && showsUltimate;
            hud.ultimateIcon = showsUltimate && playerTeam < hero.ultimateIcon.Length ? hero.ultimateIcon[playerTeam] : "";
            hud.ultimate.Visible = hasUltimateButton;
            hud.avt = hud.avtInEndGamePanel = playerTeam < hero.heroPic.Length ? hero.heroPic[playerTeam] : "";
        }
        hero.gUIController = hud;
        Cameras.HeroCameras.Install(this, hero);
        cameraTarget = hero.Transform;
        hero.SetInfor(playerTeam, global.user.username, playerID);
        if (audioListener != null)
        {
            audioListener.SetParent(hero.Transform, keepWorldPose: false);
            audioListener.LocalPosition = Vector3.Zero;
        }
        if (global.user.helmet.Length > 0)
            hero.characterController?.WearHelmet(global.user.helmet);
        if (global.user.misc.Length > 0)
            hero.characterController?.WearMisc(global.user.misc);
        if (hud is { rotateSpeed: not 0 } && hero.characterMovement != null)
            hero.characterMovement.rotationSpeed = hud.rotateSpeed;
        PlayMusic();
        referee?.PlayerSpawned(hero);
    }

    /// <summary>The dance buttons the local hero gets: inventory dances whose catalogue tags fit the hero's class.</summary>
    public List<(string Name, int Dance, string ItemId)> DanceButtonsFor(Character hero)
    {
        var list = new List<(string, int, string)>();
        var global = Global;
        foreach (var item in global.user.userItems)
        {
            if (item.ItemClass != "dance")
                continue;
            var entry = global.allItems.Find(c => c.ItemId == item.ItemId);
            if (entry is null)
                continue;
            var fits = entry.Tags.Contains(hero.heroName) || entry.Tags.Contains("All") || entry.Tags.Contains(hero.heroName + "2") || entry.Tags.Contains(hero.heroName + "3");
            // The dance number is the part of the item id before the first underscore: "12_wave"
            // gives 12. An id with no underscore, a leading one or a non-numeric prefix gets no
            // button.
            var underscore = item.ItemId.IndexOf('_');
            if (fits && underscore > 0 && int.TryParse(item.ItemId.AsSpan(0, underscore), out var dance))
                list.Add((entry.DisplayName, dance, item.ItemId));
        }
        return list;
    }

    private IEnumerator<Wait> WaitSpawnBot()
    {
        if (!Network.OfflineMode)
        {
            var waited = 0f;
            while ((MatchProperties.instance?.characters.Count ?? 0) < Network.PlayerCount && waited < 25)
            {
                waited += World.Time.DeltaTime;
                yield return Wait.Frame;
            }
        }
        Calls?.SendSpawnBot();
        SpawnBot();
    }

    /// <summary>This device's position in the room order for bot sharing, or −1 when it spawns no bots.</summary>
    public int BotDeviceIndex() => Network.OfflineMode ? 0 : BotDeviceIndex(Global.roomActors, Network.LocalActorNumber);

    /// <summary>Position of <paramref name="actor"/> in the room order; the first six devices share the bots, the rest spawn none (−1).</summary>
    public static int BotDeviceIndex(IList<int> roomActors, int actor)
    {
        var position = roomActors.IndexOf(actor);
        return position is < 0 or > 5 ? -1 : position;
    }

    /// <summary>
    /// The bots device <paramref name="device"/> of <paramref name="players"/> spawns to fill <paramref name="teams"/>
    /// teams of <paramref name="humans"/> players up to five: bot slot k goes to the device k modulo the player count.
    /// </summary>
    public static IEnumerable<BotSpawn> BotShare(IReadOnlyList<int> humans, int players, int device, int teams, string rigPath)
    {
        for (var t = 0; t < teams; t++)
        {
            for (var k = 0; k < Teams.Size - humans[t]; k++)
            {
                if (k % players == device)
                    yield return new BotSpawn(rigPath, t, k, t == 0 ? 20 + players + k : 25 + humans[1] + k, humans[t] + k);
            }
        }
    }

    /// <summary>Spawns this device's share of the bots that fill each team up to five heroes.</summary>
    public void SpawnBot()
    {
        if (!Rules.SpawnsBots || !Global.autoMatching)
            return;
        var device = BotDeviceIndex();
        if (device < 0)
            return;
        var registry = MatchProperties.instance;
        var h = new[] { registry?.GetNumberPlayerInATeam(0) ?? 0, registry?.GetNumberPlayerInATeam(1) ?? 0 };
        var p = Network.OfflineMode ? 1 : Network.PlayerCount;
        foreach (var bot in BotShare(h, p, device, Math.Min(Rules.BotTeams, aIInteams.Length), BotRigPath(gameMode)))
            SpawnRig(bot.RigPath, bot.Team, bot.Slot, bot.PlayerID, trasformAITeams.Length > bot.Team ? trasformAITeams[bot.Team] : null, bot.SpawnPoint, DrawBotHero);
        referee?.SpawnExtras();
    }

    /// <summary>Spawns this device's share of five robots on team 1, each drawn from <paramref name="robots"/>.</summary>
    public void SpawnMachine(IReadOnlyList<HeroTemplate> robots)
    {
        var device = BotDeviceIndex();
        if (device < 0)
            return;
        var p = Network.OfflineMode ? 1 : Network.PlayerCount;
        for (var k = 0; k < 5; k++)
        {
            if (k % p == device)
                SpawnRig(MachineRigPath, 1, k, 40 + k, tranformTeams.Count > 1 ? tranformTeams[1] : null, k, () => RandomHero(robots));
        }
    }

    /// <summary>
    /// The request is recorded first, so botSpawns also lists rigs that then failed for lack of
    /// points or a brain. The point index wraps around the available children. The hero is picked
    /// only once the rig exists, so a failed rig uses up no card from the bot deck.
    /// </summary>
    private void SpawnRig(string rigPath, int team, int slot, int playerID, Transform? points, int pointIndex, Func<HeroTemplate?> pickHero)
    {
        botSpawns.Add(new BotSpawn(rigPath, team, slot, playerID, pointIndex));
        if (points is null || points.ChildCount == 0)
            return;
        var point = points.GetChild(pointIndex % points.ChildCount);
        var rig = Network.Instantiate(rigPath, point.Position, point.WorldRotation);
        if (rig?.GetComponent<AIControllerBase>() is not { } brain)
            return;
        // A slot beyond the team's array is not stored there, but its brain is still set up and
        // added to aiMineSpawns.
        if (slot < aIInteams[team].aIControllerBases.Length)
            aIInteams[team].aIControllerBases[slot] = brain;
        brain.difficulty = Global.botDifficulty;
        if (pickHero() is { } hero)
            brain.CreateCharacter(hero, slot, team, playerID, Network.ViewId(rig));
        aiMineSpawns.Add(brain);
    }

    // bots draw their classes like cards from a shuffled deck of the roster, so every class turns up before any
    // class repeats: a team of five Snipers is no fun to play with or against
    private readonly List<HeroTemplate> botDeck = new();

    /// <summary>
    /// The deck is shared by both teams on this device and refilled only when empty: with a roster
    /// of 3, the first three draws all differ and the fourth starts a new deck. An empty roster
    /// gives null, and the rig then stays without a character.
    /// </summary>
    private HeroTemplate? DrawBotHero()
    {
        if (botDeck.Count == 0)
            botDeck.AddRange(heroes);
        if (botDeck.Count == 0)
            return null;
        var i = World.Random.RangeExclusive(0, botDeck.Count);
        var hero = botDeck[i];
        botDeck.RemoveAt(i);
        return hero;
    }

    /// <summary>
    /// Each pick is independent, so unlike the deck it can repeat a hero at once; an empty list
    /// gives null.
    /// </summary>
    private HeroTemplate? RandomHero(IReadOnlyList<HeroTemplate> from) =>
        from.Count == 0 ? null : from[World.Random.RangeExclusive(0, from.Count)];
}
