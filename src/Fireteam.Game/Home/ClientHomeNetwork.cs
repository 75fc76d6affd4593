using Fireteam.Engine.Core;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Home;

/// <summary>
/// The home screen's view of the installed networking client. "Connected" means online and connected: offline mode
/// is the quick play's own room and needs no disconnect. Game thread only.
/// </summary>
public sealed class ClientHomeNetwork(NetworkClient client) : HomeNetwork
{
    public NetworkClient Client { get; } = client;

    public override bool IsConnected => !Client.OfflineMode && Client.IsConnected;

    public override bool IsMasterClient => Client.IsMasterClient;

    public override bool OfflineMode
    {
        get => Client.OfflineMode;
        set => Client.OfflineMode = value;
    }

    public override bool HasLocalPlayer => Client.InRoom && !Client.OfflineMode;

    public override IReadOnlyList<int> RoomActors => Client.OfflineMode || Client.CurrentRoom is not { } room
        ? new[] { 1 }
        : room.Players.Where(p => !p.IsInactive).Select(p => p.ActorNumber).Order().ToArray();

    public override void Disconnect() => Client.Disconnect();

    public override void SetLocalPlayerProperty(string key, object value)
    {
        if (Client.InRoom)
            Client.SetLocalPlayerProperties(new Dictionary<string, NetValue> { [key] = NetValue.FromObject(value) });
    }

    public override void LoadLevel(int buildIndex)
    {
        if (Client.OfflineMode || !Client.InRoom)
            World.Current.Scenes.Load(buildIndex);
        else
            Client.LoadScene(buildIndex);
    }
}
