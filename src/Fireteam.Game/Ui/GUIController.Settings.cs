using System.Globalization;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Match;

namespace Fireteam.Game.Ui;

// settings, the layout editor, the ping display and the connection-lost panel
public sealed partial class GUIController
{
    /// <summary>Raised when the saved music setting changes: true plays the match music, false stops it.</summary>
    public event Action<bool>? MusicSwitched;

    public void _OpenSetting()
    {
        if (settingPanel.Visible)
        {
            settingPanel.Visible = false;
            return;
        }
        settingPanel.Visible = true;
        var prefs = World.Preferences;
        settingSlider.SetValueWithoutNotify(prefs.GetInt(SETTINGKEY, World.RenderSettings.QualityLevel));
        dragSlider.SetValueWithoutNotify(prefs.GetFloat(DRAGSETTING, 0.25f));
        ((Label)settingPanel.Find("GraphicValue")!).Text = QualityName((int)settingSlider.Value);
        ((Label)settingPanel.Find("DragValue")!).Text = dragSlider.Value.ToString("0.00", CultureInfo.InvariantCulture);
        curr = prefs.GetInt(MUSIC, 1) == 0 ? 0 : 1;
        musicStatus.Text = musicStatusTexts[curr];
    }

    public void SwichMusicState()
    {
        curr = curr == 0 ? 1 : 0;
        musicStatus.Text = musicStatusTexts[curr];
    }

    /// <summary>Stores the quality, the look speed and the music setting, applies them and closes the panel.</summary>
    public void _SetGraphic()
    {
        var prefs = World.Preferences;
        prefs.SetInt(SETTINGKEY, (int)settingSlider.Value);
        prefs.SetFloat(DRAGSETTING, dragSlider.Value);
        rotateSpeed = dragSlider.Value;
        if (character?.characterMovement is { } movement)
            movement.rotationSpeed = rotateSpeed;
        World.RenderSettings.QualityLevel = prefs.GetInt(SETTINGKEY, World.RenderSettings.DefaultQualityLevel);
        prefs.SetInt(MUSIC, curr);
        offMusic = curr == 0;
        MusicSwitched?.Invoke(curr == 1);
        settingPanel.Visible = false;
    }

    public void _CancelSetting() => settingPanel.Visible = false;

    public void OpenCustomControl()
    {
        if (customControlPanel.Visible)
        {
            CloseCustomControl();
            return;
        }
        settingPanel.Visible = false;
        customControlPanel.Visible = true;
        touchControls.Visible = true;
        foreach (var c in customControls)
            c.Custom();
    }

    public void CloseCustomControl()
    {
        customControlPanel.Visible = false;
        foreach (var c in customControls)
            c.Cancel();
    }

    public void SaveCustomControl()
    {
        customControlPanel.Visible = false;
        foreach (var c in customControls)
            c.Save();
    }

    /// <summary>Once a second until the match ends: the ping, and the connection-lost panel when the service is gone.</summary>
    private IEnumerator<Wait> UpdatePing()
    {
        while (ArenaManager.instan is not { endGame: true })
        {
            var network = ArenaManager.instan?.Network;
            int ms;
            if (network is null || network.OfflineMode)
            {
                ms = World.Random.RangeInclusive(10, 99);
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
                ms = World.Random.RangeInclusive(400, 699);
                disConnectPanel.Visible = true;
            }
            txtPing.Text = ms.ToString(CultureInfo.InvariantCulture) + "ms";
            txtPing.Color = ms < 80 ? UiTheme.Success : ms < 200 ? UiTheme.Warning : UiTheme.Danger;
            yield return Wait.RealSeconds(1);
        }
    }

    /// <summary>Goes on offline after a lost connection: this device takes over every bot it can.</summary>
    public void Retry()
    {
        disConnectPanel.Visible = false;
        if (ArenaManager.instan is not { } arena)
            return;
        arena.Network.OfflineMode = true;
        arena.OnSwitchMaster();
    }

    public void WatchAdsDonate()
    {
        InterstitialRequested?.Invoke();
        if (World.Singletons.Get<GameManagerAll>() is { QC: 1 })
            goHomeButton.Visible = true;
    }
}
