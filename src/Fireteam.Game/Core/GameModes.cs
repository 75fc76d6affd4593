namespace Fireteam.Game.Core;

/// <summary>Game-mode numbers carried by each battle scene; the battle scene's build index is the home mode + 2.</summary>
public static class GameModes
{
    public const int Competitive = 0;
    public const int CaptureTheFlag = 1;
    public const int Siege = 2;
    public const int Payload = 3;
    public const int Mole = 4;

    /// <summary>The home modes whose battle scene is part of this build, for the executable's <c>--match</c>.</summary>
    public static readonly int[] WithScene = { Competitive, CaptureTheFlag, Siege, Payload, Mole, TwinkeepHome };

    /// <summary>Build index of the Competitive arena.</summary>
    public const int CompetitiveScene = 2;

    /// <summary>The home screen's sixth mode: capture the flag on its second map.</summary>
    public const int TwinkeepHome = 5;

    /// <summary>The battle scene of a home mode (the home screen's buttons 0 to 5).</summary>
    public static int SceneOf(int homeMode) => homeMode + 2;

    /// <summary>The game mode a home mode plays: its own number, except the second flag map's.</summary>
    public static int GameModeOf(int homeMode) => homeMode == TwinkeepHome ? CaptureTheFlag : homeMode;
}
