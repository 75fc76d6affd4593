using System.Globalization;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Account;
using Fireteam.Game.Shop;

namespace Fireteam.Game.Home;

// modes, quick play and the matching wait; settings and the offers
public sealed partial class HomeManager
{
    /// <summary>Seconds after which the master asks a second time for the match scene.</summary>
    public const int MatchingGiveUpSeconds = 40;

    /// <summary>The room layer starts matching once its connection is closed (set before a disconnect).</summary>
    public event Action? MatchingAfterDisconnect;

    /// <summary>
    /// The number is the mode's index in gameModesName and, plus 2, its scene: Twinkeep is 5, so
    /// scene 7.
    /// </summary>
    public void _BattleCompetitive() => Battle(0);
    public void _BattleCaptureTheFlag() => Battle(1);
    public void _BattleSiege() => Battle(2);
    public void _BattlePayload() => Battle(3);
    public void _BattleMole() => Battle(4);
    public void _BattleTwinkeep() => Battle(5);

    /// <summary>True when the battle scene of <paramref name="mode"/> is part of this build.</summary>
    public bool IsModeBuilt(int mode) => World.Scenes.IsRegistered(mode + 2);

    private void Battle(int mode)
    {
        if (!IsModeBuilt(mode))
        {
            ShowToast(gameModesName[mode].Replace('\n', ' ') + ": coming soon");
            return;
        }
        gameMode = mode;
        gameModes.Visible = false;
        Global.autoMatching = true;
        if (Network.IsConnected)
        {
            MatchingAfterDisconnect?.Invoke();
            Network.Disconnect();
            return;
        }
        Network.OfflineMode = true;
        CheckConnection();
    }

    private void CheckConnection()
    {
        var backend = World.GetSystem<BackendCalls>();
        if (backend is null)
        {
            // Without a backend system there is nothing to ask, so matching starts at once.
            StartMatching();
            return;
        }
        backend.CheckConnection(online =>
        {
            // Set on both outcomes, so a good answer also clears a panel left by an earlier
            // failure.
            noInternetPanel.Visible = !online;
            if (online)
                StartMatching();
        });
    }

    public void Retry()
    {
        noInternetPanel.Visible = false;
        CheckConnection();
    }

    /// <summary>Raised when this device, as master, starts matching: the room layer tells the room.</summary>
    public event Action? MatchingStarted;

    public void StartMatching()
    {
        if (matching)
            return;
        var global = Global;
        if (Network.IsMasterClient)
            MatchingStarted?.Invoke();
        Network.SetLocalPlayerProperty("IsPlayerReady", false);
        // Two separate lists, so adding to or removing from one leaves the other as it was.
        global.roomActors = Network.RoomActors.ToList();
        global.roomPlayer = Network.RoomActors.ToList();
        timeMatching = 0;
        matching = true;
        // Auto matching waits 4 to 10 seconds, otherwise 1. WaitMatching compares with >, so a
        // limit of 4 loads on the fifth tick.
        maxTimeMatching = global.autoMatching ? 6 + World.Random.RangeInclusive(-2, 4) : 1;
        global.SetCharacterLastUse(heroShowIndex);
        StartSequence(WaitMatching());
        matchingPanel.Visible = true;
        matchingPanel.BringToFront();
        txtTimeMatching.Text = "0";
        txtGameMode.Text = gameModesName[gameMode];
    }

    private IEnumerator<Wait> WaitMatching()
    {
        while (true)
        {
            yield return Wait.Seconds(1);
            timeMatching++;
            txtTimeMatching.Text = timeMatching.ToString(CultureInfo.InvariantCulture);
            // The loaded flag lets this early request happen once; on other clients the branch is
            // skipped while their clock keeps counting.
            if (timeMatching > maxTimeMatching && !loaded && Network.IsMasterClient)
            {
                loaded = true;
                SwitchScene(gameMode + 2);
            }
            // Reached on tick 41. The loaded flag is not tested here, so the master asks again
            // even after the early request; then the sequence ends.
            if (timeMatching > MatchingGiveUpSeconds)
            {
                SwitchScene(gameMode + 2);
                yield break;
            }
        }
    }

    /// <summary>Loads a match scene for the whole room; only the master client does.</summary>
    public void SwitchScene(int scene)
    {
        if (Network.IsMasterClient)
            Network.LoadLevel(scene);
    }

