namespace Fireteam.Game.Home;

/// <summary>The room's and the players' property keys, as every device of the game writes and reads them.</summary>
public static class RoomKeys
{
    public const string IsPlayerReady = "IsPlayerReady";
    public const string PlayerTeam = "PlayerTeam";
    public const string PlayerHero = "PlayerHero";
    public const string PlayerVer = "PlayerVer";
    public const string PlayerLives = "PlayerLives";
    public const string PlayerLoadedLevel = "PlayerLoadedLevel";

    public const string GameMode = "GameMode";
    public const string Region = "Region";
    public const string AutoMatching = "AutoMatching";
    public const string Ver = "Ver";

    /// <summary>The team choice's "none": the match picks the team.</summary>
    public const int NoTeam = 3;

    /// <summary>Heroes a team holds.</summary>
    public const int TeamSize = 5;
}
