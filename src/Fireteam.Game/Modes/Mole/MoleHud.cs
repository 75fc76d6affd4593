/*
 * Draws the Mole mode's controls and notices and passes the player's clicks and keys on to the
 * referee. Build makes the whole widget tree once and must run before anything else here, since
 * the setters and Refresh use its widgets unchecked. After that the referee's news comes in
 * through small setters, while Refresh works out again on each call which buttons the local hero
 * has and then lets Keys act on those that show. A meeting runs on board slots: one index names
 * the same hero in the row, icon, name and status arrays and in the vote button. Chat lines reach
 * the meeting through a subscription to the match's ChatManager, taken when first needed and
 * dropped on destruction.
 */
using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Modes.Mole;

/// <summary>
/// The Mole mode's screen over the match HUD: the use, kill, meeting, bomb and map buttons, the task progress,
/// the bomb warning, the traitor and ghost notices, the emergency-call panel, the meeting board with its vote
/// buttons, and the ejection message. It only shows what the referee tells it. Game thread only.
/// </summary>
public sealed class MoleHud : Component
{
    /// <summary>Board slots of the meeting.</summary>
    public const int Slots = 10;

    public Canvas? canvas;

    /// <summary>
    /// Null until Build has run, despite the non-nullable types.
    /// </summary>
    public Button useBtn = null!, killBtn = null!, btnDiscord = null!, btnDatBomb = null!, mapBtn = null!;
    public Image bombCover = null!;
    public Label txtTimeWaitDatBomb = null!;
    public Label txtTaskProcess = null!;
    public Panel bombBloob = null!;
    public Label txtbombBloob = null!;
    public Panel youAreImporter = null!;
    public Panel youHaveGhost = null!;

    public Panel OpenDiscordPanel = null!;
    /// <summary>
    /// The call panel's two faces, stacked in the same place: O_ holds the call button and C_ the
    /// waiting text. ShowCallPanel shows exactly one of them.
    /// </summary>
    public Widget O_OpenDiscordPanel = null!;
    public Widget C_OpenDiscordPabel = null!;
    public Label txtReOpenDiscordpanel = null!;

    public Panel panelDiscord = null!;
    public Label txtCountTime = null!;
    /// <summary>
    /// Child i is the vote button of slot i and the last child is the skip button. FillBoard
    /// depends on that order, so nothing else may be added in between.
    /// </summary>
    public Widget voteGroup = null!;
    /// <summary>
    /// This array and the next three run in parallel, with the board slot as the index.
    /// </summary>
    public readonly Widget[] classes = new Widget[Slots];
    public readonly Label[] txtPlayerName = new Label[Slots];
    public readonly Label[] txtVoted = new Label[Slots];
    public readonly Widget[] rows = new Widget[Slots];
    public Panel chatGroup = null!;

    public Panel dropPanel = null!;
    public Label txtOnDropImposter = null!;

    /// <summary>
    /// World time at which Refresh takes the Mole notice down.
    /// </summary>
    private double imposterNoticeUntil;
    private Label? chatLines;
    private InputField? chatInput;
    private readonly List<string> heard = new();
    /// <summary>
    /// The chat manager that Heard is subscribed to; null means not subscribed yet.
    /// </summary>
    private Home.ChatManager? chat;

    /// <summary>Lines the meeting's chat strip shows at most.</summary>
    public const int ChatLines = 3;

    /// <summary>
    /// Both flags are needed, because HideCallPanel hides only the outer panel and leaves the inner
    /// one marked visible.
    /// </summary>
    public bool CallWaiting => OpenDiscordPanel.Visible && C_OpenDiscordPabel.Visible;
    public bool MeetingShown => panelDiscord.Visible;
    public bool VotesShown => voteGroup.Visible;

