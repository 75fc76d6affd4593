using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;

namespace Fireteam.Game.Bots;

/// <summary>Sits on every bot rig and holds the rig's network view and brain; it carries no calls of its own.</summary>
public sealed class Bot_RPC_Helper : Component
{
    public NetView? relayView;
    public AIControllerBase? aIController;

    protected override void OnCreated()
    {
        relayView = GetComponent<NetView>();
        aIController = GetComponent<AIControllerBase>();
    }

    protected override void OnStarted() => relayView ??= GetComponent<NetView>();
}
