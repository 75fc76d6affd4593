using Fireteam.Engine.Core;
using Fireteam.Engine.Input;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Net.Client;

namespace Fireteam.Game.Home;

/// <summary>
/// The match's text chat: a line goes to the sender's own team, or to everybody when it begins with "*"; at most
/// five lines are shown, each for 8 seconds; offline a line is only shown here. On the desktop Enter opens the
/// input and Escape closes it; while it is open the keys type and the hero stands still. The shown name is the
/// sender's as the relay knows it, not one the message claims. Game thread only.
/// </summary>
public sealed class ChatManager : Component
{
    /// <summary>The view id the chat object has on every device (the match's call object has 1, the home's 2).</summary>
    public const int SceneViewId = 3;

    /// <summary>Lines shown at most; a new one pushes out the oldest.</summary>
    public const int MaxLines = 5;

    /// <summary>Characters a line keeps.</summary>
    public const int MaxLength = 100;

    /// <summary>The team value of a line for everybody.</summary>
    public const int Everybody = -1;

    public static ChatManager? instan => World.CurrentOrNull?.Singletons.Get<ChatManager>();

    public NetView? relayView;
    public readonly InputField inputMess = new("ChatInput", "Team chat  (* for everybody)") { Size = new(560, 50), CharacterLimit = MaxLength, Visible = false };
    public readonly LayoutGroup allChat = new("ChatLines") { Size = new(520, 5 * 40), Spacing = 6, Direction = LayoutDirection.Vertical };
    public readonly Button chatButton = UiTheme.Button("OpenChat", "CHAT", ButtonKind.Quiet, 96);

    /// <summary>The shown lines, oldest first.</summary>
    public readonly List<ChatItemController> lines = new();

    /// <summary>Raised for every line shown here (name and text), for other screens that show the chat (meetings).</summary>
    public event Action<string, string>? LineShown;

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        relayView ??= GetComponent<NetView>();
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 4;
        // part of the match's HUD: it takes the player's interface size as the rest of the HUD does
        canvas.FollowsUiScale = true;
        // below the kill feed's five rows (they reach 290 from the top), the lines under the button
        canvas.Add(allChat).At(0, 0, 20, 352);
        canvas.Add(inputMess).At(0.5f, 0, 0, 96);
        canvas.Add(chatButton).At(0, 0, 20, 300);
        chatButton.Size = new(96, 44);
        chatButton.Label.FontSize = 18;
        chatButton.Clicked += OpenInput;
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    /// <summary>Adds the chat object, with its scene view, to a battle scene under construction.</summary>
    public static ChatManager Create()
    {
        var obj = new GameObject("ChatManager");
        var chat = obj.AddComponent<ChatManager>();
        chat.relayView = obj.AddComponent(new NetView { sceneViewId = SceneViewId });
        return chat;
    }

    protected override void OnStarted() => inputMess.Submitted += OnsubmisMess;

    protected override void OnFrame()
    {
        var now = World.Time.Time;
        while (lines.Count > 0 && lines[0].GoesAt <= now)
            RemoveOldest();
        var input = World.Input;
        if (inputMess.IsFocused)
        {
            if (input.WasPressed(Key.Escape))
                CloseInput();
        }
        else if (inputMess.Visible)
        {
            // Enter submits and leaves the field; a click elsewhere does too
            inputMess.Visible = false;
        }
        else if (!World.Ui.WantsKeyboard && input.WasPressed(Key.Enter))
        {
            OpenInput();
        }
    }

    public void OpenInput()
    {
        inputMess.Visible = true;
        inputMess.Focus();
    }

    public void CloseInput()
    {
        inputMess.Clear();
        inputMess.Blur();
        inputMess.Visible = false;
    }

    /// <summary>Sends the typed line: to the team, or to everybody with a leading "*"; offline it is only shown here.</summary>
    public void OnsubmisMess(string content)
    {
        content = Clean(content);
        if (content.Length == 0)
            return;
        var global = World.Singletons.Get<GameManagerAll>();
        var name = global?.user.username ?? "";
        var client = World.Services.Get<NetworkClient>();
        if (client is null || client.OfflineMode || !client.InRoom)
        {
            ShowMess(name, content);
        }
        else
        {
            var team = ArenaManager.instan is { } arena ? arena.playerTeam : Everybody;
            if (content.StartsWith('*'))
                team = Everybody;
            relayView?.Rpc("RPC_NewMess", RpcTarget.All, name, content, team);
        }
        inputMess.Clear();
    }

    public void RPC_NewMess(string name, string content, int team, RemoteCall call)
    {
        content = Clean(content);
        if (content.Length == 0)
            return;
        if (team != Everybody && ArenaManager.instan is { } arena && team != arena.playerTeam)
            return;
        ShowMess(call.Sender?.NickName is { Length: > 0 } known ? known : name, content);
    }

    /// <summary>Shows one line; past five the oldest goes.</summary>
    public void ShowMess(string name, string content)
    {
        while (lines.Count >= MaxLines)
            RemoveOldest();
        var line = new ChatItemController();
        line.Init(name, content, World.Time.Time);
        allChat.Add(line.Root);
        lines.Add(line);
        LineShown?.Invoke(name, content);
    }

    private void RemoveOldest()
    {
        lines[0].Root.RemoveFromParent();
        lines.RemoveAt(0);
    }

    // a line is one short row of text: control characters and the overflow are cut
    private static string Clean(string content)
    {
        var text = new string(content.Where(c => !char.IsControl(c)).Take(MaxLength).ToArray()).Trim();
        return text;
    }
}
