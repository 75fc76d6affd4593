/*
 * Runs the head of the room panel, where the master's choices become room properties and the other
 * members only see the result. Build must come first, since it places the widgets and wires the
 * clicks; InitOnJoinRoom then resets the state for each room and restarts the ping loop. A mode
 * picked by the master goes through SetGameMode, which sends it and calls UpdateGameMode, while
 * SetAutoMatching takes in the bot-fill value for everyone else. The chosen values are also kept
 * outside, in HomeManager.gameMode and GameManagerAll.autoMatching.
 */
using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Home;

/// <summary>
/// The room panel's header: the room's mode (the master chooses it from the modes this build has), the bot-fill
/// toggle, the player count and the ping, refreshed every 2 seconds with the start button. Game thread only.
/// </summary>
public sealed class InsideRoomManager : Component
{
    public static InsideRoomManager? instance => World.CurrentOrNull?.Singletons.Get<InsideRoomManager>();

    /// <summary>
    /// Indexed by mode number, like ModeButtonNames, HomeManager.gameModesName and the handlers in
    /// Build. UpdateGameMode checks its index against gameModesName alone, so a new mode needs an
    /// entry in each of them at the same position.
    /// </summary>
    private static readonly Color[] ModeTints = { new(220, 80, 60), new(60, 140, 230), new(120, 120, 140), new(230, 160, 40), new(140, 80, 200), new(40, 170, 150) };
    private static readonly string[] ModeButtonNames = { "RoomModeCompetitive", "RoomModeCaptureTheFlag", "RoomModeSiege", "RoomModePayload", "RoomModeMole", "RoomModeTwinkeep" };

    public readonly Panel gameModesPanel = UiTheme.Panel("RoomModesPanel", 600, 300);
    public readonly Button gameModeAvt = new("RoomMode", "") { Size = new(250, 120) };
    public readonly Label txtGameMode = new("RoomModeName", "") { FontSize = 24, Size = new(230, 70) };
    public readonly Label txtChangeGameMode = new("RoomModeHint", "") { FontSize = 15, Color = UiTheme.TextMuted, Size = new(250, 22) };
    public readonly Label roomName = new("InsideRoomName", "") { FontSize = UiTheme.HeadingSize, Alignment = TextAlignment.Left, Size = new(420, 40) };
    public readonly Label txtPlayerCount = new("RoomPlayerCount", "") { FontSize = UiTheme.BodySize, Color = UiTheme.Accent, Size = new(100, 36) };
    public readonly Label txtPing = new("RoomPing", "") { FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted, Size = new(160, 30), Alignment = TextAlignment.Left };
    public readonly Toggle autoMatching = new("BotFill", true) { Size = new(64, 34) };
    public readonly Label autoMatchingLabel = new("BotFillLabel", "Fill with bots") { FontSize = UiTheme.SmallSize, Size = new(150, 30), Alignment = TextAlignment.Left };
    public readonly Panel hideSiege = new("HideSiege") { Size = new(180, 110), Color = new Color(0, 0, 0, 190), CornerRadius = UiTheme.SmallCornerRadius };
    public readonly Label textRequire = new("MoleRequirement", "Spy Mole needs at least 3 players") { FontSize = UiTheme.SmallSize, Color = UiTheme.Danger, Size = new(320, 26) };

    /// <summary>The team-full notice, shown over the player list.</summary>
    public readonly Panel limitPanel = UiTheme.Panel("TeamFullNotice", 440, 150);

    private readonly List<Button> modeButtons = new();
    /// <summary>
    /// The running loop's handle, kept so that InitOnJoinRoom can stop it before starting another;
    /// otherwise each join would leave one more loop refreshing the same label.
    /// </summary>
    private Sequence? pingLoop;

    protected override void OnCreated() => World.Singletons.Replace(this);

    protected override void OnDestroyed() => World.Singletons.Release(this);

    private NetworkClient? Client => World.Services.Get<NetworkClient>();

    /// <summary>
    /// False while no NetworkClient is registered, so the master's actions below do nothing then.
    /// </summary>
    private bool IsMaster => Client is { IsMasterClient: true };

