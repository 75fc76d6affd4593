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
    public void BuildSettings(Widget root)
    {
        hud.settingPanel = root.Add(UiTheme.Overlay("SettingPanel"));
        hud.settingPanel.Visible = false;
        var panel = hud.settingPanel.Add(UiTheme.Panel("SettingBox", 600, 470));
        panel.Add(UiTheme.Title("SettingTitle", "SETTINGS")).At(0.5f, 0, 0, 18);
        Row(panel, "Graphics", 100);
        hud.settingSlider = panel.Add(new Slider("GraphicSlider", 0, 2, 2) { WholeNumbers = true, Size = new(260, 36) });
        hud.settingSlider.At(1, 0, -110, 100);
        var quality = panel.Add(new Label("GraphicValue", "") { Size = new(90, 36), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted });
        quality.At(1, 0, -14, 100);
        hud.settingSlider.ValueChanged += v => quality.Text = QualityName((int)v);
        Row(panel, "Look speed", 160);
        hud.dragSlider = panel.Add(new Slider("DragSlider", 0.05f, 1, 0.25f) { Size = new(260, 36) });
        hud.dragSlider.At(1, 0, -110, 160);
        var speed = panel.Add(new Label("DragValue", "") { Size = new(90, 36), FontSize = UiTheme.SmallSize, Color = UiTheme.TextMuted });
        speed.At(1, 0, -14, 160);
        hud.dragSlider.ValueChanged += v => speed.Text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        Row(panel, "Music", 220);
        var music = panel.Add(UiTheme.Button("Music", "", ButtonKind.Secondary, 120));
        music.Size = new(120, 44);
        music.At(1, 0, -160, 216);
        music.Clicked += SwichMusicState;
        hud.musicStatus = music.Label;

        var edit = panel.Add(UiTheme.Button("CustomControl", "EDIT CONTROLS", ButtonKind.Quiet, 260));
        edit.Size = new(260, 50);
        edit.At(0, 0, 30, 290);
        edit.Clicked += hud.OpenCustomControl;
        var quit = panel.Add(UiTheme.Button("QuitMatch", "LEAVE MATCH", ButtonKind.Danger, 260));
        quit.Size = new(260, 50);
        quit.At(1, 0, -30, 290);
        quit.Clicked += () =>
        {
            _CancelSetting();
            ArenaManager.instan?.QuitGame();
        };
        var cancel = panel.Add(UiTheme.Button("CancelSetting", "CANCEL", ButtonKind.Quiet, 200));
        cancel.At(0.5f, 1, -110, -24);
        cancel.Clicked += _CancelSetting;
        var save = panel.Add(UiTheme.Button("SaveSetting", "SAVE", ButtonKind.Primary, 200));
        save.At(0.5f, 1, 110, -24);
        save.Clicked += _SetGraphic;
    }

    private static void Row(Widget panel, string text, float y) =>
        panel.Add(new Label("", text) { Size = new(220, 36), FontSize = UiTheme.BodySize, Alignment = TextAlignment.Left }).At(0, 0, 30, y);

    public static string QualityName(int level) => level switch { 0 => "Low", 1 => "Medium", _ => "High" };

    public void BuildDialogs(Widget root)
    {
        hud.goHomeButton = root.Add(UiTheme.Button("GoHome", "HOME", ButtonKind.Primary, 220));
        hud.goHomeButton.At(0.5f, 1, 130, -28);
        hud.goHomeButton.Visible = false;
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
        var bar = new Engine.Core.GameObject("LoadBar");
        bar.Transform.SetParent(hud.Transform, keepWorldPose: false);
        bar.AddComponent<LoadBarController>().fill = fill;
    }

    public void _OpenSetting()
    {
        if (hud.settingPanel.Visible)
        {
            hud.settingPanel.Visible = false;
            return;
        }
        hud.settingPanel.Visible = true;
        var prefs = hud.World.Preferences;
        hud.settingSlider.SetValueWithoutNotify(prefs.GetInt(GUIController.SETTINGKEY, hud.World.RenderSettings.QualityLevel));
        hud.dragSlider.SetValueWithoutNotify(prefs.GetFloat(GUIController.DRAGSETTING, 0.25f));
        ((Label)hud.settingPanel.Find("GraphicValue")!).Text = QualityName((int)hud.settingSlider.Value);
        ((Label)hud.settingPanel.Find("DragValue")!).Text = hud.dragSlider.Value.ToString("0.00", CultureInfo.InvariantCulture);
        hud.curr = prefs.GetInt(GUIController.MUSIC, 1) == 0 ? 0 : 1;
        hud.musicStatus.Text = hud.musicStatusTexts[hud.curr];
    }

    public void SwichMusicState()
    {
        hud.curr = hud.curr == 0 ? 1 : 0;
        hud.musicStatus.Text = hud.musicStatusTexts[hud.curr];
    }

    /// <summary>Stores the quality, the look speed and the music setting, applies them and closes the panel.</summary>
    public void _SetGraphic()
    {
        var prefs = hud.World.Preferences;
        prefs.SetInt(GUIController.SETTINGKEY, (int)hud.settingSlider.Value);
        prefs.SetFloat(GUIController.DRAGSETTING, hud.dragSlider.Value);
        hud.rotateSpeed = hud.dragSlider.Value;
        if (hud.character?.characterMovement is { } movement)
            movement.rotationSpeed = hud.rotateSpeed;
        hud.World.RenderSettings.QualityLevel = prefs.GetInt(GUIController.SETTINGKEY, hud.World.RenderSettings.DefaultQualityLevel);
        prefs.SetInt(GUIController.MUSIC, hud.curr);
        hud.offMusic = hud.curr == 0;
        hud.RaiseMusicSwitched(hud.curr == 1);
        hud.settingPanel.Visible = false;
    }

    public void _CancelSetting() => hud.settingPanel.Visible = false;

    /// <summary>Once a second until the match ends: the ping, and the connection-lost panel when the service is gone.</summary>
    public IEnumerator<Wait> UpdatePing()
    {
        while (ArenaManager.instan is not { endGame: true })
        {
            var network = ArenaManager.instan?.Network;
            int ms;
            if (network is null || network.OfflineMode)
            {
                ms = hud.World.Random.RangeInclusive(10, 99);
            }
            else if (network.IsConnected)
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
                ms = hud.World.Random.RangeInclusive(400, 699);
                hud.disConnectPanel.Visible = true;
            }
            hud.txtPing.Text = ms.ToString(CultureInfo.InvariantCulture) + "ms";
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
        arena.Network.OfflineMode = true;
        arena.OnSwitchMaster();
    }

    public void WatchAdsDonate()
    {
        hud.RaiseInterstitialRequested();
        if (hud.World.Singletons.Get<GameManagerAll>() is { QC: 1 })
            hud.goHomeButton.Visible = true;
    }
}