    /// <summary>Builds the screen and wires its buttons to <paramref name="referee"/>.</summary>
    public void Build(ArenaMoleManager referee)
    {
        canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        // The station map's canvas uses 14, which fixes the order of the two screens.
        canvas.SortOrder = 12;
        var root = canvas.Root;

        txtTaskProcess = root.Add(new Label("Mole.Tasks", "Tasks: 0/0") { FontSize = 26, Size = new(300, 36), Alignment = TextAlignment.Left });
        // below the match chat's button
        txtTaskProcess.At(0, 0, 24, 152);

        useBtn = Action(root, "Mole.Use", "USE  F", ButtonKind.Success, 0, referee.Use);
        killBtn = Action(root, "Mole.Kill", "KILL  X", ButtonKind.Danger, 1, referee.Kill);
        btnDiscord = Action(root, "Mole.Discord", "MEETING  F", ButtonKind.Secondary, 2, referee.OpenDiscord);
        btnDatBomb = Action(root, "Mole.Bomb", "BOMB  Z", ButtonKind.Primary, 3, referee.DatBomb);
        // The cover is a child of the button, so it moves with it. SetBombCooldown alone decides
        // whether it shows.
        bombCover = btnDatBomb.Add(new Image("Mole.BombCover") { Stretch = 0, Color = new Color(40, 30, 20, 235), FillMethod = FillMethod.Radial, Round = false, CornerRadius = UiTheme.CornerRadius });
        txtTimeWaitDatBomb = bombCover.Add(new Label("Mole.BombTime", "") { Stretch = 0, FontSize = 26 });
        btnDatBomb.Visible = false;
        mapBtn = root.Add(UiTheme.Button("Mole.Map", "MAP  M", ButtonKind.Quiet, 110));
        mapBtn.Size = new(110, 52);
        mapBtn.At(1, 0, -24, 86);
        mapBtn.Clicked += referee.OpenMap;

        bombBloob = root.Add(new Panel("Mole.BombBubble") { Size = new(560, 110), Color = new Color(120, 20, 20, 220), BorderColor = new Color(255, 120, 90, 200), BorderWidth = 2 });
        bombBloob.At(0.5f, 0, 0, 96);
        bombBloob.BlocksPointer = false;
        txtbombBloob = bombBloob.Add(new Label("Mole.BombText", "") { Stretch = 8, FontSize = 22 });
        bombBloob.Visible = false;

        youAreImporter = Notice(root, "Mole.YouAreMole", "You are the Mole!\nKill the crew, or plant a bomb and let it blow.", new Color(150, 24, 30, 230));
        youHaveGhost = Notice(root, "Mole.Ghost", "You are a ghost: you can move, but no longer vote or do tasks.", new Color(60, 80, 120, 220));
        // Replaces the size and place that Notice gave. This notice stays as long as the hero is a
        // ghost, so it lies low at the bottom edge instead of over the view.
        youHaveGhost.Size = new(720, 60);
        youHaveGhost.At(0.5f, 1, 0, -20);

        BuildCallPanel(root, referee);
        BuildMeeting(root, referee);

        dropPanel = root.Add(new Panel("Mole.Ejection") { Size = new(900, 90), Color = new Color(0, 0, 0, 170), BorderWidth = 0 });
        dropPanel.At(0.5f, 1, 0, -80);
        txtOnDropImposter = dropPanel.Add(new Label("Mole.EjectionText", "") { Stretch = 10, FontSize = 30 });
        dropPanel.Visible = false;
        // The buttons start hidden, and Refresh brings out those that the local hero has earned.
        HideActionButtons();
    }

    /// <summary>
    /// Buttons stack upwards from the bottom right corner, 86 apart: 74 of height and a gap of 12.
    /// Slot 0 sits at -150 and slot 3 at -150 - 258 = -408.
    /// </summary>
    private static Button Action(Widget root, string name, string text, ButtonKind kind, int slot, Action act)
    {
        var b = root.Add(UiTheme.Button(name, text, kind, 150));
        b.Size = new(150, 74);
        b.At(1, 1, -236, -150 - slot * 86);
        b.Clicked += act;
        return b;
    }

