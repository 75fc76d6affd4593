using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Shop;

namespace Fireteam.Game.Match;

public sealed partial class ArenaManager
{
    /// <summary>Cycles the spectator cameras while the local hero is dead.</summary>
    public void SwitchCam()
    {
        if (playerCharacter is not { death: true } || cams is null || cams.ChildCount == 0)
            return;
        camFPS?.GameObject.SetActive(false);
        camOverview?.GameObject.SetActive(false);
        cams.GameObject.SetActive(true);
        currentCam = currentCam + 1 >= cams.ChildCount ? 0 : currentCam + 1;
        ShowOnlySpectator(currentCam);
    }

    /// <summary>Moves to the next spectator camera if the local hero is dead and the match runs.</summary>
    public void GetTeamMate()
    {
        if (playerCharacter is { death: true } && !endGame)
            SwitchCam();
    }

    public void PlayerCharacterTPS()
    {
        if (endGame && Rules.KeepsEndCamera)
            return;
        camFPS?.GameObject.SetActive(false);
        if (camOverview != null && playerCharacter != null)
            camOverview.SetPositionAndRotation(playerCharacter.Transform.Position, playerCharacter.Transform.WorldRotation);
        cams?.GameObject.SetActive(false);
        if (gUIController != null)
            gUIController.roateTPS.Visible = true;
        camOverview?.GameObject.SetActive(true);
    }

    public void PlayerCharacterFPS()
    {
        camOverview?.GameObject.SetActive(false);
        camFPS?.GameObject.SetActive(true);
        cams?.GameObject.SetActive(false);
        if (gUIController != null)
            gUIController.roateTPS.Visible = false;
    }

    /// <summary>Hands every bot to its new owner (a player left, or this device went offline).</summary>
    public void OnSwitchMaster()
    {
        if (endGame)
            return;
        // bot bodies whose network object now answers to this device start announcing their own changes
        foreach (var hero in MatchProperties.instance?.characters ?? [])
        {
            if (hero is { IsDestroyed: false, isMine: false, characterMovement.isBot: true } && hero.GetComponent<NetView>() is { IsMine: true, View: not null })
                hero.isMine = true;
        }
        foreach (var team in aIInteams)
        {
            foreach (var brain in team.aIControllerBases)
                brain?.OnSwitchMaster();
        }
    }

    /// <summary>After the coin panel: spectator view, leave the room, then the home button.</summary>
    public void SetupButton()
    {
        if (camera is null && cams != null)
        {
            camFPS?.GameObject.SetActive(false);
            camOverview?.GameObject.SetActive(false);
            cams.GameObject.SetActive(true);
            ShowOnlySpectator(0);
        }
        LeaveRoom();
        if (Global.QC != 1)
            StartSequence(WaitShowHomeButton());
    }

    private IEnumerator<Wait> WaitShowHomeButton()
    {
        yield return Wait.Seconds(1);
        if (gUIController != null)
            gUIController.goHomeButton.Visible = true;
    }

    /// <summary>Online only: leaves the room, asking the service to hold the place.</summary>
    public void LeaveRoom()
    {
        if (!Network.OfflineMode)
            Network.LeaveRoom(becomeInactive: true);
    }

    public void _GoHome()
    {
        // the advert component outlives scenes; the home scene makes a fresh one. A show cut short here would never
        // hand game time back, so the time scale comes back with it
        if (AdvertManager.instan is { } adverts)
        {
            adverts.GameObject.Destroy();
            World.Time.TimeScale = 1;
        }
        if (gUIController != null)
            gUIController.loadingPanel.Visible = true;
        GoToScene(1);
    }

    public void QuitGame()
    {
        if (gUIController != null)
            gUIController.confirmQuitGamePanel.Visible = true;
    }

    public void CancelQuitGame()
    {
        if (gUIController != null)
            gUIController.confirmQuitGamePanel.Visible = false;
    }

    public void ConfirmQuitGame()
    {
        LeaveRoom();
        if (gUIController != null)
            gUIController.loadingPanel.Visible = true;
        if (Global.IsShowAds() && Global.QC != 0 && AdvertManager.instan is { } adverts)
            adverts.PlayInterAd();
        StartSequence(WaitQuitGame());
    }

    private IEnumerator<Wait> WaitQuitGame()
    {
        yield return Wait.Seconds(2);
        _GoHome();
    }

    private void ShowOnlySpectator(int index)
    {
        if (cams is null)
            return;
        for (var i = 0; i < cams.ChildCount; i++)
            cams.GetChild(i).GameObject.SetActive(i == index);
    }
}
