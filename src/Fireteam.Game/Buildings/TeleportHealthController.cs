using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Buildings;

/// <summary>
/// A teleporter's hit points: immune to enemies while it is built, 216 once finished, repaired by a fifth of its
/// Engineer's hits, removed 5 s after death. The owner decides and announces; the copies repeat. Game thread only.
/// </summary>
public sealed class TeleportHealthController : BuildingHealthController
{
    public TeleportController? teleportController;

    /// <summary>Health steps; a finished teleporter takes the last.</summary>
    public new float[] health = { 150, 180, 216 };

    public override float AimHeight => 0.2f;

    protected override float TextInterval => 0.4f;

    protected override bool Owner => teleportController?.IsMine ?? false;

    protected override void OnCreated()
    {
        base.OnCreated();
        teleportController ??= GetComponent<TeleportController>();
    }

    public void SetUp(TeleportController pad)
    {
        teleportController = pad;
        character = pad.characterController?.character;
        team = character?.team ?? 0;
        takeDamage?.SetActive(Owner);
    }

    /// <summary>Construction is over: full health, whatever the pad took before.</summary>
    public override void StartRun()
    {
        character = teleportController?.characterController?.character;
        team = character?.team ?? 0;
        takeDamage?.SetActive(Owner);
        maxHealth = (int)health[^1];
        currentHealth = health[^1];
    }

    public override void TakeDamage(float damage, int otherCharacterID, bool nl, Vector3? from = null)
    {
        var pad = teleportController;
        if (death || pad?.characterController?.character is not { } owner)
            return;
        var attacker = MatchProperties.instance?.getCharacter(otherCharacterID);
        if (Owner)
        {
            if (pad.building && attacker != owner)
                return;
            pad.SendTakeDamage(damage, otherCharacterID);
        }
        if (attacker is null)
            return;
        if (attacker.team != owner.team)
        {
            currentHealth -= damage;
            ArenaManager.instan?.AddDamageGaven(otherCharacterID, damage);
            CreditHit(attacker, owner, currentHealth <= 0);
            if (Owner && currentHealth <= 0)
            {
                pad.SendDeath(otherCharacterID);
                Death(otherCharacterID);
            }
            ShowDamage(damage);
        }
        else if (attacker == owner)
        {
            if (pad.building)
                pad.BonusBuild();
            else
                currentHealth = Math.Min(maxHealth, currentHealth + damage / 5);
        }
    }

    protected override void OnWrecked() => teleportController?.Death();
}
