using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Physics;
using Fireteam.Game.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>
/// A hero's hit points, and damage, death and respawn. Damage is decided on the device that owns the victim (its
/// damage volume is the only live one): the owner applies a hit, announces it, and alone decides death and
/// respawn; the copies repeat what they are told. Buildings and the tank derive from it. Game thread only.
/// </summary>
public partial class HealthController : Component
{
    /// <summary>Resource path of the medkit a dead hero may drop.</summary>
    public static readonly string MedkitPath = Path.Join("Items", "Medkit");

    public int maxHealth;

    /// <summary>Hit points; the HUD shows them truncated.</summary>
    public float currentHealth;
    public Character? character;

    /// <summary>The roster's kept walk of the registered colliders under this holder.</summary>
    internal HealthRoster.KeptColliderList? keptColliders;

    /// <summary>The hero's protection right after a respawn; null on buildings and robots without one.</summary>
    public SpawnProtection? spawnProtection;

    /// <summary>The label over the head; hidden outside the Mole mode.</summary>
    public GameObject? HeadUI;
    public int team;
    public bool activeFire;
    public GameObject?[] fires = Array.Empty<GameObject?>();
    public bool death;
    public bool isGhost;
    public bool hided;
    public Vector3 defaltPos;
    private int timeRespawn;
    private FloatingTextDisplay? floatingTexts;
    public GameObject? ghost;
    public float nextTimeTextDamage;

    /// <summary>Text the head label shows (name in the Mole mode).</summary>
    public string headLabel = "";
    public bool headHealthBarVisible = true;

    /// <summary>Raised on every hit this copy applies: amount and attacker id.</summary>
    public event Action<float, int>? Damaged;

    /// <summary>Raised on death with the killer's id, and on respawn.</summary>
    public event Action<int>? Died;
    public event Action? Respawned;

    /// <summary>Seconds left before the respawn, as the countdown shows them.</summary>
    public int TimeRespawn => timeRespawn;

    /// <summary>Kept for readers of the old name: the current hit points.</summary>
    public float health => currentHealth;

    protected bool IsMine => character is { isMine: true };
    protected bool IsLocalPlayer => character is { gUIController: not null };
    protected static ArenaManager? Arena => ArenaManager.instan;

    protected override void OnCreated()
    {
        character ??= GetComponent<Character>();
        HealthRoster.Of(World).Add(this);
    }

    protected override void OnDestroyed() => HealthRoster.Of(World).Remove(this);

    protected override void OnStarted()
    {
        if (Arena is not { Rules.HeadsShowNameOnly: true })
            HeadUI?.SetActive(false);
        defaltPos = Transform.Position;
    }

    public virtual void StartRun()
    {
        if (character is null)
            return;
        team = character.team;
        maxHealth = character.characterConfig?.maxHealth ?? character.characterStat?.maxHealth ?? 0;
        ShowHealth(maxHealth);
        currentHealth = maxHealth;
    }

    public virtual void SetUIOnHealth()
    {
        headLabel = character?.characterName ?? "";
        if (character?.characterStat is { } stat)
            ShowHealth(stat.maxHealth);
    }

    /// <summary>The Mole mode shows names only, no health bar.</summary>
    public void ShowNameOnly(string name)
    {
        headLabel = name;
        headHealthBarVisible = false;
    }

    /// <summary>
    /// A hit of <paramref name="damage"/> by hero <paramref name="otherCharacterID"/>. Ignored when dead or from the
    /// own team unless <paramref name="nl"/> (rocket self-damage). Only the owner decides the death. A hit fired by a
    /// building gives its place in <paramref name="from"/>; the local hero's damage cue points there.
    /// </summary>
    public virtual void TakeDamage(float damage, int otherCharacterID, bool nl, Vector3? from = null)
    {
        if (death || character is null)
            return;
        // the owner decides: a hero just back in the fight takes no hit until the protection ends
        if (IsMine && (spawnProtection ??= GetComponent<SpawnProtection>()) is { Active: true })
            return;
        var attacker = MatchProperties.instance?.getCharacter(otherCharacterID);
        if (attacker != null && attacker.team == team && !nl)
            return;
        if (IsMine)
            character.Calls?.SendTakeDamage(damage, otherCharacterID);
        currentHealth -= damage;
        if (attacker is { damageType: 3 } && !activeFire && fires.Length > 0)
            StartSequence(BurnFor(fires[World.Random.RangeExclusive(0, fires.Length)], 5));
        character.characterController?.FinishUltimate();
        Arena?.AddDamageGaven(otherCharacterID, damage);
        if (IsLocalPlayer)
        {
            ShowHealth(currentHealth);
        }
        else if (World.IsDrawn && World.Time.Time > nextTimeTextDamage)
        {
            ShowDamageNumber(damage, Transform.Position + new Vector3(0, 3.2f, 0));
            nextTimeTextDamage = (float)World.Time.Time + 0.5f;
        }
        CreditHit(attacker, character, currentHealth <= 0);
        if (IsLocalPlayer && attacker != null && attacker != character)
            HeroHud.instan?.ShowDamageFrom(from ?? attacker.Transform.Position);
        Damaged?.Invoke(damage, otherCharacterID);
        if (IsMine && currentHealth <= 0)
        {
            currentHealth = 0;
            Death(otherCharacterID);
            ShowHealth(0);
        }
    }

