using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Buildings;

/// <summary>
/// What an Engineer's buildings share about hit points: the damage volume lives on the owner only, so only the owner
/// decides and the copies repeat what it announces; damage numbers are throttled; a dead building is removed 5 s
/// later by its owner. Game thread only.
/// </summary>
public abstract class BuildingHealthController : HealthController
{
    /// <summary>Seconds from death to removal.</summary>
    public const float RemoveDelay = 5;

    /// <summary>The damage-receiving volume, live on the owner only.</summary>
    public GameObject? takeDamage;

    private float nextText;

    /// <summary>Seconds between two floating damage numbers.</summary>
    protected abstract float TextInterval { get; }

    /// <summary>Whether this device owns the building (and so decides its damage).</summary>
    protected abstract bool Owner { get; }

    /// <summary>The building's own reaction to its death (stop working, show the wreck).</summary>
    protected abstract void OnWrecked();

    public override void Death(int killerCharacterID)
    {
        if (death)
            return;
        death = true;
        currentHealth = 0;
        takeDamage?.SetActive(false);
        OnWrecked();
        if (Owner)
            StartSequence(RemoveLater());
    }

    protected void ShowDamage(float damage)
    {
        if (!World.IsDrawn || World.Time.Time < nextText)
            return;
        nextText = (float)World.Time.Time + TextInterval;
        ShowDamageNumber(damage, Transform.Position + new Vector3(0, 3, 0));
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
