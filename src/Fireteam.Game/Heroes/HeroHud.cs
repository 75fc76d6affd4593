using System.Globalization;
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

    /// <summary>The scope is wanted open (the player's choice; a shot closes it for a moment).</summary>
    public bool scoping;

    /// <summary>Game time until which the ability button is hidden.</summary>
    public double ultimateHiddenUntil;

    /// <summary>Per team-bar slot: the dead cover is shown, and the countdown it shows.</summary>
    public readonly Dictionary<int, (bool Dead, int Seconds)> teamBar = new();

    /// <summary>Raised on each scope open (true) and close (false); the camera narrows its view.</summary>
    public event Action<bool>? ScopeChanged;

    private double hitMarkerUntil;

    public bool ScopeOpen => scope.Visible;

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        canvas.FollowsUiScale = true;
        canvas.Add(txtHealth).At(0, 1, 40, -50);
        canvas.Add(txtKillMessage).At(0.5f, 0.22f);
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
        if (hitMarker.Visible && World.Time.Time >= hitMarkerUntil)
            hitMarker.Visible = false;
    }

    public void SetHealth(float health) => txtHealth.Text = "+" + ((int)health).ToString(CultureInfo.InvariantCulture);

    public void ShowKillMessage(string text)
    {
        txtKillMessage.Text = text;
        txtKillMessage.Visible = true;
    }

    public void HideKillMessage() => txtKillMessage.Visible = false;

    public bool KillMessageShown => txtKillMessage.Visible;

    /// <summary>A hit of the local hero landed: the marker flashes for a moment.</summary>
    public void ShowHitMarker()
    {
        if (!Ui.Settings.PlayerSettings.IsOn(World, Ui.Settings.PlayerSettings.HitMarkers))
            return;
        hitMarker.Visible = true;
        hitMarkerUntil = World.Time.Time + 0.15;
    }

    public bool HitMarkerShown => hitMarker.Visible;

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
