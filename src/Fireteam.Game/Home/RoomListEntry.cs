/*
 * Builds one room row as widgets under a single panel and lets its texts be refilled in place. The
 * constructor sets only the room name and the button's caption; player count, region and version
 * stay blank until Initialize runs. No action is attached to the button here, so the code that
 * holds the row has to do it.
 */
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Home;

/// <summary>One row of the room list: name, players, region and version, and the button that joins it.</summary>
public sealed class RoomListEntry
{
    public readonly Panel Root;
    public readonly Label RoomNameText;
    public readonly Label RoomPlayersText;
    public readonly Label txtRegion;
    public readonly Label txtVer;
    public readonly Button JoinRoomButton;
    public string roomName = "";

    public RoomListEntry(string name)
    {
        roomName = name;
        Root = new Panel("RoomRow." + name) { Size = new(880, 64), Color = UiTheme.CardColor, CornerRadius = UiTheme.SmallCornerRadius, BlocksPointer = false };
        RoomNameText = Root.Add(new Label("RoomName", name) { FontSize = UiTheme.BodySize, Alignment = TextAlignment.Left, Size = new(300, 40) });
        RoomNameText.At(0, 0.5f, 20, 0);
        RoomPlayersText = Root.Add(new Label("RoomPlayers", "") { FontSize = UiTheme.BodySize, Color = UiTheme.Accent, Size = new(110, 40) });
        RoomPlayersText.At(0, 0.5f, 330, 0);
        // Columns are placed by hand: this one starts at 450 and is 170 wide, ending exactly at
        // 620 where the version starts, so widening it means moving the next.
        txtRegion = Root.Add(new Label("RoomRegion", "") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(170, 40) });
        txtRegion.At(0, 0.5f, 450, 0);
        txtVer = Root.Add(new Label("RoomVer", "") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(120, 40) });
        txtVer.At(0, 0.5f, 620, 0);
        JoinRoomButton = Root.Add(UiTheme.Button("JoinRoom." + name, "JOIN", ButtonKind.Success, 110));
        JoinRoomButton.Size = new(110, 48);
        JoinRoomButton.At(1, 0.5f, -12, 0);
    }

    /// <summary>Fills the row: "current / maximum", the region's label and "Ver: " with the version.</summary>
    public void Initialize(string name, int players, int maxPlayers, string? regionLabel, string version)
    {
        // Refilling changes this field and the texts, while the panel and button keep widget names
        // made from the constructor's name.
        roomName = name;
        RoomNameText.Text = name;
        RoomPlayersText.Text = $"{players} / {maxPlayers}";
        // A null label blanks the column, clearing any earlier region.
        txtRegion.Text = regionLabel ?? "";
        txtVer.Text = "Ver: " + version;
    }
}
