using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Ui;

// the hero's combat code writes its state to HeroHud (health, kill message, respawn countdown, team-bar covers,
// ability recharge, block panel, scope, hit marker); this HUD draws that state in its own look, so HeroHud's
// plain widgets stay off screen and there is one source for each display
public sealed partial class GUIController
{
    private HeroHud? HeroState => HeroHud.instan;

    private void HideHeroHudCanvas()
    {
        if (HeroState?.GetComponent<Canvas>() is { Enabled: true } theirs)
            theirs.Enabled = false;
    }

    private void MirrorHeroHud()
    {
        if (HeroState is not { } h)
            return;
        txtKilled.Text = h.txtKillMessage.Text;
        txtKilled.Visible = h.KillMessageShown;
        txtTimeRespawn.Text = h.txtRespawn.Text;
        txtTimeRespawn.Visible = h.txtRespawn.Visible;
        blockPanel.Visible = h.blockPanel.Visible;
        sniperScope.Visible = h.ScopeOpen;
        scoping = h.scoping;
        hitFlash.Visible = h.HitMarkerShown;
        foreach (var (slot, (dead, seconds)) in h.teamBar)
        {
            if (slot is < 0 or > 9)
                continue;
            hideAvatas[slot].Visible = dead && ArenaManager.instan is not { endGame: true };
            txtTimeLeftPlayers[slot].Text = Decimal(seconds);
        }
        var left = h.ultimateHiddenUntil - World.Time.Time;
        if (left > 0.05 && !hideUltimateButton.Visible)
            HideButtonUltimate((int)Math.Ceiling(left));
    }
}
