using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The part of the match HUD the local hero writes to: health, kill message, respawn countdown, crosshair, hit
/// marker, the ability button's recharge, the block panel and the sniper scope. One per battle scene, reached
/// through <see cref="instan"/>; the touch HUD reads and restyles these widgets. Game thread only.
/// </summary>
public sealed class HeroHud : Component
{
    /// <summary>Field of view of the open sniper scope, degrees.</summary>
    public const float ScopeFieldOfView = 12;

    public static HeroHud? instan => World.CurrentOrNull?.Singletons.Get<HeroHud>();

    public Label txtHealth = new("Health", "") { FontSize = 40, Alignment = TextAlignment.Left };
    public Label txtKillMessage = new("KillMessage", "") { FontSize = 28, Visible = false };
    public Label txtRespawn = new("Respawn", "") { FontSize = 34, Visible = false };
    public Widget crosshair = new("Crosshair") { Size = new(40, 40) };
    public Label hitMarker = new("HitMarker", "x") { FontSize = 34, Color = new Color(255, 70, 60), Visible = false, Shadow = false };
    public Widget blockPanel = new("BlockPanel") { Visible = false };
    public Label scope = new("Scope", "( + )") { FontSize = 64, Visible = false };

    /// <summary>A short line for the local player about something the game did to his hero, shown for <see cref="NoticeSeconds"/>.</summary>
    public Label notice = new("Notice", "") { FontSize = 26, Color = new Color(255, 214, 90), Visible = false };

    public const double NoticeSeconds = 2.5;

    /// <summary>The scope is wanted open (the player's choice; a shot closes it for a moment).</summary>
    public bool scoping;

    /// <summary>Game time until which the ability button is hidden.</summary>
    public double ultimateHiddenUntil;

    /// <summary>Per team-bar slot: the dead cover is shown, and the countdown it shows.</summary>
    public readonly Dictionary<int, (bool Dead, int Seconds)> teamBar = new();

    /// <summary>Raised on each scope open (true) and close (false); the camera narrows its view.</summary>
    public event Action<bool>? ScopeChanged;

    /// <summary>Seconds a hit marker shows; a killing hit's marker stays longer.</summary>
    public const double HitMarkerSeconds = 0.15, KillMarkerSeconds = 0.4;

    /// <summary>Seconds a damage-direction cue takes to fade out.</summary>
    public const double DamageCueSeconds = 1;

    /// <summary>Most damage-direction cues shown at once; the oldest gives way.</summary>
    public const int MaxDamageCues = 6;

    /// <summary>Where a hit on the local hero came from, and when it landed.</summary>
    public readonly record struct DamageCue(Vector3 Source, double Time);

    private double hitMarkerUntil;
    private double noticeUntil;
    private readonly List<DamageCue> damageCues = new();

    public bool ScopeOpen => scope.Visible;

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        canvas.FollowsUiScale = true;
        canvas.Add(txtHealth).At(0, 1, 40, -50);
        canvas.Add(txtKillMessage).At(0.5f, 0.22f);
        canvas.Add(notice).At(0.5f, 0.3f);
        canvas.Add(txtRespawn).At(0.5f, 0.6f);
        canvas.Add(scope).At(0.5f, 0.5f);
        canvas.Add(crosshair).At(0.5f, 0.5f);
        foreach (var (x, y, w, h) in new[] { (-11f, 0f, 10f, 3f), (11f, 0f, 10f, 3f), (0f, -11f, 3f, 10f), (0f, 11f, 3f, 10f), (0f, 0f, 3f, 3f) })
            crosshair.Add(new Panel("Tick") { Color = new Color(255, 255, 255, 230), BorderColor = new Color(0, 0, 0, 160), BorderWidth = 1, CornerRadius = 1, Size = new(w, h), BlocksPointer = false }).At(0.5f, 0.5f, x, y);
        canvas.Add(hitMarker).At(0.5f, 0.5f, 0, -2);
        canvas.Add(blockPanel);
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    protected override void OnFrame()
    {
        var now = World.Time.Time;
        if (hitMarker.Visible && now >= hitMarkerUntil)
            hitMarker.Visible = false;
        if (notice.Visible && now >= noticeUntil)
            notice.Visible = false;
        damageCues.RemoveAll(c => now - c.Time >= DamageCueSeconds);
    }

    public void SetHealth(float health) => txtHealth.Text = "+" + ((int)health).ToString(CultureInfo.InvariantCulture);

    public void ShowKillMessage(string text)
    {
        txtKillMessage.Text = text;
        txtKillMessage.Visible = true;
    }

