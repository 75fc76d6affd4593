/*
 * Builds the match's settings panel, quit and connection-lost dialogs and loading cover, and runs
 * what their buttons do. The Build methods leave their widgets in fields of the shared hud, so
 * they must run before the handlers that show or hide them. Opening the settings loads the screen,
 * its Saved event leads to _SetGraphic, which carries the stored values into the match, and its
 * Cancelled event only closes the panel. UpdatePing runs beside this as a coroutine and raises the
 * connection-lost panel, which Retry answers by going offline.
 */
using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Cameras;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes;

namespace Fireteam.Game.Ui.Settings;

/// <summary>The settings panel (quality, look speed, music), the leave and home buttons, the connection-lost panel with the ping, and the loading cover.</summary>
internal sealed class SettingsPanel(GUIController hud)
{
    /// <summary>The settings screen of the match; made with the panel.</summary>
    public SettingsScreen Screen { get; private set; } = null!;

    public void BuildSettings(Widget root)
    {
        hud.settingPanel = root.Add(UiTheme.Overlay("SettingPanel"));
        hud.settingPanel.Visible = false;
        var panel = hud.settingPanel.Add(UiTheme.Panel("SettingBox", SettingsScreen.Width, SettingsScreen.Height));
        panel.Add(UiTheme.Title("SettingTitle", "SETTINGS")).At(0.5f, 0, 0, 20);
        Screen = new SettingsScreen(hud.World, panel);
        Screen.Saved += _SetGraphic;
        Screen.Cancelled += _CancelSetting;
        // The cast holds only while Music is a setting with named levels, which get a button; as a
        // range it would get a slider and this line would throw.
        hud.musicStatus = ((Button)Screen.Control(PlayerSettings.Music)).Label;

        var edit = Screen.Page("CONTROLS").Add(UiTheme.Button("CustomControl", "EDIT TOUCH LAYOUT", ButtonKind.Quiet, 300));
        edit.Size = new(300, 50);
        edit.At(0, 1, 40, -104);
        edit.Clicked += hud.OpenCustomControl;
        Screen.AddFooter("QuitMatch", "LEAVE MATCH", ButtonKind.Danger, () =>
        {
            // The settings close first, so the panel does not stay open over whatever QuitGame
            // brings up.
            _CancelSetting();
            ArenaManager.instan?.QuitGame();
        });
        // signing out belongs to the home screen: the match page says where to find it
        Screen.Page("ACCOUNT").Add(UiTheme.Text("AccountHint", "Sign out from the home screen's settings", UiTheme.BodySize)).At(0.5f, 0, 0, 200);
    }

    public void BuildDialogs(Widget root)
    {
        hud.goHomeButton = root.Add(UiTheme.Button("GoHome", "HOME", ButtonKind.Primary, 220));
        hud.goHomeButton.At(0.5f, 1, 130, -28);
        hud.goHomeButton.Visible = false;
        // The arena is looked up at the click, not while building, so the button can be made
        // before an arena exists and does nothing without one.
        hud.goHomeButton.Clicked += () => ArenaManager.instan?._GoHome();

        hud.confirmQuitGamePanel = root.Add(UiTheme.Overlay("ConfirmQuit"));
        hud.confirmQuitGamePanel.Visible = false;
        var quit = hud.confirmQuitGamePanel.Add(UiTheme.Panel("ConfirmQuitBox", 520, 230));
        quit.Add(UiTheme.Title("ConfirmQuitTitle", "Quit the match?")).At(0.5f, 0, 0, 28);
        quit.Add(UiTheme.Text("ConfirmQuitText", "Your team plays on with a bot in your place", UiTheme.SmallSize)).At(0.5f, 0, 0, 92);
        var stay = quit.Add(UiTheme.Button("CancelQuit", "STAY", ButtonKind.Quiet, 200));
        stay.At(0.5f, 1, -110, -24);
        stay.Clicked += () => ArenaManager.instan?.CancelQuitGame();
        var leave = quit.Add(UiTheme.Button("ConfirmQuitButton", "QUIT", ButtonKind.Danger, 200));
        leave.At(0.5f, 1, 110, -24);
        leave.Clicked += () => ArenaManager.instan?.ConfirmQuitGame();

        hud.disConnectPanel = root.Add(UiTheme.Overlay("DisconnectPanel"));
        hud.disConnectPanel.Visible = false;
        var lost = hud.disConnectPanel.Add(UiTheme.Panel("DisconnectBox", 540, 260));
        lost.Add(UiTheme.Title("DisconnectTitle", "Connection lost")).At(0.5f, 0, 0, 28);
        lost.Add(UiTheme.Text("DisconnectText", "Keep playing offline: the bots take every free place", UiTheme.SmallSize)).At(0.5f, 0, 0, 96);
        var retry = lost.Add(UiTheme.Button("Retry", "PLAY OFFLINE", ButtonKind.Primary, 280));
        retry.At(0.5f, 1, 0, -28);
        retry.Clicked += Retry;
    }

