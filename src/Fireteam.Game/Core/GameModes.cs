namespace Fireteam.Game.Core;

/// <summary>Game-mode numbers carried by each battle scene; the battle scene's build index is the home mode + 2.</summary>
public static class GameModes
{
    public const int Competitive = 0;
    public const int CaptureTheFlag = 1;
    public const int Siege = 2;
    public const int Payload = 3;
    public const int Mole = 4;

    /// <summary>The modes whose battle scene is part of this build, for the executable's <c>--match</c>.</summary>
    public static readonly int[] WithScene = { Competitive, Payload, Mole };

    /// <summary>Build index of the Competitive arena.</summary>
    public const int CompetitiveScene = 2;
}
