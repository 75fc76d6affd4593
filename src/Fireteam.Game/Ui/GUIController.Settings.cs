using System.Globalization;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Match;

using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Ui;

// settings, the layout editor, the ping display and the connection-lost panel
public sealed partial class GUIController
{
    /// <summary>Raised when the saved music setting changes: true plays the match music, false stops it.</summary>
    public event Action<bool>? MusicSwitched;

    private SettingsScreen settings = null!;

    /// <summary>The settings screen of the match.</summary>
    public SettingsScreen Settings => settings;

    public void _OpenSetting()
    {
        if (settingPanel.Visible)
        {
            settingPanel.Visible = false;
            return;
        }
        settings.Load();
        curr = settings.Pending(MUSIC) == 0 ? 0 : 1;
        settingPanel.Visible = true;
    }

    public void SwichMusicState()
    {
        settings.Step(MUSIC);
        curr = settings.Pending(MUSIC) == 0 ? 0 : 1;
    }

    /// <summary>The saved settings reach the match: the look speed, the music, the ping display; the panel closes.</summary>
    public void _SetGraphic()
    {
        var prefs = World.Preferences;
        rotateSpeed = prefs.GetFloat(DRAGSETTING, 0.25f);
        if (character?.characterMovement is { } movement)
            movement.rotationSpeed = rotateSpeed;
        curr = prefs.GetInt(MUSIC, 1) == 0 ? 0 : 1;
        offMusic = curr == 0;
        txtPing.Visible = PlayerSettings.IsOn(World, PlayerSettings.ShowPing);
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
        // The controls must be on screen to be arranged; ReadInput also keeps them at full opacity
        // while this panel is open.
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
