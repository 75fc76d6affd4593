namespace Fireteam.Game.Bots;

/// <summary>One team's bot brains by slot.</summary>
public sealed class AIInteam
{
    public AIInteam(int slots = 6) => aIControllerBases = new AIControllerBase?[slots];

    public AIControllerBase?[] aIControllerBases;
}
