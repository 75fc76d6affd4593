using Fireteam.Engine.Core;
using Fireteam.Net.Client;

namespace Fireteam.Game.Match.Online;

/// <summary>
/// The room-event component of scenes that cannot go on under a new master: when the master changes, every
/// remaining device leaves the room and is offered the way home. Game thread only.
/// </summary>
public sealed class ArenaRelay : Component
{
    private NetworkClient? client;

    protected override void OnEnabled()
    {
        client = World.Services.Get<NetworkClient>();
        if (client is null)
            return;
        client.MasterClientSwitched += OnMasterClientSwitched;
        client.LeftRoom += OnLeftRoom;
    }

    protected override void OnDisabled()
    {
        if (client is null)
            return;
        client.MasterClientSwitched -= OnMasterClientSwitched;
        client.LeftRoom -= OnLeftRoom;
        client = null;
    }

    private void OnMasterClientSwitched(Player master)
    {
        World.Log.Info("network", $"the room's master is now {master}; this match cannot go on, leaving the room");
        ArenaManager.instan?.SetupButton();
    }

    private void OnLeftRoom() => World.Log.Info("network", "left the room");
}
