using Fireteam.Engine.Sequences;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

public partial class CharacterControllerM
{
    /// <summary>Id of the dance that brings its own music.</summary>
    public const int MusicDance = 6;

    /// <summary>Starts dance <paramref name="danceId"/> (0..6); a dead hero and a robot never dance.</summary>
    public void Dance(int danceId)
    {
        if (IsDead || Hero.isROBOT)
            return;
        dancing = true;
        SetAimRig(false);
        if (IsMine)
        {
            Hero.Calls?.SendDance(danceId);
            if (danceId == MusicDance && !IsBot)
                ArenaManager.instan?.PlayDanceMusic(Hero.kazokick);
        }
        if (IsLocalPlayer)
            SwitchTPS();
        character?.characterMovement?.StartDancing();
        if (animator != null)
            animator.ApplyRootMotion = true;
        weapon?.SetActive(false);
        var tps = character?.characterMovement?.TPSAnimator;
        tps?.SetBool("Dancing", true);
        tps?.SetInteger("DanceId", danceId);
        tps?.SetTrigger("Dance");
        // the dance's own motion, over and over until the hero moves, fires or the battle starts
        Dancer()?.Play(danceId);
        lastDanceID = danceId;
    }

    public void CancelDance()
    {
        if (IsMine && dancing)
            Hero.Calls?.SendCancelDance();
        character?.characterMovement?.TPSAnimator?.SetBool("Dancing", false);
        _DanceEnd();
    }

    /// <summary>The dance is over (cancelled, or its animation ended).</summary>
    public void _DanceEnd()
    {
        if (Hero.isROBOT || !dancing)
            return;
        if (ArenaManager.instan is { endGame: true, Rules.DancesOnResultScreen: true })
        {
            // on the result screen the heroes keep dancing
            Dance(World.Random.RangeInclusive(0, 6));
            dancing = false;
            return;
        }
        // cleared first: the view switch below cancels a running dance, which must not come back here
        dancing = false;
        Hero.GetComponent<Home.HeroDance>()?.Stop();
        if (IsLocalPlayer)
            SwitchFPS();
        character?.characterMovement?.FinishDancing();
        if (animator != null)
            animator.ApplyRootMotion = false;
        weapon?.SetActive(true);
        SetAimRig(true);
        if (IsMine && !IsBot && lastDanceID == MusicDance)
            ArenaManager.instan?.ResumeMusic();
    }

    // made at the first dance: a hero that never dances carries no dance motion
    private Home.HeroDance? Dancer()
    {
        if (Hero.GetComponent<Home.HeroDance>() is { } existing)
            return existing;
        var dance = Hero.GameObject.AddComponent<Home.HeroDance>();
        dance.idleBreath = false;
        dance.loop = true;
        return dance;
    }

    /// <summary>A random dance, unless the hero is a robot (robot bots may).</summary>
    public void Fun()
    {
        if (Hero.isROBOT && !IsBot)
            return;
        Dance(World.Random.RangeInclusive(0, 6));
    }

    /// <summary>The local player's hero goes to first-person view; a running dance is cancelled.</summary>
    public void SwitchFPS()
    {
        if (!IsLocalPlayer || IsDead || Hero.FPSMode)
            return;
        ArenaManager.instan?.PlayerCharacterFPS();
        character?.characterMovement?.SetFPSMode();
        Hero.FPSMode = true;
        if (dancing)
            CancelDance();
        Hud?.SetBlockPanel(false);
    }

    /// <summary>The local player's hero goes to third-person view; an open scope closes.</summary>
    public void SwitchTPS()
    {
        if (!IsLocalPlayer || !Hero.FPSMode)
            return;
        ArenaManager.instan?.PlayerCharacterTPS();
        character?.characterMovement?.SetTPSMode();
        Hero.FPSMode = false;
        if (Hud is { } hud)
        {
            hud.SetBlockPanel(true);
            hud.ForceEndScope();
            hud.scoping = false;
        }
    }

    /// <summary>Third-person view now, and <paramref name="callBack"/> after <paramref name="delay"/> seconds.</summary>
    public void PlayerSeeTPS(Action? callBack, float delay)
    {
        SwitchTPS();
        if (callBack != null)
            StartSequence(After(delay, callBack));
    }

    private static IEnumerator<Wait> After(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>Carries the briefcase: its model shows and the hero walks at 0.8 of its speed.</summary>
    public virtual void PickupValies(IBriefcase vali)
    {
        isHoldVali = true;
        valiHold = vali;
        ShowVali(true);
        character?.characterMovement?.UpdateSpeed(defaultSpeed * 0.8f);
        if (IsLocalPlayer)
            Hud?.ShowKillMessage("You are keeping the briefcase!!");
    }

    public virtual void DropVali()
    {
        if (!isHoldVali)
            return;
        isHoldVali = false;
        valiHold?.Drop();
        ReleaseVali();
    }

    /// <summary>The briefcase was scored: the carrier lets go without dropping it.</summary>
    public void ValiBackHome()
    {
        if (!isHoldVali)
            return;
        // the master decides captures, whoever owns the carrier: its copies on every device let go on its word
        if (ArenaManager.instan?.Network.IsMasterClient == true)
            Hero.Calls?.SendValiBackHome();
        isHoldVali = false;
        ReleaseVali();
    }

    private void ReleaseVali()
    {
        valiHold = null;
        ShowVali(false);
        character?.characterMovement?.UpdateSpeed(defaultSpeed);
        if (IsLocalPlayer && !IsDead)
            Hud?.HideKillMessage();
    }

    /// <summary>Hides the carried-briefcase model (respawn in the flag mode).</summary>
    public void ClearVali()
    {
        isHoldVali = false;
        valiHold = null;
        ShowVali(false);
    }

    private void ShowVali(bool shown)
    {
        var enemy = character?.enemyTeam ?? 1;
        if (enemy >= 0 && enemy < valiVisuals.Length)
            valiVisuals[enemy]?.SetActive(shown);
    }

    /// <summary>The robot reached the bomb point.</summary>
    public void DeplyBoom()
    {
        if (!Hero.isROBOT)
            return;
        SetAimRig(false);
        Modes.Siege.ArenaSiegeController.instan?.DeployToEndGame(5);
    }

    public void DeployEndGame()
    {
        if (!Hero.isROBOT)
            return;
        World.Time.TimeScale = 0.75f;
        character?.characterMovement?.TPSAnimator?.SetTrigger("Deploy");
    }

    private void SetAimRig(bool on)
    {
        if (character?.tPSLookAt is { } rig)
            rig.Enabled = on;
    }
}
