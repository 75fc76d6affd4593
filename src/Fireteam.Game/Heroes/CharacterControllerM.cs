using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The hero controller base: which weapon is held, the fire loop while fire is held, clip and reload, the
/// ability and its recharge, dances, the first/third-person switch, the carried briefcase and cosmetics. The
/// class controllers override the virtual steps to spawn their own projectiles. Input comes from the HUD and
/// the keyboard for the local player, from the brain for bots and from the network for copies; all of them call
/// the same operations. Game thread only.
/// </summary>
public partial class CharacterControllerM : Component
{
    public Character? character;

    /// <summary>Third-person muzzles, cycled by <see cref="nextShootPoint"/>.</summary>
    public Transform[] shootPoints = Array.Empty<Transform>();
    public Transform? shotPointFPS;

    /// <summary>Resource path of the class's projectile (flame weapons: unused, the flame is a child object).</summary>
    public string bulletPrefap = "";
    public int nextShootPoint;

    /// <summary>Per weapon.</summary>
    public AudioClip?[] shootSound = Array.Empty<AudioClip?>();
    public AudioClip?[] reloadSound = Array.Empty<AudioClip?>();

    public Animator? animator;

    /// <summary>Base damage copied from the tuning when the hero starts.</summary>
    public float damage;

    /// <summary>Ability recharge in seconds after the battle has started.</summary>
    public int timeWaitUltimate;
    protected int timeWaitUltimateIn = 10;
    public bool canUltimate = true;
    public bool dancing;
    public bool isHoldVali;
    public IBriefcase? valiHold;
    private float defaultSpeed;

    /// <summary>Carried-briefcase models indexed by team; the enemy team's one is shown.</summary>
    public GameObject?[] valiVisuals = Array.Empty<GameObject?>();

    /// <summary>The held third-person weapon.</summary>
    public GameObject? weapon;
    public GameObject? helmetObj;

    /// <summary>Melee volume of bot heroes.</summary>
    public Damage? damageNear;

    protected float timeNextShot;

    /// <summary>Seconds between shots, reload seconds, seconds from pressing fire to the first shot.</summary>
    public float timeShot, timeReload, timeFireDelay;

    /// <summary>Shots a reload fills the clip to.</summary>
    public int clipBulletAmount;
    protected int bulletInClip;
    protected bool isReloading, isShoting;

    /// <summary>Per weapon: first-person animator and model.</summary>
    public Animator?[] FPSAnimators = Array.Empty<Animator?>();
    public GameObject?[] FPSVisuals = Array.Empty<GameObject?>();
    public int currentWeapon;

    /// <summary>Per weapon: third-person weapon object, attack range, HUD icon, aim origin.</summary>
    public GameObject?[] weapons = Array.Empty<GameObject?>();
    public float[] distanceAttacks = Array.Empty<float>();
    public string[] weaponIcons = Array.Empty<string>();
    public AlignBones? alignBones;
    public Transform?[] origin = Array.Empty<Transform?>();
    public GameObject? miscObj;

    /// <summary>Item ids of the helmet and accessory worn now, "" for none.</summary>
    public string wornHelmet = "", wornMisc = "";
    private int lastDanceID;

    /// <summary>First-person recoil of the held weapon, when the template has one.</summary>
    public WeaponKick? kick;

    /// <summary>Raised for every projectile this controller spawns (either path).</summary>
    public event Action<GameObject>? ProjectileSpawned;

    public int BulletInClip => bulletInClip;

    /// <summary>Whether the weapon held now fires from the clip; a knife, wrench, bat or healing beam does not.</summary>
    public virtual bool HoldsClipWeapon => clipBulletAmount > 0;
    public bool IsReloading => isReloading;
    public bool IsShoting => isShoting;
    public int LastDanceID => lastDanceID;

    protected Character Hero => character ?? throw new InvalidOperationException("A hero controller needs its Character.");
    protected bool IsMine => character is { isMine: true };
    protected bool IsDead => character is null || character.death;
    protected bool IsBot => character?.characterMovement is { isBot: true };

    /// <summary>The local player's own hero: the only one with a HUD.</summary>
    protected bool IsLocalPlayer => character is { gUIController: not null };
    protected static HeroHud? Hud => HeroHud.instan;
    protected float Now => (float)World.Time.Time;
    protected bool BattleStarted => ArenaManager.instan?.startedGame ?? battleStarted;

    /// <summary>
    /// The configured base damage. Melee and flame volumes set up before the hero's start step read it from the
    /// tuning rather than the template's numbers, so every weapon follows the remote configuration.
    /// </summary>
    protected float BaseDamage => character?.characterConfig?.damage ?? character?.characterStat?.damage ?? 0;

    /// <summary>True from <see cref="StartBattle"/> on.</summary>
    public bool battleStarted;

    protected override void OnCreated() => character ??= GetComponent<Character>();

    protected override void OnStarted()
    {
        animator = character?.characterMovement?.animator;
        canUltimate = true;
        timeWaitUltimateIn = 10;
        damage = BaseDamage;
        damageNear?.Set(character, damage);
        // the first clip holds the template's count, every reload the configured size
        bulletInClip = clipBulletAmount;
        if (character?.characterConfig is { } config)
        {
            clipBulletAmount = config.clipSize;
            timeShot = First(config.timeShoot);
            timeReload = First(config.timeReload);
            timeFireDelay = First(config.timeWaitShoot);
            timeWaitUltimate = config.timeWaitUltimate;
        }
    }

