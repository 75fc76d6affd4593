using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Buildings;

/// <summary>
/// The sentry's hit points: enemies lower them, its own Engineer's wrench repairs them up to the level's limit and
/// upgrades the sentry on reaching it, and at zero the sentry dies and is removed 5 s later. The damage volume
/// lives on the owner only, so only the owner decides; the copies repeat what it announces. Game thread only.
/// </summary>
public sealed class TurretHealthController : HealthController
{
    /// <summary>Seconds from death to removal.</summary>
    public const float RemoveDelay = 5;

    /// <summary>Seconds between two floating damage numbers.</summary>
    public const float TextInterval = 0.5f;

    public SentryController? sentryController;

    /// <summary>The damage-receiving volume, live on the owner only.</summary>
    public GameObject? takeDamage;

    /// <summary>
    /// Health at the end of the first construction (entry 0), then each level's repair limit and the health at
    /// which it upgrades (entry level + 1).
    /// </summary>
    public new float[] health = { 150, 180, 216, 216, 216 };

    private float nextText;

    /// <summary>Raised on every hit this copy applies to the sentry: amount and attacker id.</summary>
    public event Action<float, int>? Hurt;

    protected override void OnCreated() => sentryController ??= GetComponent<SentryController>();

    private bool Owner => sentryController?.IsMine ?? false;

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

    public override void TakeDamage(float damage, int otherCharacterID, bool nl)
    {
        var sentry = sentryController;
        if (death || sentry is null || sentry.character is not { } owner)
            return;
        if (Owner)
        {
            if (sentry.building && sentry.sentryIndex >= 0)
                return;
            BuildingRemoteCalls.SendTakeDamage(sentry, damage, otherCharacterID);
        }
        var attacker = MatchProperties.instance?.getCharacter(otherCharacterID);
        if (attacker is null)
            return;
        if (attacker.team != owner.team)
        {
            currentHealth -= damage;
            Hurt?.Invoke(damage, otherCharacterID);
            ArenaManager.instan?.AddDamageGaven(otherCharacterID, damage);
            if (Owner && currentHealth <= 0 && !sentry.building)
            {
                BuildingRemoteCalls.SendDeath(sentry, otherCharacterID);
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

    private void ShowDamage(float damage)
    {
        if (World.Time.Time < nextText)
            return;
        nextText = (float)World.Time.Time + TextInterval;
        FloatingTexts().Show("-" + ((int)damage).ToString(CultureInfo.InvariantCulture), Transform.Position + new Vector3(0, 3, 0));
    }

    public override void Death(int killerCharacterID)
    {
        if (death)
            return;
        death = true;
        currentHealth = 0;
        takeDamage?.SetActive(false);
        sentryController?.Death();
        if (Owner)
            StartSequence(RemoveLater());
    }

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.Seconds(RemoveDelay);
        var network = ArenaManager.instan?.Network;
        if (network != null)
            network.Destroy(GameObject);
        else
            GameObject.Destroy();
    }
}
