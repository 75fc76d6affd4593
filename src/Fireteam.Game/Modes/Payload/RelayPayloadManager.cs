using Fireteam.Engine.Core;
using Fireteam.Net.Client;

namespace Fireteam.Game.Modes.Payload;

/// <summary>The payload scene's room-event listener: a device that becomes master re-seats the cart on its track and moves it on.</summary>
public sealed class RelayPayloadManager : Component
{
    private NetworkClient? client;

    protected override void OnEnabled()
    {
        client = World.Services.Get<NetworkClient>();
        if (client != null)
            client.MasterClientSwitched += OnMasterClientSwitched;
    }

    protected override void OnDisabled()
    {
        if (client != null)
            client.MasterClientSwitched -= OnMasterClientSwitched;
        client = null;
    }

    private void OnMasterClientSwitched(Player master)
    {
        if (master.IsLocal && ArenaPayloadManager.instan is { coasterfollowerAdv: { } follower })
            follower.SetNew();
    }
}
