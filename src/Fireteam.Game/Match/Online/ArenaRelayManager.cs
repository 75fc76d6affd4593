using Fireteam.Engine.Core;
using Fireteam.Net.Client;

namespace Fireteam.Game.Match.Online;

/// <summary>
/// The room-event component of scenes that go on when a player leaves: the master takes over the leaver's bots
/// and the hit detection of the leaver's hero. When the master itself left, the new master does it as soon as
/// the switch reaches it. Game thread only.
/// </summary>
public sealed class ArenaRelayManager : Component
{
    private readonly List<Player> awaitingNewMaster = new();
    private NetworkClient? client;

    protected override void OnEnabled()
    {
        client = World.Services.Get<NetworkClient>();
        if (client is null)
            return;
        client.PlayerLeft += OnPlayerLeft;
        client.MasterClientSwitched += OnMasterClientSwitched;
    }

    protected override void OnDisabled()
    {
        if (client is null)
            return;
        client.PlayerLeft -= OnPlayerLeft;
        client.MasterClientSwitched -= OnMasterClientSwitched;
        client = null;
    }

    private void OnPlayerLeft(Player left)
    {
        if (client?.CurrentRoom is not { } room)
            return;
        // the relay announces the leave before the switch: a leaving master's successor is not known yet
        if (room.MasterClientActor == left.ActorNumber)
        {
            awaitingNewMaster.Add(left);
            return;
        }
        if (client.IsMasterClient)
            TakeOver(left);
    }

    private void OnMasterClientSwitched(Player master)
    {
        var leavers = awaitingNewMaster.ToArray();
        awaitingNewMaster.Clear();
        if (!master.IsLocal)
            return;
        foreach (var left in leavers)
            TakeOver(left);
    }

    private void TakeOver(Player left)
    {
        World.Log.Info("network", $"{left} left; this device takes over their bots and hero");
        var registry = MatchProperties.instance;
        ArenaManager.instan?.OnSwitchMaster();
        var leaverHero = registry?.characters.Find(c => !c.IsDestroyed && c.characterName == left.NickName);
        leaverHero?.takeDamage?.SetActive(true);
    }
}
