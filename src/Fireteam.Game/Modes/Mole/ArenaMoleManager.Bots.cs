using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.Mole;

public sealed partial class ArenaMoleManager
{
    /// <summary>
    /// Heroes an offline Mole match, or a room with bot filling on, is filled to with bots (our own extension: a
    /// room of players alone keeps the mode's rule of no bots). Eight heroes make two traitors among six crew.
    /// </summary>
    public int botFill = 8;

    /// <summary>A hero killed by a traitor (on every device where the death is seen), for the minds that watch.</summary>
    public event Action<Character, Character>? KillSeen;

    /// <summary>Meetings held so far; a mind knows by it that a new one began.</summary>
    public int MeetingNumber { get; private set; }

    /// <summary>The meeting table's position.</summary>
    public Vector3 MeetingTable { get; set; }

    private readonly HashSet<Character> watched = new();
    private bool botsSpawned;
    private double playersWaitedFrom = -1;

    /// <summary>Whether this match gets bots: offline, or a room whose bot filling is on.</summary>
    public bool FillsWithBots => Arena is { } arena && (arena.Network.OfflineMode || World.Singletons.Get<GameManagerAll>() is { autoMatching: true });

    /// <summary>A point on the floor of a random room, for heroes that wander.</summary>
    public Vector3 RandomRoomPoint(RandomSource random)
    {
        var rooms = StationMap.Layout.Rooms;
        var room = rooms[random.RangeExclusive(0, rooms.Count)];
        var half = room.Size / 2 - new Vector2(2, 2);
        return new Vector3(room.Center.X + random.Range(-half.X, half.X), 0, room.Center.Y + random.Range(-half.Y, half.Y));
    }

    // the host fills the match once every player's hero is in (or after 25 s online), before the battle starts
    private void SpawnBotsWhenReady()
    {
        var arena = Arena;
        if (botsSpawned || arena is null || arena.IsLoading || arena.startedGame || !IsHost || !FillsWithBots)
            return;
        var registry = MatchProperties.instance;
        if (registry is null)
            return;
        if (playersWaitedFrom < 0)
            playersWaitedFrom = World.Time.Time;
        if (!arena.Network.OfflineMode && registry.characters.Count < arena.Network.PlayerCount && World.Time.Time - playersWaitedFrom < 25)
            return;
        botsSpawned = true;
        var deck = new List<HeroTemplate>(arena.heroes);
        World.Random.Shuffle(deck);
        var points = arena.trasformAITeams.Length > 0 ? arena.trasformAITeams[0] : null;
        var players = registry.characters.Count;
        for (var k = 0; k < botFill - players && deck.Count > 0; k++)
        {
            var point = points is { ChildCount: > 0 } ? points.GetChild((players + k) % points.ChildCount) : null;
            var rig = arena.Network.Instantiate(ArenaManager.BotRigPath(Core.GameModes.Mole), point?.Position ?? Vector3.Zero, point?.WorldRotation ?? Quaternion.Identity);
            if (rig?.GetComponent<AIControllerBase>() is not { } brain)
                continue;
            brain.difficulty = World.Singletons.Get<GameManagerAll>()?.botDifficulty ?? BotDifficulty.Normal;
            brain.CreateCharacter(deck[k % deck.Count], k, Core.Teams.Red, 20 + k, arena.Network.ViewId(rig));
            arena.aiMineSpawns.Add(brain);
        }
    }

    // every hero's death is watched once: a traitor's kill is passed on to the minds
    private void WatchDeaths()
    {
        foreach (var hero in Heroes)
        {
            if (hero.healthController is not { } health || !watched.Add(hero))
                continue;
            health.Died += killer =>
            {
                if (MatchProperties.instance?.getCharacter(killer) is { taskTeam: 1 } traitor && traitor != hero)
                    KillSeen?.Invoke(hero, traitor);
            };
        }
    }
}
