using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Net.Client;

namespace Fireteam.Game.Home;

/// <summary>
/// The room list's ping line, every second while the list is open: the ping when connected (joining the lobby if
/// the client is idle outside it), "No Connected" otherwise, while the lobby brings the connection back.
/// </summary>
public sealed class RoomListPanelManager : Component
{
    public readonly Label txtPing = new("RoomListPing", "") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(220, 30), Alignment = TextAlignment.Right };

    /// <summary>The room list panel whose visibility runs the loop.</summary>
    public Widget? panel;

    protected override void OnStarted() => StartSequence(PingLoop());

    private IEnumerator<Wait> PingLoop()
    {
        while (true)
        {
            if (panel is { VisibleInHierarchy: true })
                Refresh();
            yield return Wait.Seconds(1);
        }
    }

    public void Refresh()
    {
        var client = World.Services.Get<NetworkClient>();
        if (client is { OfflineMode: false, IsConnected: true })
        {
            txtPing.Text = string.Format(CultureInfo.InvariantCulture, "Ping: {0}ms", client.Ping);
            if (client.State == ClientState.ConnectedToMaster)
                client.JoinLobby();
            return;
        }
        txtPing.Text = "No Connected";
        LobbyMainPanel.instan?.Reconnect();
    }
}