    public void _CancelBattle()
    {
        // After the scene has been requested the wait can no longer be called off.
        if (loaded)
            return;
        matchingPanel.Visible = false;
        Show(heroShowIndex);
    }

    public void _SelectMode() => gameModes.Visible = !gameModes.Visible;

    public void _Home() => shopHeroPanelOpen = false;

    public void _OpenSetting()
    {
        if (settingPanel.Visible)
        {
            settingPanel.Visible = false;
            return;
        }
        settings.Load();
        if (settingPanel.Find("AccountName") is Fireteam.Engine.Ui.Label name)
            name.Text = "Signed in as " + (World.Singletons.Get<GameManagerAll>()?.user.username ?? "");
        softwareRendererHint.Visible = World.RenderSettings.SoftwareRenderer;
        settingPanel.Visible = true;
        settingPanel.BringToFront();
    }

    /// <summary>The settings screen stored and applied every value; the panel closes.</summary>
    public void _SetGraphic() => settingPanel.Visible = false;

    /// <summary>Back to the sign-in screen with the saved password forgotten; the name stays to type the next one.</summary>
    public void _SignOut()
    {
        World.Preferences.DeleteKey("PASS");
        settingPanel.Visible = false;
        World.Scenes.Load(Account.LoginScene.BuildIndex);
    }

    public void _CancelSetting() => settingPanel.Visible = false;

    public void _GetMoreCoin()
    {
        // with adverts off no video can play, so there is nothing to offer
        if (Global.QC == 0 || advertManager == null)
            return;
        txtConfirmWatch.Text = "Watch a video and get " + Global.diamondPerAdsInHome.ToString(CultureInfo.InvariantCulture) + " diamonds?";
        confirmWatchPanel.Visible = true;
        confirmWatchPanel.BringToFront();
    }

    public void _YesWatchAds()
    {
        advertManager?.PlayRewardInHome();
        confirmWatchPanel.Visible = false;
    }

    public void _NoWatchAds() => confirmWatchPanel.Visible = false;

    public void _OKLimitAds() => limitAdsPanel.Visible = false;

    public void OpenInvite()
    {
        // A link of "no" leaves the panel open and records nothing; an empty one still records
        // INVITE and closes the panel, but opens no address.
        var link = Global.inviteLink;
        if (link == "no")
            return;
        World.Preferences.SetInt("INVITE", 1);
        invitePanel.Visible = false;
        if (link.Length > 0)
            World.Services.Get<UrlOpener>()?.Open(link);
        CheckGiveTaunt();
    }

    public void CancelInvite()
    {
        invitePanel.Visible = false;
        CheckGiveTaunt();
    }

    public void CancelQCPanel()
    {
        QCPanel.Visible = false;
        CheckGiveTaunt();
    }

    // the free-taunt offer is a modal: over the shop it would hide the page the player was just sent to
    private bool tauntOfferAfterShop;

    /// <summary>The promotion's button: the shop opens on the promoted item's page; the free-taunt offer waits until the shop is closed.</summary>
    public void VisitShop()
    {
        QCPanel.Visible = false;
        if (ShopManager.instan is not { } shop)
        {
            CheckGiveTaunt();
            return;
        }
        if (shop.PromotedItem() is { } item)
            shop.OpenOn(item);
        else if (!shop.shopPanel.Visible)
            shop.OpenShop();
        tauntOfferAfterShop = true;
    }

    /// <summary>The shop was closed: an offer held back while it was open comes now.</summary>
    public void ShopClosed()
    {
        if (!tauntOfferAfterShop)
            return;
        tauntOfferAfterShop = false;
        CheckGiveTaunt();
    }

    /// <summary>
    /// Offers the taunt while giveTaunt is positive and the user does not own "6_dance".
    /// ReciciveTaunt must buy that same id, or this test would not see the claim.
    /// </summary>
    private void CheckGiveTaunt()
    {
        var global = Global;
        if (global.giveTaunt > 0 && !global.user.userItems.Any(i => i.ItemId == "6_dance"))
        {
            giveTauntPanel.Visible = true;
            giveTauntPanel.BringToFront();
        }
    }

    public void ReciciveTaunt()
    {
        var global = Global;
        global.indexItemBuy = 0;
        global.BuyItem(new[] { "6_dance" }, new[] { 0 }, GameManagerAll.Diamonds);
        giveTauntPanel.Visible = false;
    }
}