    /// <summary>
    /// Lets the pointer through, so a notice in mid-screen doesn't swallow clicks, and starts
    /// hidden.
    /// </summary>
    private static Panel Notice(Widget root, string name, string text, Color color)
    {
        var p = root.Add(new Panel(name) { Size = new(640, 110), Color = color, BorderWidth = 0 });
        p.At(0.5f, 0.3f);
        p.BlocksPointer = false;
        p.Add(new Label(name + ".Text", text) { Stretch = 10, FontSize = 26 });
        p.Visible = false;
        return p;
    }

    /// <summary>
    /// The title and the close button belong to the panel itself, not to either face, so the player
    /// can leave whether a call is possible or still has to wait.
    /// </summary>
    private void BuildCallPanel(Widget root, ArenaMoleManager referee)
    {
        OpenDiscordPanel = root.Add(new Panel("Mole.CallPanel") { Size = new(520, 260) });
        OpenDiscordPanel.At(0.5f, 0.5f);
        OpenDiscordPanel.Add(new Label("Mole.CallTitle", "Emergency meeting") { FontSize = UiTheme.HeadingSize, Size = new(480, 44) }).At(0.5f, 0, 0, 18);
        O_OpenDiscordPanel = OpenDiscordPanel.Add(new Widget("Mole.CallOpen") { Stretch = 0 });
        var call = O_OpenDiscordPanel.Add(UiTheme.Button("Mole.CallMeeting", "CALL MEETING", ButtonKind.Danger, 300));
        call.At(0.5f, 0.5f, 0, 10);
        call.Clicked += referee.StartDiscord;
        C_OpenDiscordPabel = OpenDiscordPanel.Add(new Widget("Mole.CallWait") { Stretch = 0 });
        txtReOpenDiscordpanel = C_OpenDiscordPabel.Add(new Label("Mole.CallWaitText", "") { FontSize = 26, Size = new(480, 40), Color = UiTheme.TextMuted });
        txtReOpenDiscordpanel.At(0.5f, 0.5f, 0, 10);
        var close = OpenDiscordPanel.Add(UiTheme.Button("Mole.CallClose", "Close", ButtonKind.Quiet, 160));
        close.Size = new(160, 52);
        close.At(0.5f, 1, 0, -16);
        close.Clicked += referee.CloseDiscordPanel;
        OpenDiscordPanel.Visible = false;
    }

