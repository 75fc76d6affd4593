using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Buildings;

/// <summary>
/// The sentry's hit points: enemies lower them, its own Engineer's wrench repairs them up to the level's limit and
/// upgrades the sentry on reaching it, and at zero the sentry dies and is removed 5 s later. The damage volume
/// lives on the owner only, so only the owner decides; the copies repeat what it announces. Game thread only.
/// </summary>
public sealed class TurretHealthController : BuildingHealthController
{
    public SentryController? sentryController;

    /// <summary>
    /// Health at the end of the first construction (entry 0), then each level's repair limit and the health at
    /// which it upgrades (entry level + 1).
    /// </summary>
    public new float[] health = { 150, 180, 216, 216, 216 };

    /// <summary>Raised on every hit this copy applies to the sentry: amount and attacker id.</summary>
    public event Action<float, int>? Hurt;

    public override float AimHeight => 0.7f;

    protected override float TextInterval => 0.5f;

    protected override bool Owner => sentryController?.IsMine ?? false;

    protected override void OnCreated()
    {
        base.OnCreated();
        sentryController ??= GetComponent<SentryController>();
    }

    /// <summary>Takes the owner and team from the sentry; the damage volume lives on the owner only.</summary>
    public void SetUp(SentryController sentry)
    {
        sentryController = sentry;
        character = sentry.character;
        team = character?.team ?? 0;
        takeDamage?.SetActive(Owner);
    }

    public override void StartRun()
    {
        character = sentryController?.character;
        team = character?.team ?? 0;
        var level = Math.Clamp(sentryController?.sentryIndex ?? 0, 0, health.Length - 1);
        maxHealth = (int)health[Math.Min(level + 1, health.Length - 1)];
        currentHealth = health[level];
    }

    /// <summary>The repair limit of the current level (the health at which it upgrades).</summary>
    public float NextLevelHealth
    {
        get
        {
            var i = (sentryController?.sentryIndex ?? -1) + 1;
            return health[Math.Clamp(i, 0, health.Length - 1)];
        }
    }

    public override void TakeDamage(float damage, int otherCharacterID, bool nl, Vector3? from = null)
    {
        var sentry = sentryController;
        if (death || sentry is null || sentry.character is not { } owner)
            return;
        if (Owner)
        {
            if (sentry.building && sentry.sentryIndex >= 0)
                return;
            sentry.SendTakeDamage(damage, otherCharacterID);
        }
        var attacker = MatchProperties.instance?.getCharacter(otherCharacterID);
        if (attacker is null)
            return;
        if (attacker.team != owner.team)
        {
            currentHealth -= damage;
            Hurt?.Invoke(damage, otherCharacterID);
            ArenaManager.instan?.AddDamageGaven(otherCharacterID, damage);
            CreditHit(attacker, owner, currentHealth <= 0);
            if (Owner && currentHealth <= 0 && !sentry.building)
            {
                sentry.SendDeath(otherCharacterID);
                Death(otherCharacterID);
            }
            ShowDamage(damage);
            return;
        }
        if (attacker != owner || !IsWrenchHit(attacker, damage))
            return;
        var limit = NextLevelHealth;
        if (currentHealth > limit)
            return;
        if (sentry.sentryIndex < 0)
        {
            sentry.BuildsBonus();
            return;
        }
        if (sentry.building)
            return;
        currentHealth = Math.Min(limit, currentHealth + damage / 8);
        if (Owner && sentry.sentryIndex <= 2 && currentHealth >= limit)
            sentry.Upgrade();
    }

    // the wrench strikes with exactly the Engineer's base damage; his gun deals three times that
    private static bool IsWrenchHit(Character engineer, float damage)
    {
        var controller = engineer.characterController;
        var baseDamage = engineer.characterConfig?.damage ?? engineer.characterStat?.damage ?? 0;
        return controller is { currentWeapon: 0 } && Math.Abs(damage - baseDamage) < 1e-3f;
    }

    protected override void OnWrecked() => sentryController?.Death();
}
