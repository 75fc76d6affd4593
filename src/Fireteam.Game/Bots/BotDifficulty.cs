namespace Fireteam.Game.Bots;

/// <summary>How hard the bots are. It tunes how fast they react and how widely their shots scatter, never the rules.</summary>
public enum BotDifficulty { Easy, Normal, Hard }
