/*
 * Connects to a relay, joins one fixed room and prints what happens there until the time is up.
 * Run attaches its handlers before it connects, and the Connected handler asks for the room. From
 * then on the loop drives the client through Service and sends a greeting every two seconds, which
 * Chat prints for each client that receives it, the sender included.
 */
using Fireteam.Net.Client;

namespace Fireteam.Bench.Relay;

/// <summary>A console client: joins (or creates) the room "demo" and exchanges chat calls with whoever else is there.</summary>
public static class DemoClient
{
    private sealed class Chat(NetworkClient client)
    {
        public void RPC_Chat(string text, RemoteCall call) =>
            Console.WriteLine($"[{call.Sender?.NickName ?? "?"} #{call.SenderActor}] {text}" + (call.SenderActor == client.LocalActorNumber ? " (mine)" : ""));
    }

    public static int Run(string[] args)
    {
        // Takes the word after the first match of the name; a missing option, or one that ends the
        // line without a value, gives the fallback.
        string Option(string name, string fallback) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault() ?? fallback;
        var host = Option("--host", "127.0.0.1");
        var port = int.Parse(Option("--port", "5055"));
        var seconds = int.Parse(Option("--seconds", "30"));
        using var client = new NetworkClient { NickName = Option("--name", $"demo{Environment.ProcessId % 1000}") };
        client.Connected += () =>
        {
            Console.WriteLine($"connected to region {client.CurrentRegion}, ping {client.Ping} ms; joining room 'demo'");
            client.JoinOrCreateRoom("demo", new RoomOptions { MaxPlayers = 10, PlayerTtlMs = 20_000, CleanupCacheOnLeave = false });
        };
        client.Disconnected += cause => Console.WriteLine($"disconnected: {cause}");
        client.JoinRoomFailed += (code, text) => Console.WriteLine($"join failed: {code} {text}");
        client.CreateRoomFailed += (code, text) => Console.WriteLine($"create failed: {code} {text}");
        client.JoinedRoom += () => Console.WriteLine($"in room '{client.CurrentRoom!.Name}' as actor {client.LocalActorNumber}{(client.IsMasterClient ? " (master)" : "")}; players: {string.Join(", ", client.CurrentRoom.Players)}");
        client.PlayerEntered += p => Console.WriteLine($"{p} entered");
        client.PlayerLeft += p => Console.WriteLine($"{p} left{(p.IsInactive ? " (slot kept)" : "")}");
        client.MasterClientSwitched += p => Console.WriteLine($"master is now {p}");
        client.ConnectUsingSettings(new ConnectSettings { NameServerHost = host, NameServerPort = port });
        // Calls find their target by view id and method name, so clients that want to chat must
        // agree on 1 and RPC_Chat.
        var chat = client.RegisterSceneView(1, new Chat(client));
        var end = DateTime.UtcNow.AddSeconds(seconds);
        var nextLine = DateTime.UtcNow;
        var line = 0;
        while (DateTime.UtcNow < end)
        {
            client.Service();
            if (client.InRoom && DateTime.UtcNow >= nextLine)
            {
                // The first greeting goes out as soon as the room is joined, as nextLine starts at
                // the current time.
                nextLine = DateTime.UtcNow.AddSeconds(2);
                chat.Rpc("RPC_Chat", RpcTarget.All, $"hello {++line} from {client.NickName}");
            }
            Thread.Sleep(16);
        }
        client.LeaveRoom();
        // Servicing for about 100 ms more gives the leave a chance to go out before the client is
        // disposed.
        for (var i = 0; i < 10; i++)
        {
            client.Service();
            Thread.Sleep(10);
        }
        return 0;
    }
}
