using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Shop;

/// <summary>
/// The advertising service of this build: no advert network is linked, so a show is a full-screen panel that says
/// plainly it is simulated, counts down in real seconds (game time may be frozen under it) and reports finished,
/// skipped (closed early, rewarded videos only) or failed. Lives on the advert component's object.
/// </summary>
public sealed class AdvertSimulator : Component
{
    /// <summary>Length of a simulated rewarded video, real seconds.</summary>
    public float rewardedSeconds = 5;

    /// <summary>Length of a simulated interstitial, real seconds; it can be closed only after it.</summary>
    public float interstitialSeconds = 3;

    /// <summary>Placements that report not ready (tests and an exhausted advert supply).</summary>
    public readonly HashSet<string> unavailable = new();

    private Canvas canvas = null!;
    private readonly Panel screen = UiTheme.Overlay("AdvertScreen");
    private readonly Label title = new("AdvertTitle", "SIMULATED ADVERT") { FontSize = 54, Color = UiTheme.Accent };
    private readonly Label notice = new("AdvertNotice", "This is a simulated advert: no real advert is shown in this game.") { FontSize = UiTheme.BodySize, Color = UiTheme.TextMuted };
    private readonly Label countdown = new("AdvertCountdown", "") { FontSize = 30 };
    private readonly Image progress = new("AdvertProgress") { Size = new(640, 12), Color = UiTheme.Accent, CornerRadius = 6, FillMethod = FillMethod.Horizontal };
    private readonly Button close = UiTheme.Button("AdvertClose", "CLOSE", ButtonKind.Quiet, 200);
    private string? placement;
    private bool closable;
    private Sequence? running;

    /// <summary>Called when a show ends: the placement and how it ended.</summary>
    public event Action<string, ShowResult>? Finished;

    public bool IsInitialised { get; private set; }

    /// <summary>The placement on screen now, or null.</summary>
    public string? Showing => placement;

    protected override void OnCreated()
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        canvas.Add(screen);
        screen.Color = new Color(6, 8, 16, 245);
        var card = screen.Add(UiTheme.Panel("AdvertCard", 760, 380));
        card.Add(title).At(0.5f, 0, 0, 70);
        card.Add(notice).At(0.5f, 0, 0, 140);
        card.Add(countdown).At(0.5f, 0, 0, 210);
        card.Add(new Image("AdvertTrack") { Size = new(640, 12), Color = UiTheme.TrackColor, CornerRadius = 6 }).At(0.5f, 0, 0, 256);
        card.Add(progress).At(0.5f, 0, 0, 256);
        // clear of the progress bar above it
        card.Add(close).At(0.5f, 1, 0, -24);
        close.Clicked += Close;
        screen.Visible = false;
    }

    public void Initialize(string gameId, bool testMode) => IsInitialised = gameId.Length > 0;

    public bool IsReady(string placementId) => IsInitialised && placement is null && !unavailable.Contains(placementId);

    /// <summary>Starts a show; a rewarded video may be closed early (skipped), an interstitial only at its end.</summary>
    public void Show(string placementId, bool rewarded)
    {
        if (!IsReady(placementId))
        {
            Finished?.Invoke(placementId, ShowResult.Failed);
            return;
        }
        placement = placementId;
        title.Text = rewarded ? "SIMULATED REWARDED VIDEO" : "SIMULATED ADVERT";
        screen.Visible = true;
        screen.BringToFront();
        running = StartSequence(Play(rewarded ? rewardedSeconds : interstitialSeconds, rewarded));
    }

    private IEnumerator<Wait> Play(float seconds, bool rewarded)
    {
        closable = rewarded;
        close.Text = rewarded ? "SKIP" : "PLEASE WAIT";
        close.Interactable = rewarded;
        for (var left = seconds; left > 0; left -= 0.1f)
        {
            countdown.Text = (rewarded ? "Reward in " : "Closes in ") + Math.Ceiling(left).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " s";
            progress.FillAmount = 1 - left / seconds;
            yield return Wait.RealSeconds(0.1f);
        }
        progress.FillAmount = 1;
        countdown.Text = rewarded ? "Reward earned!" : "Thanks for watching";
        close.Text = "CLOSE";
        close.Interactable = true;
        closable = true;
        finishedPlaying = true;
    }

    private bool finishedPlaying;

    private void Close()
    {
        if (placement is null || !closable)
            return;
        var p = placement;
        var result = finishedPlaying ? ShowResult.Finished : ShowResult.Skipped;
        StopSequence(running);
        placement = null;
        finishedPlaying = false;
        screen.Visible = false;
        Finished?.Invoke(p, result);
    }
}
