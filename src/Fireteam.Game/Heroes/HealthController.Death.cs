/*
 * Takes a hero from its last hit to its return: Death switches off play and collision, WaitRespawn
 * counts down, Respawn undoes what Death did. On the owning device one leads to the next, and each
 * announces itself through the character's Calls before acting locally. Copies run the same
 * methods but skip the IsMine branches, so they neither announce anything nor move on to the next
 * stage by themselves. The stages share the death and isGhost flags and timeRespawn, so a change
 * to Death usually needs its counterpart in Respawn.
 */
using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

public partial class HealthController
{
    /// <summary>The hero dies by hero <paramref name="killerCharacterID"/>; the owner announces it and starts the countdown.</summary>
    public virtual void Death(int killerCharacterID)
    {
        // A second call while dead must stop here, or the kill would be counted twice and a second
        // countdown would run beside the first.
        if (isGhost || character is null || death)
            return;
        var arena = Arena;
        if (IsMine)
        {
            character.Calls?.SendDeath(killerCharacterID);
            character.takeDamage?.SetActive(false);
            // A one in five chance, rolled by the owner alone so that copies don't each drop one.
            // The ground is searched for only after a winning roll, and a hero with none within
            // reach drops nothing.
            if (World.Random.RangeInclusive(1, 5) == 1 && GroundUnder() is { } ground)
                DropMedkit(ground);
        }
        character.death = true;
        death = true;
        // Respawn leaves this flag set, so the guard at the top turns away a later Death of the
        // same hero.
        if (arena is { Rules.HeroesBecomeGhosts: true })
            isGhost = true;
        arena?.AddKilled(character.playerID, killerCharacterID);
        var controller = character.characterController;
        controller?._EndShoot();
        controller?.CancelDance();
        arena?.referee?.HeroDied(character);
        if (character.characterMovement is { isBot: true })
        {
            // A bot is stopped through its movement's body, a player through the character's own
            // controller; Respawn makes the same choice to switch the right one back on.
            if (character.characterMovement.characterController is { } body)
                body.Enabled = false;
        }
        else if (controller != null)
        {
            controller.Enabled = false;
        }
        var killer = MatchProperties.instance?.getCharacter(killerCharacterID);
        // These fires have no timer: they burn until Respawn calls SetFires(false).
        if (killer is { damageType: 1 or 3 })
            SetFires(true);
        if (IsLocalPlayer)
        {
            var hud = HeroHud.instan;
            hud?.ShowKillMessage(string.Format(CultureInfo.InvariantCulture, "Killed by {0} ({1})", killer?.characterName ?? "", killer?.heroName ?? ""));
            controller?.SwitchTPS();
            if (hud != null)
            {
                hud.ForceEndScope();
                hud.scoping = false;
            }
        }
        else
        {
            HeadUI?.SetActive(false);
        }
        killer?.PlayAudioRandom();
        character.characterMovement?.Death(killer?.damageType ?? 0);
        character.audioSource?.Stop();
        character.audioSource?.PlayOneShot(HeroSounds.Death);
        GetComponent<Ragdoll>()?.isRagdoll(true);
        RaiseDied(killerCharacterID);
        if (IsMine)
        {
            character.Calls?.SendStartWaitRespawn();
            StartWaitRespawn();
        }
    }

    // the medkit arrives with the pickups; until then a drop is only written down
    private void DropMedkit(System.Numerics.Vector3 at)
    {
        var network = Arena?.Network;
        if (network != null && World.Resources.Contains(MedkitPath))
            network.Instantiate(MedkitPath, at, Transform.WorldRotation);
        else
            World.Log.Info("heroes", $"{character?.characterName} dropped a medkit at {at.X:0.0} {at.Y:0.0} {at.Z:0.0} (no medkit template yet)");
    }

    /// <summary>Runs the respawn countdown (what a copy does when the owner announces it).</summary>
    public void StartWaitRespawn() => StartSequence(WaitRespawn());