    /// <summary>
    /// A hit by <paramref name="attacker"/> on something of <paramref name="owner"/>'s landed and counts for the
    /// attacker: when the attacker is this device's player, the hit marker flashes (stronger on a killing hit) and ticks.
    /// </summary>
    protected static void CreditHit(Character? attacker, Character? owner, bool kill)
    {
        if (attacker is not { gUIController: not null } || attacker == owner)
            return;
        HeroHud.instan?.ShowHitMarker(kill);
        attacker.audioSource?.PlayOneShot(HeroSounds.HitTick, kill ? 1 : 0.7f);
    }

    private IEnumerator<Engine.Sequences.Wait> BurnFor(GameObject? fire, float seconds)
    {
        activeFire = true;
        fire?.SetActive(true);
        yield return Engine.Sequences.Wait.Seconds(seconds);
        activeFire = false;
        if (!death)
            fire?.SetActive(false);
    }

    public void UpHealth(float healthAdd)
    {
        currentHealth = currentHealth + healthAdd < maxHealth ? currentHealth + healthAdd : maxHealth;
        ShowHealth(currentHealth);
    }

    /// <summary>Height above the holder's origin that shots at it aim for: a hero's chest.</summary>
    public virtual float AimHeight => 1.1f;

    /// <summary>Health a Medic's beam restores per second of game time.</summary>
    public const float BeamHealPerSecond = 30;

    /// <summary>
    /// One frame of a Medic's beam, <paramref name="seconds"/> long: heals by game time, not by frame, so a display's
    /// refresh rate does not change how fast a team mate is healed; never above the maximum. Answers the health restored.
    /// </summary>
    public float MedicUpHealth(float seconds)
    {
        var before = currentHealth;
        if (currentHealth < maxHealth)
            currentHealth = MathF.Min(maxHealth, currentHealth + BeamHealPerSecond * seconds);
        ShowHealth(currentHealth);
        return currentHealth - before;
    }

    private double nextHealSparkles;

    /// <summary>A Medic's beam heals this hero: green sparkles rise from it, every device that draws sees them.</summary>
    public void ShowHealing()
    {
        var now = World.Time.Time;
        if (!World.IsDrawn || now < nextHealSparkles)
            return;
        nextHealSparkles = now + 0.25;
        Engine.Effects.ParticleBurst.Spawn(HealingSparkles, Transform.Position + new Vector3(0, AimHeight, 0), Vector3.UnitY, world: World);
    }

    private static readonly ParticleSettings HealingSparkles = Content.ParticlePresets.HealSparkles with
    {
        Looping = false, Burst = 14, RatePerSecond = 0, Duration = 0.05f, StartRadius = 0.55f, SpeedMin = 0.6f, SpeedMax = 1.4f, StartSize = 0.22f,
        StartColor = new Fireteam.Engine.Rendering.Color(90, 255, 110), Additive = false,
    };

    /// <summary>The mirrored health of a Medic's heal target.</summary>
    public void UpdateHealth(float currHealth)
    {
        currentHealth = currHealth;
        ShowHealth(currentHealth);
    }

    public void SetFires(bool state)
    {
        foreach (var f in fires)
            f?.SetActive(state);
        activeFire = state;
    }

    protected void ShowHealth(float value)
    {
        if (IsLocalPlayer)
            HeroHud.instan?.SetHealth(value);
    }

    /// <summary>A hit's number over what was hit, unless the player turned damage numbers off.</summary>
    protected void ShowDamageNumber(float damage, Vector3 at)
    {
        if (Ui.Settings.PlayerSettings.IsOn(World, Ui.Settings.PlayerSettings.DamageNumbers))
            FloatingTexts().Show("-" + ((int)damage).ToString(CultureInfo.InvariantCulture), at);
    }

    /// <summary>The scene's damage-number display, made when there is none.</summary>
    protected FloatingTextDisplay FloatingTexts()
    {
        // kept while it runs: a search of the whole scene for every damage number was a fair share of a hit's cost
        if (floatingTexts is { IsDestroyed: false, IsActiveAndEnabled: true })
            return floatingTexts;
        var display = World.FindObjectOfType<FloatingTextDisplay>();
        return floatingTexts = display ?? new GameObject("DamageNumbers").AddComponent<FloatingTextDisplay>();
    }

    /// <summary>Where a medkit dropped at the hero would stand: the ground under the hero, or null.</summary>
    protected Vector3? GroundUnder()
    {
        var from = Transform.Position + new Vector3(0, 0.5f, 0);
        var mask = (1 << Layers.Ground) | (1 << Layers.Prop) | (1 << Layers.Wall);
        return World.Physics().Raycast(from, -Vector3.UnitY, out var hit, 10, mask) ? new Vector3(Transform.Position.X, hit.Point.Y, Transform.Position.Z) : null;
    }

    protected void RaiseDied(int killer) => Died?.Invoke(killer);
    protected void RaiseRespawned() => Respawned?.Invoke();
}