    private void BuildMeeting(Widget root, ArenaMoleManager referee)
    {
        panelDiscord = root.Add(new Panel("Mole.Meeting") { Size = new(1080, 640), Color = new Color(16, 22, 36, 240), BorderColor = new Color(120, 170, 255, 90), BorderWidth = 2 });
        panelDiscord.At(0.5f, 0.5f);
        panelDiscord.Add(new Label("Mole.MeetingTitle", "Who is the Mole?") { FontSize = UiTheme.TitleSize, Size = new(700, 56) }).At(0.5f, 0, 0, 14);
        txtCountTime = panelDiscord.Add(new Label("Mole.MeetingClock", "") { FontSize = 28, Size = new(360, 40), Color = UiTheme.Warning });
        txtCountTime.At(0.5f, 0, 0, 70);
        var board = panelDiscord.Add(new Widget("Mole.Board") { Size = new(1020, 420) });
        board.At(0.5f, 0, 0, 118);
        voteGroup = board.Add(new Widget("Mole.Votes") { Stretch = 0 });
        for (var i = 0; i < Slots; i++)
        {
            var col = i / 5;
            var line = i % 5;
            var row = board.Add(new Panel("Mole.Row" + N(i)) { Size = new(500, 76), Color = new Color(34, 46, 70, 230), BorderWidth = 0, CornerRadius = UiTheme.SmallCornerRadius });
            row.BlocksPointer = false;
            row.At(0, 0, col * 520, line * 84);
            rows[i] = row;
            var icon = row.Add(HeroBadge.ClassIcon("Mole.Class" + N(i), 58));
            icon.At(0, 0.5f, 10, 0);
            classes[i] = icon;
            txtPlayerName[i] = row.Add(new Label("Mole.Name" + N(i), "") { FontSize = 24, Size = new(230, 32), Alignment = TextAlignment.Left });
            txtPlayerName[i].At(0, 0.5f, 80, 0);
            txtVoted[i] = row.Add(new Label("Mole.Status" + N(i), "") { FontSize = 20, Size = new(80, 28), Color = UiTheme.TextMuted });
            txtVoted[i].At(1, 0.5f, -130, 0);
            // The loop shares one i among all closures, so without this copy each button would
            // vote for slot 10, the value i ends on.
            var slot = i;
            var vote = voteGroup.Add(UiTheme.Button("Mole.Vote" + N(i), "VOTE", ButtonKind.Danger, 110));
            vote.Size = new(110, 56);
            vote.At(0, 0, col * 520 + 380, line * 84 + 10);
            vote.Clicked += () => referee.Vote(slot);
        }
        // Added after the loop so that it is the last child; FillBoard leaves the last child out
        // when it hides the vote buttons.
        var skip = voteGroup.Add(UiTheme.Button("Mole.Skip", "SKIP VOTE", ButtonKind.Quiet, 200));
        skip.Size = new(200, 52);
        skip.At(1, 0, 0, -58);
        skip.Clicked += referee.Skip;
        // the buttons lie over their rows
        voteGroup.BringToFront();
        // Opening the meeting does not bring the votes out; that takes a separate ShowVotes call.
        voteGroup.Visible = false;
        // the match chat, inside the meeting: its last lines and a field to talk in (the living only)
        chatGroup = panelDiscord.Add(new Panel("Mole.Chat") { Size = new(1032, 92), Color = new Color(8, 12, 20, 200), BorderWidth = 0 });
        chatGroup.At(0.5f, 1, 0, -10);
        chatLines = chatGroup.Add(new Label("Mole.ChatLines", "Talk it over: who did you see, and where?") { Size = new(560, 80), FontSize = 18, Color = UiTheme.TextMuted, Alignment = TextAlignment.Left });
        chatLines.At(0, 0.5f, 12, 0);
        chatInput = chatGroup.Add(new InputField("Mole.ChatInput", "Say something...") { Size = new(440, 52), CharacterLimit = Home.ChatManager.MaxLength });
        chatInput.At(1, 0.5f, -12, 0);
        chatInput.Submitted += Say;
        // The referee holds the same panel, so hiding it there hides the chat lines and the input
        // field together.
        referee.chatGroup = chatGroup;
        panelDiscord.Visible = false;
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    // the typed line goes out through the match chat, which shows it back here
    private void Say(string text)
    {
        // Subscribes before sending, so that the player's own line comes back through LineShown
        // even if the chat was not found earlier.
        ListenToChat();
        chat?.OnsubmisMess(text);
        chatInput?.Clear();
    }

    /// <summary>
    /// Called from ShowMeeting and Say rather than Build, so a chat manager that appears later is
    /// still picked up. The null test keeps it to one subscription; a second would show each line
    /// twice.
    /// </summary>
    private void ListenToChat()
    {
        if (chat != null || Home.ChatManager.instan is not { } found)
            return;
        chat = found;
        chat.LineShown += Heard;
    }

    private void Heard(string name, string text)
    {
        // Lines are also kept while no meeting is shown, once subscribed. One comes in at a time,
        // so removing a single line is enough: the fourth pushes out the first and three remain.
        heard.Add(name + ": " + text);
        if (heard.Count > ChatLines)
            heard.RemoveAt(0);
        if (chatLines != null)
        {
            chatLines.Text = string.Join("\n", heard);
            // The label starts with a muted hint; the first real line replaces it and switches to
            // the normal text colour.
            chatLines.Color = UiTheme.TextColor;
        }
    }

    /// <summary>
    /// The chat manager can outlive this screen and would otherwise go on calling Heard on a
    /// destroyed component.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (chat != null)
            chat.LineShown -= Heard;
    }