    /// <summary>Adds the header, the mode list and the notices to the room panel.</summary>
    public void Build(Widget panel, Func<int, bool> modeBuilt)
    {
        panel.Add(roomName).At(0, 0, 28, 20);
        panel.Add(txtPlayerCount).At(0, 0, 28, 62);
        txtPlayerCount.Alignment = TextAlignment.Left;
        panel.Add(txtPing).At(0, 0, 140, 66);
        panel.Add(gameModeAvt).At(1, 0, -24, 64);
        gameModeAvt.Label.Visible = false;
        gameModeAvt.Add(txtGameMode).At(0.5f, 0.5f, 0, -8);
        txtGameMode.Shadow = true;
        gameModeAvt.Add(txtChangeGameMode).At(0.5f, 1, 0, -8);
        gameModeAvt.Clicked += SwitchGamemode;
        panel.Add(autoMatchingLabel).At(1, 0, -100, 200);
        panel.Add(autoMatching).At(1, 0, -24, 198);
        autoMatching.ValueChanged += _ => OntogleChang();
        panel.Add(textRequire).At(1, 0, -24, 240);
        textRequire.Alignment = TextAlignment.Right;

        panel.Add(gameModesPanel).At(0.5f, 0.5f, 0, 0);
        gameModesPanel.Visible = false;
        gameModesPanel.Add(new Label("RoomModesTitle", "ROOM MODE") { FontSize = UiTheme.HeadingSize, Color = UiTheme.Accent, Size = new(400, 40) }).At(0.5f, 0, 0, 16);
        var grid = gameModesPanel.Add(new LayoutGroup("RoomModeGrid", LayoutDirection.Grid) { Size = new(572, 230), Columns = 3, CellSize = new(180, 110), Spacing = 12 });
        grid.At(0.5f, 0, 0, 62);
        // The position here is the mode number each handler passes on: ChoisePayload stands at 3
        // and calls SetGameMode(3). Reordering one without the other would put a button's name and
        // tint on a different mode.
        Action[] handlers = { ChoiseCopetitiveMode, ChoiseCaptureTheFlag, ChoiseSiege, ChoisePayload, ChoiseMole, ChoiseTwinkeep };
        for (var i = 0; i < handlers.Length; i++)
        {
            // Asked once per button while building, so a mode's availability is fixed for the life
            // of the panel; SetGameMode asks HomeManager again at the time of the choice.
            var built = modeBuilt(i);
            var b = grid.Add(new Button(ModeButtonNames[i], HomeManager.gameModesName[i]) { Size = new(180, 110) });
            b.NormalColor = built ? ModeTints[i] : ModeTints[i].Scale(0.4f);
            b.HoverColor = b.NormalColor.Lerp(Color.White, 0.18f);
            b.PressedColor = b.NormalColor.Scale(0.8f);
            b.Label.FontSize = 18;
            b.Label.Size = new(170, 60);
            b.Interactable = built;
            if (!built)
                b.Add(new Label("Soon", "COMING SOON") { FontSize = 13, Color = new Color(255, 255, 255, 200), Size = new(160, 18) }).At(0.5f, 1, 0, -6);
            b.Clicked += handlers[i];
            modeButtons.Add(b);
        }
        // Index 2 is Siege, and the cover can only be added once the loop has filled modeButtons.
        modeButtons[2].Add(hideSiege).Stretch = 0;
        hideSiege.Add(new Label("HideSiegeText", "5 PLAYERS AT MOST") { FontSize = 14, Size = new(170, 20) }).At(0.5f, 0.5f);
        hideSiege.Visible = false;

        panel.Add(limitPanel).At(0.5f, 0.5f);
        limitPanel.Visible = false;
        limitPanel.Add(new Label("TeamFullText", "This team already has 5 players.") { FontSize = UiTheme.BodySize, Size = new(400, 40) }).At(0.5f, 0, 0, 30);
        var close = limitPanel.Add(UiTheme.Button("CloseTeamFull", "OK", ButtonKind.Primary, 160));
        close.At(0.5f, 1, 0, -20);
        close.Clicked += () => limitPanel.Visible = false;
    }

    public void InitOnJoinRoom()
    {
        var global = World.Singletons.Get<GameManagerAll>();
        if (IsMaster)
        {
            // Set without notifying, so that OntogleChang does not run and no room property is
            // sent merely by joining. The master starts each room with bot-fill on, whatever it
            // had chosen in the last one.
            autoMatching.SetIsOnWithoutNotify(true);
            if (global != null)
                global.autoMatching = true;
        }
        autoMatching.Interactable = IsMaster;
        StopSequence(pingLoop);
        pingLoop = StartSequence(PingLoop());
        gameModesPanel.Visible = false;
        var room = Client?.CurrentRoom;
        roomName.Text = room?.Name ?? "";
        hideSiege.Visible = room is { PlayerCount: > 5 };
        // Without a current room both numbers fall back to 0 and the label reads "0/0".
        UpdatePlayerCount(room?.PlayerCount ?? 0, room?.MaxPlayers ?? 0);
    }

