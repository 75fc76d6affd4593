using Fireteam.Engine.Core;
using Fireteam.Game.Content.Maps;
using Fireteam.Game.Core;
using Fireteam.Game.Modes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Modes.Competitive;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Payload;
using Fireteam.Game.Modes.Siege;

namespace Fireteam.Game.Content;

/// <summary>
/// One battle scene: its build index and name, its mode number, its map, the referee it is played under and what the
/// mode adds to the built battle (its objective objects).
/// </summary>
public sealed record BattleScene(int BuildIndex, string Name, int GameMode, Func<MapData> Map, Func<GameObject, ArenaReferee> AddReferee,
    Action<ArenaManager>? Furnish = null);

/// <summary>The battle scenes of the build. A new mode adds its folder under Modes/ and its line here.</summary>
public static class BattleScenes
{
    public static IReadOnlyList<BattleScene> All { get; } =
    [
        new(GameModes.CompetitiveScene, "Competitive", GameModes.Competitive, () => CompetitiveArena.Data, o => o.AddComponent<ArenaCompetitiveController>()),
        new(GameModes.Siege + 2, "Siege", GameModes.Siege, () => SiegeMap.Data, o => o.AddComponent<ArenaSiegeController>(), SiegeScene.Furnish),
        new(GameModes.Payload + 2, "Payload", GameModes.Payload, () => PayloadMap.Data, o => o.AddComponent<ArenaPayloadManager>(), PayloadScene.Furnish),
        new(FlagScene.TurbineScene, "Turbine", GameModes.CaptureTheFlag, () => TurbineMap.Data.Map, o => FlagScene.AddReferee(o, TurbineMap.Data)),
        new(FlagScene.TwinkeepScene, "Twinkeep", GameModes.CaptureTheFlag, () => TwinkeepMap.Data.Map, o => FlagScene.AddReferee(o, TwinkeepMap.Data)),
        new(MoleContent.Scene, "Mole", GameModes.Mole, () => StationMap.Data, o => o.AddComponent<ArenaMoleManager>(), MoleContent.Furnish),
    ];
}
