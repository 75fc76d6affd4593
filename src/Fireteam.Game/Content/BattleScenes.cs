using Fireteam.Engine.Core;
using Fireteam.Game.Content.Maps;
using Fireteam.Game.Core;
using Fireteam.Game.Modes;
using Fireteam.Game.Modes.Competitive;

namespace Fireteam.Game.Content;

/// <summary>One battle scene: its build index and name, its mode number, its map and the referee it is played under.</summary>
public sealed record BattleScene(int BuildIndex, string Name, int GameMode, Func<MapData> Map, Func<GameObject, ArenaReferee> AddReferee);

/// <summary>The battle scenes of the build. A new mode adds its folder under Modes/ and its line here.</summary>
public static class BattleScenes
{
    public static IReadOnlyList<BattleScene> All { get; } =
    [
        new(GameModes.CompetitiveScene, "Competitive", GameModes.Competitive, () => CompetitiveArena.Data, o => o.AddComponent<ArenaCompetitiveController>()),
    ];
}