    /// <summary>
    /// Must be called whenever the master may have changed: the hint and the toggle's lock are
    /// stored in the widgets and do not follow IsMaster by themselves.
    /// </summary>
    public void OnSwitchMaster()
    {
        txtChangeGameMode.Text = IsMaster ? "(Tap to switch mode)" : "(Only owner can change the mode)";
        autoMatching.Interactable = IsMaster;
    }

    /// <summary>
    /// Runs on a change of the toggle that notifies. It stores the value locally first, then sends
    /// it as a room property; a member who is not master changes neither.
    /// </summary>
    public void OntogleChang()
    {
        if (!IsMaster)
            return;
        if (World.Singletons.Get<GameManagerAll>() is { } global)
            global.autoMatching = autoMatching.IsOn;
        Client?.SetRoomProperties(new Dictionary<string, NetValue> { [RoomKeys.AutoMatching] = autoMatching.IsOn });
    }

    public void UpdatePlayerCount(int num1, int num2) =>
        txtPlayerCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", num1, num2);

    public void SwitchGamemode()
    {
        if (IsMaster)
            gameModesPanel.Visible = !gameModesPanel.Visible;
    }

    /// <summary>
    /// Refuses silently when the caller is not master, there is no HomeManager, or the mode is not
    /// built. On success it updates this device at once through UpdateGameMode instead of waiting
    /// for the property to come back.
    /// </summary>
    public void SetGameMode(int gameMode)
    {
        if (!IsMaster || HomeManager.instan is not { } home || !home.IsModeBuilt(gameMode))
            return;
        Client?.SetRoomProperties(new Dictionary<string, NetValue> { [RoomKeys.GameMode] = gameMode });
        gameModesPanel.Visible = false;
        UpdateGameMode(gameMode);
    }

    /// <summary>
    /// Only shows and stores the mode and sends nothing, so it suits a value received from the
    /// room. Numbers outside the name table are ignored: with six names, 0 to 5 pass and -1 or 6
    /// leave everything as it was.
    /// </summary>
    public void UpdateGameMode(int gameMode)
    {
        if (gameMode < 0 || gameMode >= HomeManager.gameModesName.Length)
            return;
        if (HomeManager.instan is { } home)
            home.gameMode = gameMode;
        txtGameMode.Text = HomeManager.gameModesName[gameMode];
        gameModeAvt.NormalColor = ModeTints[gameMode];
        gameModeAvt.HoverColor = ModeTints[gameMode].Lerp(Color.White, 0.18f);
        gameModeAvt.PressedColor = ModeTints[gameMode].Scale(0.8f);
        hideSiege.Visible = Client?.CurrentRoom is { PlayerCount: > 5 };
        // Mode 4 is Spy Mole, the one with the minimum of 3 players that this label states.
        textRequire.Visible = gameMode == 4;
    }

    /// <summary>
    /// The receiving side of bot-fill. The master returns early because its own toggle is the
    /// source of the value, and the others set theirs without notifying.
    /// </summary>
    public void SetAutoMatching(bool auto)
    {
        if (IsMaster)
            return;
        if (World.Singletons.Get<GameManagerAll>() is { } global)
            global.autoMatching = auto;
        autoMatching.SetIsOnWithoutNotify(auto);
    }

    public void ChoiseCopetitiveMode() => SetGameMode(0);

    public void ChoiseCaptureTheFlag() => SetGameMode(1);

    /// <summary>
    /// Checks the count at the moment of the click: 5 players pass, 6 do not, and with no current
    /// room the pattern fails as well, so nothing is sent.
    /// </summary>
    public void ChoiseSiege()
    {
        if (Client?.CurrentRoom is { PlayerCount: < 6 })
            SetGameMode(2);
    }

    public void ChoisePayload() => SetGameMode(3);

    public void ChoiseMole() => SetGameMode(4);

    public void ChoiseTwinkeep() => SetGameMode(5);

    /// <summary>
    /// Has no end of its own. Outside a room or in offline mode a pass only waits, leaving the last
    /// ping text in place, and the refresh resumes by itself once the client is in a room again.
    /// </summary>
    private IEnumerator<Wait> PingLoop()
    {
        while (true)
        {
            if (Client is { InRoom: true, OfflineMode: false } client)
            {
                txtPing.Text = string.Format(CultureInfo.InvariantCulture, "Ping: {0}ms", client.Ping);
                LobbyMainPanel.instan?.RefreshStartButton();
            }
            yield return Wait.Seconds(2);
        }
    }
}
