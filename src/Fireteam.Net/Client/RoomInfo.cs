namespace Fireteam.Net.Client;

/// <summary>One row of the lobby's room list, as last announced by the relay.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, bool RemovedFromList);
