using System.Diagnostics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Net.Client;

namespace Fireteam.Game.Match.Online;

/// <summary>
/// Brings a player whose connection dropped in an online match back into the same room, hero and place: the relay
/// keeps a leaver's slot for 20 s, and the client rejoins with the slot's token. While it tries, the screen says
/// "Reconnecting…"; past the slot's time, or refused, the match offers to go on offline as before. Game thread only.
/// </summary>
public sealed class MatchReconnect : Component
{
    /// <summary>Seconds the room holds the slot; the tries stop then.</summary>
    public const float SlotSeconds = 20;

    /// <summary>Seconds between two tries to reach the region again.</summary>
    public const float RetrySeconds = 2;

    public static MatchReconnect? instan => World.CurrentOrNull?.Singletons.Get<MatchReconnect>();

    public readonly Label notice = new("ReconnectingNotice", "Reconnecting…") { FontSize = 34, Color = UiTheme.Accent, Size = new(600, 50), Visible = false };

    private NetworkClient? client;
    private string? roomName;
    private string? region;
    private Sequence? tries;

    /// <summary>A lost connection is being brought back.</summary>
    public bool Reconnecting { get; private set; }

    /// <summary>Rejoins that succeeded in this match.</summary>
    public int Rejoins { get; private set; }

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 6;
        canvas.Add(notice).At(0.5f, 0, 0, 150);
    }

    protected override void OnStarted()
    {
        client = World.Services.Get<NetworkClient>();
        if (client is null)
            return;
        client.Disconnected += OnDisconnected;
        client.JoinedRoom += OnJoinedRoom;
    }

    protected override void OnDestroyed()
    {
        World.Singletons.Release(this);
        if (client is null)
            return;
        client.Disconnected -= OnDisconnected;
        client.JoinedRoom -= OnJoinedRoom;
    }

    protected override void OnFrame()
    {
        // the room and region to come back to, while there is one
        if (client is { OfflineMode: false, CurrentRoom: { IsOffline: false } room } && client.CurrentRegion is { } code)
        {
            roomName = room.Name;
            region = code;
        }
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        if (Reconnecting || roomName is null || region is null || client!.OfflineMode
            || cause is DisconnectCause.DisconnectByClient or DisconnectCause.Kicked
            || ArenaManager.instan is not { endGame: false })
            return;
        Reconnecting = true;
        notice.Visible = true;
        tries = StartSequence(Tries());
    }

    // the relay holds the slot on its own wall clock, so the tries count wall time, not the game's; each try
    // reaches the region again, then asks for the room (a refused join is tried again until the slot is gone)
    private IEnumerator<Wait> Tries()
    {
        var since = Stopwatch.StartNew();
        var nextTry = TimeSpan.Zero;
        while (since.Elapsed < TimeSpan.FromSeconds(SlotSeconds))
        {
            if (since.Elapsed >= nextTry)
            {
                if (client!.State == ClientState.Disconnected)
                {
                    nextTry = since.Elapsed + TimeSpan.FromSeconds(RetrySeconds);
                    client.ConnectToRegion(region!);
                }
                else if (client.State == ClientState.ConnectedToMaster)
                {
                    nextTry = since.Elapsed + TimeSpan.FromSeconds(RetrySeconds);
                    client.JoinRoom(roomName!);
                }
            }
            yield return Wait.Frame;
            if (!Reconnecting)
                yield break;
        }
        GiveUp();
    }

    private void OnJoinedRoom()
    {
        if (!Reconnecting || client!.OfflineMode)
            return;
        Reconnecting = false;
        Rejoins++;
        notice.Visible = false;
        StopSequence(tries);
        World.Log.Info("network", $"back in room '{roomName}' as actor {client.LocalActorNumber}");
    }

    // the slot is gone: the match's own lost-connection panel offers to play on offline
    private void GiveUp()
    {
        Reconnecting = false;
        notice.Visible = false;
        StopSequence(tries);
        client?.Disconnect();
    }
}
