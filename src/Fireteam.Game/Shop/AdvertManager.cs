/*
 * Hands a placement to the AdvertSimulator on the same object and turns the reported result into a
 * reward. OnCreated finds the service and OnStarted subscribes to it and initialises it; until
 * then no placement is ready. The Play methods start a show and return at once, and the outcome
 * arrives later in OnShowFinished. isShowing spans that gap for rewarded videos only.
 */
using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Match;

namespace Fireteam.Game.Shop;

/// <summary>
/// Shows the adverts: one interstitial placement and three rewarded videos whose completion pays a reward. Kept
/// across scene loads; a newer instance destroys the older one's object. Game thread only.
/// </summary>
public sealed class AdvertManager : Component
{
    public static AdvertManager? instan => World.CurrentOrNull?.Singletons.Get<AdvertManager>();

    public string playStoreId = "";
    /// <summary>
    /// OnShowFinished tells shows apart by comparing these four ids in turn, so they must differ
    /// and must not change during a show.
    /// </summary>
    public string interAdId = "video";
    public string rewardedAdId = "rewardedVideo";
    public string spinVideo = "get_spin";
    public string rewardInHome = "SpinVideo";
    public bool isTestAd;
    public bool isShowing;

    /// <summary>The wheel's video was watched (or skipped): the wheel grants its spin.</summary>
    public event Action? SpinVideoWatched;

    public AdvertSimulator Service { get; private set; } = null!;

    protected override void OnCreated()
    {
        if (World.Singletons.Get<AdvertManager>() is { } older && older != this)
            older.GameObject.Destroy();
        World.Singletons.Replace(this);
        World.KeepAcrossLoads(GameObject);
        playStoreId = (World.Services.Get<GameSettings>() ?? new GameSettings()).AdvertGameId;
        Service = GameObject.GetComponent<AdvertSimulator>() ?? GameObject.AddComponent<AdvertSimulator>();
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnStarted()
    {
        isTestAd = false;
        isShowing = false;
        Service.Finished += OnShowFinished;
        Service.Initialize(playStoreId, isTestAd);
    }

    public void PlayInterAd()
    {
        if (!Enabled || !Service.IsReady(interAdId))
            return;
        Service.Show(interAdId, rewarded: false);
        // The show counts real seconds, so it can end with the game frozen; OnShowFinished then
        // sets the scale to 1.
        World.Time.TimeScale = 0;
    }

    public void PlayRewardedVideoAd()
    {
        if (!Enabled || isShowing)
            return;
        if (Service.IsReady(rewardedAdId))
        {
            // Set before Show, which can report a failure from inside the call: set afterwards,
            // the flag would stay true and block later videos.
            isShowing = true;
            Service.Show(rewardedAdId, rewarded: true);
            return;
        }
        CoinEndGame.instan?.ShowAdsUnavailable();
    }

    public void PlayRewardToSpin() => PlayRewardedAtHome(spinVideo);

    public void PlayRewardInHome() => PlayRewardedAtHome(rewardInHome);

    private void PlayRewardedAtHome(string placement)
    {
        if (!Enabled || isShowing)
            return;
        if (!Service.IsReady(placement))
        {
            if (HomeManager.instan is { } home)
                home.limitAdsPanel.Visible = true;
            return;
        }
        isShowing = true;
        Service.Show(placement, rewarded: true);
    }

    /// <summary>The service's end-of-show callback.</summary>
    public void OnShowFinished(string placementId, ShowResult result)
    {
        // A skipped video pays only the spin: closed after 2 of its 5 seconds, spinVideo still
        // raises SpinVideoWatched, while the two diamond rewards need Finished.
        var global = World.Singletons.Get<GameManagerAll>();
        if (placementId == interAdId)
            World.Time.TimeScale = 1;
        else if (placementId == spinVideo && result != ShowResult.Failed)
            SpinVideoWatched?.Invoke();
        else if (result == ShowResult.Finished && placementId == rewardedAdId)
            global?.AddDiamondReward();
        else if (result == ShowResult.Finished && placementId == rewardInHome)
            global?.AddDiamondRewardInHome();
        // Cleared last, so a SpinVideoWatched handler that asks for another rewarded video is
        // refused.
        isShowing = false;
    }
}