    public void HideKillMessage() => txtKillMessage.Visible = false;

    public void ShowNotice(string text)
    {
        notice.Text = text;
        notice.Visible = true;
        noticeUntil = World.Time.Time + NoticeSeconds;
    }

    public bool KillMessageShown => txtKillMessage.Visible;

    /// <summary>A hit of the local hero landed: the marker flashes for a moment, stronger when the hit killed.</summary>
    public void ShowHitMarker(bool kill = false)
    {
        if (!Ui.Settings.PlayerSettings.IsOn(World, Ui.Settings.PlayerSettings.HitMarkers))
            return;
        // a plain hit right after a kill leaves the kill's marker up
        var until = World.Time.Time + (kill ? KillMarkerSeconds : HitMarkerSeconds);
        if (kill || !HitMarkerShown || !HitMarkerKill)
            HitMarkerKill = kill;
        hitMarker.Visible = true;
        hitMarkerUntil = Math.Max(hitMarkerUntil, until);
    }

    public bool HitMarkerShown => hitMarker.Visible;

    /// <summary>The marker shown is a killing hit's.</summary>
    public bool HitMarkerKill { get; private set; }

    /// <summary>Share of the marker's time left, 1 when it has just flashed.</summary>
    public float HitMarkerLeft => HitMarkerShown ? (float)Math.Clamp((hitMarkerUntil - World.Time.Time) / (HitMarkerKill ? KillMarkerSeconds : HitMarkerSeconds), 0, 1) : 0;

    /// <summary>The local hero used its ability: the HUD rings the crosshair for a moment.</summary>
    public void ShowAbility() => AbilityShownAt = World.Time.Time;

    /// <summary>Game time of the local hero's last ability use; negative before the first.</summary>
    public double AbilityShownAt { get; private set; } = double.NegativeInfinity;

    /// <summary>The local hero holds another weapon now (0 or 1): the HUD names it for a moment.</summary>
    public void ShowWeapon(int index)
    {
        WeaponShown = index;
        WeaponShownAt = World.Time.Time;
    }

    public int WeaponShown { get; private set; }

    public double WeaponShownAt { get; private set; } = double.NegativeInfinity;

    /// <summary>The local hero was hit from <paramref name="source"/>: a cue on the ring round the crosshair points there.</summary>
    public void ShowDamageFrom(Vector3 source)
    {
        var now = World.Time.Time;
        // a stream of hits from one place (a minigun, a flame) renews one cue instead of stacking copies
        var same = damageCues.FindIndex(c => Vector3.DistanceSquared(c.Source, source) < 4);
        if (same >= 0)
            damageCues.RemoveAt(same);
        else if (damageCues.Count >= MaxDamageCues)
            damageCues.RemoveAt(0);
        damageCues.Add(new DamageCue(source, now));
    }

    /// <summary>The cues still fading, oldest first.</summary>
    public IReadOnlyList<DamageCue> DamageCues => damageCues;

    /// <summary>
    /// Where <paramref name="source"/> lies seen from <paramref name="at"/> by a view turned to <paramref name="viewYaw"/>
    /// degrees: 0 straight ahead, positive to the right, ±180 behind; heights do not count.
    /// </summary>
    public static float DirectionAngle(float viewYaw, Vector3 at, Vector3 source)
    {
        var d = source - at;
        if (d.X * d.X + d.Z * d.Z < 1e-6f)
            return 0;
        var a = (Rotation.YawOf(d) - viewYaw) % 360;
        return a > 180 ? a - 360 : a <= -180 ? a + 360 : a;
    }

    public void HideButtonUltimate(int seconds) => ultimateHiddenUntil = World.Time.Time + seconds;

    public void SetBlockPanel(bool shown) => blockPanel.Visible = shown;

    /// <summary>Opens the scope (the player's scope button, or the reopen after a shot).</summary>
    public void ForceScope()
    {
        if (scope.Visible)
            return;
        scope.Visible = true;
        crosshair.Visible = false;
        ScopeChanged?.Invoke(true);
    }

    /// <summary>Closes the scope; whether it is wanted open stays in <see cref="scoping"/>.</summary>
    public void ForceEndScope()
    {
        if (!scope.Visible)
            return;
        scope.Visible = false;
        crosshair.Visible = true;
        ScopeChanged?.Invoke(false);
    }

    public void SetRespawnText(string? text)
    {
        txtRespawn.Visible = text != null;
        txtRespawn.Text = text ?? "";
    }

    public void SetTeamBar(int slot, bool dead, int seconds)
    {
        if (slot >= 0)
            teamBar[slot] = (dead, seconds);
    }
}
