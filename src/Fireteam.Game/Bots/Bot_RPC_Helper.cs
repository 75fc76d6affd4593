using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots;

/// <summary>
/// The bot rig's link to the network: the rig's view and its brain. It carries no calls of its own; the network
/// layer reaches the brain through it.
/// </summary>
public sealed class Bot_RPC_Helper : Component
{
    public NetView? relayView;
    public AIControllerBase? aIController;

    protected override void OnCreated() => Wire();

    protected override void OnStarted() => Wire();

    private void Wire()
    {
        relayView ??= GetComponent<NetView>();
        aIController ??= GetComponent<AIControllerBase>();
    }

    /// <summary>Whether this device runs the rig's brain.</summary>
    public bool IsMine => ArenaManager.instan?.Network.IsMine(GameObject) ?? true;

    /// <summary>The room's master changed: the brain takes the bot over where this device now owns it.</summary>
    public void TakeOver() => aIController?.OnSwitchMaster();
}