    private IEnumerator<Wait> WaitRespawn()
    {
        var arena = Arena;
        var hud = HeroHud.instan;
        var tps = character?.characterMovement?.TPS;
        if (character is { isROBOT: true })
        {
            yield return Wait.Seconds(1);
            tps?.GameObject.SetActive(false);
            // A missing arena or referee also counts as "not yet", so the robot stays hidden and
            // asks again every half second.
            while (arena?.referee is not { RobotMayRespawn: true })
                yield return Wait.Seconds(0.5f);
            tps?.GameObject.SetActive(true);
            if (IsMine)
                Respawn();
            yield break;
        }
        var slot = character?.indexInGui ?? -1;
        // Without an arena the wait is 10 seconds; without a referee it is the arena's maximum.
        timeRespawn = arena is null ? 10 : arena.referee?.RespawnWait(arena.maxTimeRespawn) ?? arena.maxTimeRespawn;
        hud?.SetTeamBar(slot, true, timeRespawn);
        if (IsLocalPlayer)
            hud?.SetRespawnText(RespawnText(timeRespawn));
        while (timeRespawn > 0)
        {
            // Lowered before the pause, so TimeRespawn runs one below the HUD: from 3, the text
            // still reads 3 while the field is 2, and zero is shown after three full seconds.
            timeRespawn--;
            yield return Wait.Seconds(1);
            // The match's end abandons the countdown, and no Respawn follows.
            if (arena is { endGame: true })
                yield break;
            hud?.SetTeamBar(slot, true, timeRespawn);
            if (!IsLocalPlayer)
                continue;
            hud?.SetRespawnText(RespawnText(timeRespawn));
            // Measured from the arena's maximum, not from this hero's own wait: with a maximum of
            // 10, a wait of 10 gets here after five seconds, a wait of 6 after one.
            if (arena != null && arena.maxTimeRespawn - timeRespawn > 4 && hud is { KillMessageShown: true })
            {
                arena.GetTeamMate();
                hud.HideKillMessage();
            }
        }
        if (IsLocalPlayer)
        {
            hud?.SetRespawnText(null);
            arena?.PlayerCharacterTPS();
        }
        else
        {
            tps?.GameObject.SetActive(true);
        }
        if (IsMine)
            Respawn();
    }

    private static string RespawnText(int seconds) => "Respawn in " + seconds.ToString(CultureInfo.InvariantCulture) + "s";

    /// <summary>The hero comes back at full health (the owner announces it). Ignored after the match's end.</summary>
    public virtual void Respawn()
    {
        var arena = Arena;
        if (arena is { endGame: true } || character is null)
            return;
        if (IsMine)
        {
            character.Calls?.SendRespawn();
            character.takeDamage?.SetActive(true);
        }
        character.death = false;
        death = false;
        var ghost = arena is { Rules.HeroesBecomeGhosts: true };
        if (ghost)
        {
            isGhost = true;
            // The field, not the local flag of the same name: others see the ghost object, its own
            // player does not.
            this.ghost?.SetActive(!IsLocalPlayer);
            character.characterMovement?.TPS?.GameObject.SetActive(false);
            HeadUI?.SetActive(false);
        }
        HeroHud.instan?.SetTeamBar(character.indexInGui, false, 0);
        var controller = character.characterController;
        var movement = character.characterMovement;
        if (movement is { isBot: true })
        {
            if (movement.characterController is { } body)
                body.Enabled = true;
        }
        else if (controller != null)
        {
            controller.Enabled = true;
        }
        GetComponent<Ragdoll>()?.isRagdoll(false);
        movement?.Respawn();
        if (IsLocalPlayer)
        {
            controller?.SwitchFPS();
        }
        else if (!ghost && !character.isROBOT && controller != null)
        {
            if (movement is { isBot: true })
                controller.SwitchWeapon(character.heroID is 7 or 1 ? 0 : 1);
            else
                controller.SwitchWeapon(controller.currentWeapon);
        }
        SetFires(false);
        // Only heroes that aren't bots go back to defaltPos, the position stored at start; a bot
        // gets no placement here.
        if (movement is not { isBot: true })
            movement?.PlaceAt(defaltPos);
        controller?.weapon?.SetActive(true);
        character.PlayAudioRandom();
        currentHealth = maxHealth;
        movement?.UpdateSpeed(character.characterConfig?.speed ?? character.characterStat?.speed ?? 0);
        arena?.referee?.HeroRespawned(character);
        ShowHealth(currentHealth);
        RaiseRespawned();
    }
}