    public void BuildLoading(Widget root)
    {
        hud.loadingPanel = root.Add(new Panel("LoadingPanel") { Stretch = 0, Color = new Color(10, 14, 24), CornerRadius = 0, BorderWidth = 0 });
        hud.loadingPanel.Add(new Label("LoadingTitle", "FIRETEAM") { Size = new(800, 90), FontSize = 80, Color = UiTheme.Accent }).At(0.5f, 0.5f, 0, -70);
        hud.loadingPanel.Add(new Label("LoadingText", "LOADING") { Size = new(400, 40), FontSize = UiTheme.HeadingSize, Color = UiTheme.TextMuted }).At(0.5f, 0.5f, 0, 10);
        var frame = hud.loadingPanel.Add(new Image("LoadBar") { Size = new(640, 16), CornerRadius = 8, Color = new Color(255, 255, 255, 30) });
        frame.At(0.5f, 0.5f, 0, 60);
        var fill = frame.Add(new Image("LoadBarFill") { Stretch = 0, CornerRadius = 8, Color = UiTheme.Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        // The controller sits on an object of its own under the hud and does nothing until fill is
        // set. It starts the bar between 0 and 0.3 and adds the frame time divided by 1 to 4, so
        // passing 0.98 takes roughly 0.7 to 4 seconds. Then only the bar's frame hides; this cover
        // stays up.
        var bar = new Engine.Core.GameObject("LoadBar");
        bar.Transform.SetParent(hud.Transform, keepWorldPose: false);
        bar.AddComponent<LoadBarController>().fill = fill;
    }

    public void _OpenSetting()
    {
        // Works as a toggle: a call while the panel is open closes it without saving.
        if (hud.settingPanel.Visible)
        {
            hud.settingPanel.Visible = false;
            return;
        }
        // Load comes before Pending is read, so curr (0 off, 1 on) matches what the screen is
        // about to show.
        Screen.Load();
        hud.curr = Screen.Pending(GUIController.MUSIC) == 0 ? 0 : 1;
        hud.settingPanel.Visible = true;
    }

    public void SwichMusicState()
    {
        // Only the screen's pending choice and curr change here; offMusic and the music event wait
        // for _SetGraphic.
        Screen.Step(GUIController.MUSIC);
        hud.curr = Screen.Pending(GUIController.MUSIC) == 0 ? 0 : 1;
    }

    /// <summary>The saved settings reach the match: the look speed, the music, the ping display; the panel closes.</summary>
    public void _SetGraphic()
    {
        var prefs = hud.World.Preferences;
        // The fallback 0.25 equals the look speed's default in PlayerSettings; change both
        // together, or a player with nothing stored gets a speed the slider does not show.
        hud.rotateSpeed = prefs.GetFloat(GUIController.DRAGSETTING, 0.25f);
        if (hud.character?.characterMovement is { } movement)
            movement.rotationSpeed = hud.rotateSpeed;
        hud.curr = prefs.GetInt(GUIController.MUSIC, 1) == 0 ? 0 : 1;
        // Set before the event below is raised, so its listeners find offMusic already up to date.
        hud.offMusic = hud.curr == 0;
        hud.txtPing.Visible = PlayerSettings.IsOn(hud.World, PlayerSettings.ShowPing);
        hud.RaiseMusicSwitched(hud.curr == 1);
        hud.settingPanel.Visible = false;
    }

    public void _CancelSetting() => hud.settingPanel.Visible = false;

    /// <summary>What the ping display shows in an offline match.</summary>
    public const string OfflinePing = "OFFLINE";

    /// <summary>Once a second until the match ends: the ping, and the connection-lost panel when the service is gone.</summary>
    public IEnumerator<Wait> UpdatePing()
    {
        // A missing arena does not end the loop; only an arena whose endGame is true does, checked
        // once a pass.
        while (ArenaManager.instan is not { endGame: true })
        {
            var network = ArenaManager.instan?.Network;
            int ms;
            if (network is null || network.OfflineMode)
            {
                // nothing travels over a network offline: a made-up figure that jumps every second would only worry the player
                hud.txtPing.Text = OfflinePing;
                hud.txtPing.Color = UiTheme.TextMuted;
                yield return Wait.RealSeconds(1);
                continue;
            }
            if (network.IsConnected)
            {
                ms = network.Ping;
            }
            else if (Match.Online.MatchReconnect.instan is { Reconnecting: true })
            {
                // the way back into the room is being tried: the offline offer waits for its outcome
                ms = 999;
            }
            else
            {
                // A made-up figure, always high enough to show in the danger colour. The panel is
                // shown again on each pass while the connection is gone, so hiding it alone does
                // not last.
                ms = hud.World.Random.RangeInclusive(400, 699);
                hud.disConnectPanel.Visible = true;
            }
            hud.txtPing.Text = ms.ToString(CultureInfo.InvariantCulture) + "ms";
            // Below 80 is success, 80 to 199 warning, 200 and up danger; so 79 and 80 differ in
            // colour, and the 999 of a reconnect shows as danger.
            hud.txtPing.Color = ms < 80 ? UiTheme.Success : ms < 200 ? UiTheme.Warning : UiTheme.Danger;
            yield return Wait.RealSeconds(1);
        }
    }

    /// <summary>Goes on offline after a lost connection: this device takes over every bot it can.</summary>
    public void Retry()
    {
        hud.disConnectPanel.Visible = false;
        if (ArenaManager.instan is not { } arena)
            return;
        // Offline mode goes on before OnSwitchMaster, which therefore runs with it set. It also
        // sends UpdatePing's next pass into the offline branch, so the panel just hidden is not
        // raised again.
        arena.Network.OfflineMode = true;
        arena.OnSwitchMaster();
    }

    public void WatchAdsDonate()
    {
        // The request goes out first; the home button, hidden since BuildDialogs, then appears
        // only if a GameManagerAll exists and its QC is 1.
        hud.RaiseInterstitialRequested();
        if (hud.World.Singletons.Get<GameManagerAll>() is { QC: 1 })
            hud.goHomeButton.Visible = true;
    }
}
