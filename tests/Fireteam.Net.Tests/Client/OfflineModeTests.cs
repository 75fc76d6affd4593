/*
 * Runs a client in offline mode through a whole session: connect, spawn, call, set properties,
 * load a scene and destroy. No relay is started, so whatever the handlers and the test object
 * record was raised by the client itself. Events are checked after a call to Service, while calls
 * on the spawned object are checked right after they are made.
 */
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Client;

public class OfflineModeTests
{
    [Fact]
    public void Offline_the_device_is_master_actor_one_alone_and_needs_no_server()
    {
        var factory = new TestFactory();
        using var client = new NetworkClient { Factory = factory, NickName = "solo" };
        var connected = 0;
        client.Connected += () => connected++;
        var scenes = new List<int>();
        client.SceneLoadRequested += scenes.Add;
        var changed = new List<string>();
        client.PlayerPropertiesChanged += (_, props) => changed.AddRange(props.Keys);

        client.OfflineMode = true;
        client.Service();

        Assert.Equal(1, connected);
        Assert.True(client.IsConnectedAndReady);
        Assert.True(client.IsMasterClient);
        Assert.Equal(1, client.LocalActorNumber);
        Assert.Equal(1, client.CurrentRoom!.PlayerCount);

        var hero = client.Spawn("Characters/General/Heavy", Vector3.One, Quaternion.Identity);
        var target = (TestObject)hero.Target!;
        Assert.True(hero.IsMine);
        hero.Rpc("RPC_Note", RpcTarget.Others, 1);
        hero.Rpc("RPC_Note", RpcTarget.OthersBuffered, 2);
        hero.Rpc("RPC_Note", RpcTarget.All, 3);
        hero.Rpc("RPC_Note", RpcTarget.AllBuffered, 4);
        hero.Rpc("RPC_Note", RpcTarget.MasterClient, 5);
        // Notes 1 and 2 went to the others, buffered or not, and nobody else is here. The
        // remaining three include this device, as a member or as master, and have run before any
        // further Service.
        Assert.Equal(["note 3", "note 4", "note 5"], target.Calls);

        client.SetLocalPlayerProperties(new Dictionary<string, NetValue> { ["PlayerLoadedLevel"] = true });
        client.LoadScene(2);
        client.Service();
        Assert.Equal([2], scenes);
        Assert.Equal(["PlayerLoadedLevel"], changed);

        Assert.True(client.Destroy(hero));
        // Destroying the view also has to reach the factory that made the object, under the same
        // view id.
        Assert.Equal([hero.ViewId], factory.Destroyed);
    }
}
