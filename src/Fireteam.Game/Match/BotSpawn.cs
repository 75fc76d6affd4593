namespace Fireteam.Game.Match;

/// <summary>One bot rig a device spawned: its resource path, team, slot, player id and spawn point index.</summary>
public readonly record struct BotSpawn(string RigPath, int Team, int Slot, int PlayerID, int SpawnPoint);