    public void SetTaskProgress(int done, int goal) =>
        txtTaskProcess.Text = string.Format(CultureInfo.InvariantCulture, "Tasks: {0}/{1}", done, goal);

    public void ShowImposter()
    {
        youAreImporter.Visible = true;
        // Five seconds of world time; another call starts them afresh.
        imposterNoticeUntil = World.Time.Time + 5;
        btnDatBomb.Visible = true;
    }

    /// <summary>Seconds of bomb cooldown left on the cover; 0 hides it.</summary>
    public void SetBombCooldown(int seconds)
    {
        // The text is written even at 0, where the hidden cover keeps it out of sight.
        bombCover.Visible = seconds > 0;
        txtTimeWaitDatBomb.Text = "BOMB " + seconds.ToString(CultureInfo.InvariantCulture) + "s";
    }

    public void ShowBombBubble(bool show) => bombBloob.Visible = show;

    public void SetBombText(string text) => txtbombBloob.Text = text;

    public void ShowCallPanel(bool wait)
    {
        C_OpenDiscordPabel.Visible = wait;
        O_OpenDiscordPanel.Visible = !wait;
        OpenDiscordPanel.Visible = true;
        // Clears the last countdown, so an old value doesn't flash up before SetCallWait writes
        // the new one.
        if (wait)
            txtReOpenDiscordpanel.Text = "";
    }

    public void SetCallWait(string text) => txtReOpenDiscordpanel.Text = text;

    public void HideCallPanel() => OpenDiscordPanel.Visible = false;

    /// <summary>Lists the heroes on the board: names, class icons, "Dead" for those out, vote buttons for the rest.</summary>
    public void FillBoard(IReadOnlyList<Character> heroes)
    {
        // Votes go out of sight while the board is refilled and stay so until ShowVotes. The
        // buttons' own flags, set below, only decide which of them appear then.
        voteGroup.Visible = false;
        var buttons = voteGroup.Children;
        // Stops one short of the end to leave the skip button alone.
        for (var i = 0; i < buttons.Count - 1; i++)
            buttons[i].Visible = false;
        for (var i = 0; i < Slots; i++)
        {
            txtVoted[i].Text = "";
            // Heroes past the tenth get no row. An unused slot keeps its old name and is only
            // hidden, which is why SlotName and MarkVoted also test the row's visibility.
            rows[i].Visible = i < heroes.Count;
            if (i >= heroes.Count)
                continue;
            var hero = heroes[i];
            txtPlayerName[i].Text = hero.characterName;
            HeroBadge.SetClass(classes[i], hero.heroName);
            if (ArenaMoleManager.Counts(hero))
                buttons[i].Visible = true;
            else
                txtVoted[i].Text = "Dead";
        }
    }

    /// <summary>
    /// Opening puts the call panel away, so it can't lie over the board; closing takes the votes
    /// along, so the next meeting starts without them.
    /// </summary>
    public void ShowMeeting(bool show)
    {
        ListenToChat();
        panelDiscord.Visible = show;
        if (show)
            OpenDiscordPanel.Visible = false;
        else
            voteGroup.Visible = false;
    }

    public void SetMeetingClock(string text) => txtCountTime.Text = text;

    public void ShowVotes(bool show) => voteGroup.Visible = show;

    /// <summary>The name on board slot <paramref name="slot"/>, or null for a slot out of the board or empty.</summary>
    public string? SlotName(int slot) => slot >= 0 && slot < Slots && rows[slot].Visible ? txtPlayerName[slot].Text : null;

    /// <summary>Marks the slot of the hero named <paramref name="name"/> as having voted.</summary>
    public void MarkVoted(string name)
    {
        for (var i = 0; i < Slots; i++)
        {
            // Names are the key here, and hidden rows may still hold names from a fuller board, so
            // only visible ones are matched.
            if (txtPlayerName[i].Text == name && rows[i].Visible)
                txtVoted[i].Text = "Voted";
        }
    }

    public void ShowEjection(string text)
    {
        dropPanel.Visible = true;
        txtOnDropImposter.Text = text;
    }

