using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Home;

namespace Fireteam.Game.Shop;

/// <summary>
/// The prize wheel of the home screen. A spin is earned by a rewarded video; the backend draws the prize and the
/// wheel eases over twelve turns to the sector the answer selects, then shows the prize and adds it to the local
/// copy (the backend has already credited it). A visit of the home screen allows a configured number of spins.
/// Game thread only.
/// </summary>
public sealed partial class FortuneWheelManager : Component
{
    /// <summary>Seconds a turn lasts.</summary>
    public const float TurnSeconds = 6;

    public static FortuneWheelManager? instan => World.CurrentOrNull?.Singletons.Get<FortuneWheelManager>();

    public bool _isStarted;
    public float _finalAngle;
    public float _startAngle;
    public float _currentLerpRotationTime;
    public bool canRotate;
    public bool isClose = true;
    public bool rotating;
    public int adsWatched;

    /// <summary>The wheel face's angle now, degrees; negative turns are the way it spins.</summary>
    public float Angle { get; private set; }

    /// <summary>The prize of the last turn, once it stopped.</summary>
    public WheelSectors.Sector? LastPrize { get; private set; }

    private GameManagerAll? Global => World.Singletons.Get<GameManagerAll>();

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        BuildPanels();
    }

    protected override void OnDestroyed()
    {
        if (Global is { } global)
        {
            global.SpinDrawn -= StartSpin;
            global.SpinRefused -= SpinRefused;
        }
        if (AdvertManager.instan is { } adverts)
            adverts.SpinVideoWatched -= WatchedAds;
        World.Singletons.Release(this);
    }

    protected override void OnStarted()
    {
        canRotate = false;
        adsWatched = 0;
        txtRotateState.Text = "Get 1 Spin";
        if (Global is { } global)
        {
            global.SpinDrawn += StartSpin;
            global.SpinRefused += SpinRefused;
        }
        if (AdvertManager.instan is { } adverts)
            adverts.SpinVideoWatched += WatchedAds;
        if (Global is { QC: 0 })
        {
            txtRotateState.Parent!.Visible = false;
            Circle.Visible = false;
            hidePopup.Visible = false;
        }
        PlaceSectors();
    }

    /// <summary>Opens the wheel when closed and closes it when open.</summary>
    public void SetState()
    {
        isClose = !isClose;
        wheelPanel.Visible = !isClose;
        arrow.Text = isClose ? ">" : "<";
        txtRotateState.Parent!.Visible = !isClose && Global is not { QC: 0 };
        if (!isClose)
            wheelPanel.BringToFront();
    }

    /// <summary>The wheel's button: spins when a spin is earned, otherwise offers the video for one.</summary>
    public void TurnWheel()
    {
        if (rotating || adsWatched >= (Global?.maxAdsSpin ?? 0))
            return;
        if (!canRotate)
        {
            conFirmWatchAdsPanel.Visible = true;
            conFirmWatchAdsPanel.BringToFront();
            return;
        }
        rotating = true;
        canRotate = false;
        txtRotateState.Text = "Get 1 Spin";
        _currentLerpRotationTime = 0;
        Global?.RequestSpin();
    }

    /// <summary>Watch the video for a spin.</summary>
    public void Confirm()
    {
        if (AdvertManager.instan is not { } adverts)
        {
            if (HomeManager.instan is { } home)
                home.limitAdsPanel.Visible = true;
            return;
        }
        adverts.PlayRewardToSpin();
        conFirmWatchAdsPanel.Visible = false;
    }

    public void CancelWatchAds() => conFirmWatchAdsPanel.Visible = false;

    /// <summary>The spin video ended (watched or skipped): a spin is earned.</summary>
    public void WatchedAds()
    {
        canRotate = true;
        txtRotateState.Text = "Spin";
    }

    /// <summary>The backend drew prize number <paramref name="r"/>: twelve turns and the way to its sector, backwards.</summary>
    public void StartSpin(int r)
    {
        _isStarted = true;
        _currentLerpRotationTime = 0;
        _finalAngle = -(360 - WheelSectors.StopAngle(r) + 4320);
    }

    // the backend refused the spin (its daily bound, a ceiling): the wheel says so instead of staying stuck
    private void SpinRefused(string code)
    {
        rotating = false;
        txtRotateState.Text = code == Backend.Client.Contracts.ErrorCodes.DailyLimit ? "Come back tomorrow" : "Try again later";
    }

    protected override void OnFrame()
    {
        if (_isStarted)
        {
            _currentLerpRotationTime += World.Time.DeltaTime;
            if (_currentLerpRotationTime > TurnSeconds || Angle == _finalAngle)
            {
                _currentLerpRotationTime = TurnSeconds;
                _isStarted = false;
                _startAngle = _finalAngle % 360;
                GivePrize();
            }
            var t = _currentLerpRotationTime / TurnSeconds;
            var eased = t * t * t * (t * (6f * t - 15f) + 10f);
            Angle = _isStarted ? _startAngle + (_finalAngle - _startAngle) * eased : _startAngle;
        }
        if (wheelPanel.Visible)
            PlaceSectors();
    }

    private void GivePrize()
    {
        rotating = false;
        var prize = WheelSectors.At(_startAngle);
        LastPrize = prize;
        if (prize.Amount > 0)
            Global?.AddSpinReWard(prize.Amount, prize.Currency);
        else
            World.Log.Info("wheel", "200");
        adsWatched++;
        if (adsWatched >= (Global?.maxAdsSpin ?? 0))
        {
            txtRotateState.Text = "Play 1 game to continue";
            canRotate = false;
        }
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
