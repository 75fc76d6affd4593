using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Net.Client;

namespace Fireteam.Game.Items;

/// <summary>
/// A medkit a dead hero dropped: the first hero below full health to touch it heals and takes it. Only the
/// medkit's owner removes it; another device that sees its own hero take it asks the owner to. Game thread only.
/// </summary>
public sealed class MedkitController : Component, IMedkit
{
    /// <summary>Hit points it gives back.</summary>
    public float healthAmount { get; set; } = 50;

    public NetView? relayView;

    private bool taken;

    // the network view is added when the kit is spawned, after its template was built
    private NetView? View => relayView ??= GetComponent<NetView>();

    public void Pickup()
    {
        if (taken)
            return;
        taken = true;
        if (View is not { IsMine: false } view)
        {
            Remove();
            return;
        }
        view.Rpc("RPC_Pickuped", RpcTarget.Others);
        // until the owner's removal arrives no other hero on this device may heal from the same kit
        GameObject.SetActive(false);
    }

    public void RPC_Pickuped()
    {
        if (View?.IsMine ?? true)
            Remove();
    }

    private void Remove()
    {
        if (ArenaManager.instan?.Network is { } network)
            network.Destroy(GameObject);
        else
            GameObject.Destroy();
    }
}
