using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Buildings;

/// <summary>
/// A teleporter's hit points: immune to enemies while it is built, 216 once finished, repaired by a fifth of its
/// Engineer's hits, removed 5 s after death. The owner decides and announces; the copies repeat. Game thread only.
/// </summary>
public sealed class TeleportHealthController : HealthController
{
    public const float RemoveDelay = 5;

    /// <summary>Seconds between two floating damage numbers.</summary>
    public const float TextInterval = 0.4f;

    public TeleportController? teleportController;

    /// <summary>The damage-receiving volume, live on the owner only.</summary>
    public GameObject? takeDamage;

    /// <summary>Health steps; a finished teleporter takes the last.</summary>
    public new float[] health = { 150, 180, 216 };

    private float nextText;

    protected override void OnCreated() => teleportController ??= GetComponent<TeleportController>();

    private bool Owner => teleportController?.IsMine ?? false;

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

    public override void TakeDamage(float damage, int otherCharacterID, bool nl)
    {
        var pad = teleportController;
        if (death || pad?.characterController?.character is not { } owner)
            return;
        var attacker = MatchProperties.instance?.getCharacter(otherCharacterID);
        if (Owner)
        {
            if (pad.building && attacker != owner)
                return;
            BuildingRemoteCalls.SendTakeDamage(pad, damage, otherCharacterID);
        }
        if (attacker is null)
            return;
        if (attacker.team != owner.team)
        {
            currentHealth -= damage;
            ArenaManager.instan?.AddDamageGaven(otherCharacterID, damage);
            if (Owner && currentHealth <= 0)
            {
                BuildingRemoteCalls.SendDeath(pad, otherCharacterID);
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
        teleportController?.Death();
        if (Owner)
            StartSequence(RemoveLater());
    }

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.Seconds(RemoveDelay);
        if (ArenaManager.instan?.Network is { } network)
            network.Destroy(GameObject);
        else
            GameObject.Destroy();
    }
}