    protected override void OnDisabled()
    {
        // a dead player's controller is switched off: its fire loop ends here and the copies stop the animation
        if (isShoting)
        {
            isShoting = false;
            if (IsMine && character != null)
                character.Calls?.SendAttackAnimator(false);
        }
    }

    private static float First(List<float> list) => list.Count > 0 ? list[0] : 0;

    /// <summary>Runs once the hero has its identity; classes take their per-class setup here.</summary>
    public virtual void StartRun() { }

    /// <summary>The battle starts: the damage volume lives on the owner only, the ability recharges at its configured pace.</summary>
    public virtual void StartBattle()
    {
        battleStarted = true;
        character?.takeDamage?.SetActive(IsMine);
        timeWaitUltimateIn = timeWaitUltimate;
        ReCanUltimate();
        defaultSpeed = character?.characterConfig?.speed ?? character?.characterStat?.speed ?? 0;
        CancelDance();
    }

    /// <summary>Spawns a projectile template at a muzzle with its damage set to this hero and <paramref name="amount"/>.</summary>
    protected GameObject? SpawnProjectile(Transform? at, float amount, bool muzzleFlash = true)
    {
        if (at is null || bulletPrefap.Length == 0)
            return null;
        var obj = World.Resources.Instantiate(bulletPrefap, at.Position, at.WorldRotation);
        if (obj is null)
        {
            World.Log.Warning("heroes", $"projectile template '{bulletPrefap}' is missing");
            return null;
        }
        obj.GetComponent<Damage>()?.Set(character, amount);
        if (obj.GetComponent<BulletController>() is { } bullet)
        {
            if (muzzleFlash)
                bullet.SpawnMuzzle(at);
        }
        ProjectileSpawned?.Invoke(obj);
        return obj;
    }

    /// <summary>The next third-person muzzle, advancing the index (wrapping).</summary>
    protected Transform? NextShootPoint()
    {
        if (shootPoints.Length == 0)
            return null;
        if (nextShootPoint >= shootPoints.Length)
            nextShootPoint = 0;
        var p = shootPoints[nextShootPoint];
        nextShootPoint = nextShootPoint + 1 >= shootPoints.Length ? 0 : nextShootPoint + 1;
        return p;
    }

    protected void PlayOnce(AudioClip? clip, float volume = 1) => character?.audioSource?.PlayOneShot(clip, volume);

    protected AudioClip? ShootSound(int weapon) => weapon >= 0 && weapon < shootSound.Length ? shootSound[weapon] : null;

    /// <summary>Medic: the third-person beam on or off.</summary>
    public virtual void SetMedicgunTPSState(bool state) { }

    /// <summary>Medic: the beam's target (player id) and its health now.</summary>
    public virtual void SetTargetMedicgun(int characterID, float currentHealth) { }

    /// <summary>Spy: the third-person look of the ability on or off.</summary>
    public virtual void SpyTPSUltimate(bool state) { }

    /// <summary>Wears "Items/Helmets/" + <paramref name="helmet"/> at the helmet anchor, hiding the class's own headgear.</summary>
    public void WearHelmet(string helmet)
    {
        if (character is { isMine: true })
            character.Calls?.SendWereHelmet(helmet);
        var stat = character?.characterStat;
        var obj = World.Resources.Instantiate("Items/Helmets/" + helmet, Vector3.Zero, Quaternion.Identity, stat?.helmetPos ?? Transform);
        if (obj is null)
            return;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        helmetObj?.Destroy();
        helmetObj = obj;
        wornHelmet = helmet;
        stat?.defaultHelmet?.SetActive(false);
        PaintForTeam(obj);
        HideInFirstPerson(obj);
    }

    /// <summary>
    /// Wears the accessory "Items/Miscs/" + <paramref name="misc"/> on the third-person model, its bones bound to
    /// the hero's; the part it may cover is hidden when it asks for that and shown otherwise.
    /// </summary>
    public void WearMisc(string misc)
    {
        if (character is { isMine: true })
            character.Calls?.SendWereMisc(misc);
        var root = character?.characterMovement?.TPS ?? Transform;
        var obj = World.Resources.Instantiate("Items/Miscs/" + misc, Vector3.Zero, Quaternion.Identity, root);
        if (obj is null)
            return;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        miscObj?.Destroy();
        miscObj = obj;
        wornMisc = misc;
        var stat = character?.characterStat;
        alignBones = obj.GetComponent<AlignBones>();
        if (alignBones != null && stat?.bone is { } bone)
            alignBones.Setup(bone, character);
        stat?.forNeedTurnOff?.SetActive(alignBones is not { needTurnOff: true });
        PaintForTeam(obj);
        HideInFirstPerson(obj);
    }

    // worn after the hero's team was set, so it takes the team's paint here, the colour-blind choice included
    private void PaintForTeam(GameObject worn) => worn.GetComponent<Content.Cosmetics.WornTeamParts>()?.Paint(character?.team ?? 0);

    // the local player's own body is hidden in first person; what it wears goes with it
    private void HideInFirstPerson(GameObject worn)
    {
        if (character is not { FPSMode: true })
            return;
        foreach (var r in worn.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true))
            r.Visible = false;
    }

    /// <summary>Shows the melee volume for a moment (an attack animation's event).</summary>
    public void ActiveDamageNear()
    {
        if (damageNear is null)
            return;
        StartSequence(FlashDamageNear());
    }

    private IEnumerator<Engine.Sequences.Wait> FlashDamageNear()
    {
        damageNear!.GameObject.SetActive(true);
        yield return Engine.Sequences.Wait.Seconds(0.06f);
        damageNear.GameObject.SetActive(false);
    }
}
