namespace Fireteam.Game.Core;

/// <summary>Team numbers. Red uses a hero template's own materials, blue its blue set.</summary>
public static class Teams
{
    public const int Red = 0;
    public const int Blue = 1;

    /// <summary>The user's wish "any team"; the match draws one before spawning.</summary>
    public const int Any = 3;

    /// <summary>Heroes per team; bots fill the places humans leave.</summary>
    public const int Size = 5;

    public static int Enemy(int team) => team == Blue ? Red : Blue;
}
