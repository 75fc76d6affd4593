using Fireteam.Engine.Core;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Core.Networking;

/// <summary>
/// A networked object's identity on the game side: wraps the service's view, tells whether this device decides
/// for the object, and sends its remote calls. Spawned objects get one from <see cref="ResourceObjectFactory"/>;
/// a scene object is given one with <see cref="sceneViewId"/> set (the same id on every device), added after the
/// components that receive its calls. Without a
/// network installed the object counts as this device's own and calls go nowhere. Game thread only.
/// </summary>
public sealed class NetView : Component
{
    /// <summary>For scene objects: the view id (1 to 99999) shared by every device; 0 for spawned objects.</summary>
    public int sceneViewId;

    /// <summary>For scene objects: the deciding device keeps the object's pose in step on the others (a moving objective).</summary>
    public bool observeTransform;

    /// <summary>The service's view, or null while no network is installed.</summary>
    public NetworkView? View { get; private set; }

    /// <summary>The view id every device knows the object by; 0 without a view.</summary>
    public int ViewId => View?.ViewId ?? 0;

    /// <summary>Whether this device decides for the object now (its owner, or the master once the owner left).</summary>
    public bool IsMine => View?.IsMine ?? true;

    /// <summary>Actor number of the device that spawned the object (0 for scene objects and without a view).</summary>
    public int OwnerActor => View?.OwnerActor ?? 0;

    /// <summary>Sends a call to the method of that name on the object's copies; only the call catalogues use it.</summary>
    public void Rpc(string method, RpcTarget target, params ReadOnlySpan<NetValue> arguments) => View?.Rpc(method, target, arguments);

    /// <summary>The view id of an object, or 0 when it has no view.</summary>
    public static int IdOf(GameObject? obj) => obj?.GetComponent<NetView>()?.ViewId ?? 0;

    protected override void OnCreated()
    {
        if (sceneViewId == 0 || View is not null || World.Services.Get<NetworkClient>() is not { } client)
            return;
        // a scene reloaded before the old one's objects were forgotten would collide on the id
        if (client.FindView(sceneViewId) is { } stale)
            client.Forget(stale);
        Bind(client.RegisterSceneView(sceneViewId, GameObject));
        if (observeTransform)
            View!.Observe(new ObservedTransform(Transform));
    }

    protected override void OnDestroyed()
    {
        if (View is { } view && World.Services.Get<NetworkClient>() is { } client)
        {
            client.Forget(view);
            View = null;
        }
    }

    /// <summary>Ties the object to its view: the view's calls go to every component of the object that has receivers.</summary>
    internal void Bind(NetworkView view)
    {
        View = view;
        foreach (var component in GameObject.Components)
        {
            if (ReceiverTypes.Has(component.GetType()))
                view.AddReceiver(component);
        }
    }
}