    public void HideEjection() => dropPanel.Visible = false;

    /// <summary>
    /// Leaves the map button alone. The effect lasts until the next Refresh, which decides again
    /// from the referee's state.
    /// </summary>
    public void HideActionButtons()
    {
        useBtn.Visible = false;
        killBtn.Visible = false;
        btnDiscord.Visible = false;
        btnDatBomb.Visible = false;
    }

    /// <summary>A kill closes the victim's open mini-game.</summary>
    public void CloseTaskOf(bool localVictim)
    {
        // The open mini-game is the local player's, so another hero's death must not close it.
        if (localVictim && ArenaMoleManager.instan?.OpenTask is { } open)
            open.Close();
    }

    /// <summary>Per frame: which buttons the local hero has, from what its eyes see.</summary>
    public void Refresh(ArenaMoleManager referee, Character? local)
    {
        // Comes before the early return below, so the notice also runs out during a meeting or
        // with a mini-game open.
        if (youAreImporter.Visible && World.Time.Time >= imposterNoticeUntil)
            youAreImporter.Visible = false;
        var eyes = local?.GetComponent<CharacterDetectTask>();
        // True for a missing hero as well as one that no longer counts, which lets the lines below
        // treat both alike.
        var out_ = local is null || !ArenaMoleManager.Counts(local);
        var busy = referee.discording || referee.Ejecting || referee.Ended || referee.OpenTask != null;
        // With no local hero the pattern fails and the notice stays hidden.
        youHaveGhost.Visible = local?.healthController is { isGhost: true } && !referee.Ended;
        // in a meeting the dead and the ghosts see no chat at all, the match chat's own lines included
        if (Home.ChatManager.instan is { } matchChat)
        {
            var hide = referee.discording && out_;
            // Written in both directions on each call, so the chat returns by itself when the
            // meeting ends.
            matchChat.allChat.Visible = !hide;
            matchChat.chatButton.Visible = !hide;
        }
        // Being out does not matter here, so a ghost keeps the map.
        mapBtn.Visible = local != null && !referee.Ended && !referee.discording;
        txtTaskProcess.Visible = !referee.discording && !referee.Ended && referee.maxTaskActive > 0;
        if (out_ || busy || eyes is null)
        {
            // Use, kill and meeting depend on what the eyes see, so they go when the hero is out,
            // busy or has no detector. The bomb button stays for a Mole still in play until the
            // match ends. The return also skips Keys, so no shortcut works in this state.
            useBtn.Visible = killBtn.Visible = btnDiscord.Visible = false;
            btnDatBomb.Visible = referee.isImposter && !out_ && !referee.Ended;
            return;
        }
        useBtn.Visible = eyes.currTargetTask != null;
        killBtn.Visible = referee.isImposter && eyes.currTargetPlayer != null;
        btnDiscord.Visible = eyes.facingMeeting;
        btnDatBomb.Visible = referee.isImposter;
        // Must follow the lines above, because Keys reads the visibility they have just set.
        Keys(referee);
    }

    // the keyboard's way to the same buttons, only while they show
    private void Keys(ArenaMoleManager referee)
    {
        var input = World.Input;
        // While a text field has the keyboard, typing an F or an X into the chat must not set off
        // an action.
        if (World.Ui.WantsKeyboard)
            return;
        if (input.WasPressed(Engine.Input.Key.F))
        {
            // Both buttons share F, and a task in view wins over the meeting table.
            if (useBtn.Visible)
                referee.Use();
            else if (btnDiscord.Visible)
                referee.OpenDiscord();
        }
        // Visibility stands in for the rules: the kill button shows only for a Mole with a target
        // in view, so the key needs no tests of its own.
        if (killBtn.Visible && input.WasPressed(Engine.Input.Key.X))
            referee.Kill();
        if (btnDatBomb.Visible && input.WasPressed(Engine.Input.Key.Z))
            referee.DatBomb();
        if (mapBtn.Visible && input.WasPressed(Engine.Input.Key.M))
            referee.OpenMap();
    }
}
