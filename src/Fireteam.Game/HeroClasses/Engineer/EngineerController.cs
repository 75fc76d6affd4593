using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Bots;
using Fireteam.Game.Buildings;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Ui;

namespace Fireteam.Game.HeroClasses.Engineer;

/// <summary>
/// The Engineer: a wrench (weapon 0) that hurts enemies and repairs and upgrades his own buildings, a gun
/// (weapon 1), and building as his ability: a sentry, a teleporter entrance and an exit, each kind with its own
/// recharge. The local player picks a kind on the build panel and places its ghost; a bot drops a sentry in front
/// of itself. Game thread only.
/// </summary>
public sealed partial class EngineerController : CharacterControllerM, ISentryBuilder, IBuildingEngineer
{
    public const int Sentry = 0, TeleportEnter = 1, TeleportExit = 2;

    /// <summary>Resource paths of the building kinds.</summary>
    public static readonly string[] BuildingPaths = { "Characters/Robot/Sentry", "Characters/Robot/TeleportEnter", "Characters/Robot/TeleportExit" };

    /// <summary>Seconds a wrench volume stays live per swing is <see cref="timeSwing"/> − this.</summary>
    public const float SwingEarly = 0.1f;

    /// <summary>The gun hits three times the base damage.</summary>
    public const float GunMultiplier = 3;

    /// <summary>Damage of the third-person and first-person wrench volumes.</summary>
    public Damage? damageManager;
    public Damage? damageManagerFPS;
    public string toolBoxPrefap = "";

    /// <summary>The last sentry built, and the current teleporters.</summary>
    public SentryController? sentry;
    public TeleportController? teleportEnter, teleportExit;

    /// <summary>The first-person wrench hit volume.</summary>
    public BoxCollider? wrenchFPS;
    public float timeSwing;
    public float timeShot2;

    /// <summary>Resource path of the gun projectile (the same as the base's projectile).</summary>
    public string bullet2 = "";

    /// <summary>Placement ghosts, indexed by building kind.</summary>
    public BlueprintController?[] blueprintControllers = Array.Empty<BlueprintController?>();
    private int indexToBuild = -1;
    public readonly bool[] canFunctions = new bool[4];

    /// <summary>Layers the info-box ray hits.</summary>
    public int buildMark = (1 << Layers.Prop) | (1 << Layers.Wall) | (1 << Layers.Ground);

    /// <summary>The build panel's cooldown text per kind ("-" when ready).</summary>
    public readonly string[] txtColldowns = { "-", "-", "-" };

    /// <summary>The build panel is open; a kind has been picked and its ghost shows.</summary>
    public bool buildPanelOpen, buildButtonShown;

    /// <summary>The info box over the Engineer's own building he aims at: shown, icon index and "health/limit".</summary>
    public bool infoBoxShown;
    public int infoBoxIcon;
    public string infoBoxText = "";

    /// <summary>Raised when the local player opens the build panel, so the HUD can show it.</summary>
    public event Action? BuildMenuRequested;

    /// <summary>Raised when the build panel closes: built, cancelled, or the Engineer died with it open.</summary>
    public event Action? BuildMenuClosed;

    private Sequence? wrenchOff;

    public int IndexToBuild => indexToBuild;

    public override void StartRun()
    {
        base.StartRun();
        timeSwing = 0.7f;
        var shots = character?.characterConfig?.timeShoot;
        timeShot2 = shots is { Count: > 1 } ? shots[1] : timeShot;
        damageManager?.Set(character, BaseDamage);
        if (damageManager != null)
            damageManager.canFix = true;
        if (character is { isROBOT: false })
        {
            damageManagerFPS?.Set(character, BaseDamage);
            if (damageManagerFPS != null)
                damageManagerFPS.canFix = true;
            SwitchWeapon(1);
        }
        if (IsLocalPlayer)
            StartSequence(InfoBoxLoop());
        for (var i = 0; i < canFunctions.Length; i++)
            canFunctions[i] = true;
        // a dead Engineer builds nothing: the panel and its ghost must not stay up over the respawn screen
        if (character?.healthController is { } health)
        {
            health.Died -= CloseOnDeath;
            health.Died += CloseOnDeath;
        }
    }

    private void CloseOnDeath(int killer)
    {
        if (buildPanelOpen || indexToBuild >= 0)
            CancelBuild();
    }

    public override bool HoldsClipWeapon => base.HoldsClipWeapon && currentWeapon == 1;

    public override void Fire()
    {
        if (Now < timeNextShot)
            return;
        if (currentWeapon == 1)
        {
            FireGun(timeShot2, BaseDamage * GunMultiplier, 0.8f);
            return;
        }
        timeNextShot = Now + timeShot;
        animator?.SetTrigger("Fire");
        if (wrenchFPS != null)
        {
            wrenchFPS.GameObject.SetActive(true);
            StopSequence(wrenchOff);
            wrenchOff = StartSequence(WrenchOff(wrenchFPS.GameObject, timeSwing - SwingEarly));
        }
        PlayOnce(ShootSound(0));
        kick?.Kick(0.5f);
    }

    private static IEnumerator<Wait> WrenchOff(GameObject volume, float seconds)
    {
        yield return Wait.Seconds(seconds);
        volume.SetActive(false);
    }

    public override void _Shoot()
    {
        base._Shoot();
        if (currentWeapon == 1)
            SpawnProjectile(shootPoints.Length > 0 ? shootPoints[0] : null, BaseDamage * GunMultiplier);
        else
            damageManager?.GameObject.SetActive(true);
    }

    public override void _EndShoot()
    {
        base._EndShoot();
        if (currentWeapon == 0)
            _OffKnife();
    }

    public void _OffKnife() => damageManager?.GameObject.SetActive(false);

    public override void Ultimate()
    {
        if (!canUltimate || IsDead || !IsMine)
            return;
        if (!BattleStarted)
        {
            if (IsBot)
                base.Ultimate();
            Fun();
            return;
        }
        if (!IsBot)
        {
            if (currentWeapon == 1)
                SwitchWeapon(0);
            buildPanelOpen = true;
            buildButtonShown = false;
            BuildMenuRequested?.Invoke();
            return;
        }
        var ahead = Transform.Position + Flat(Transform.Forward) * 3;
        if (!World.Physics().Raycast(ahead + new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 10, 1 << Layers.Ground))
            return;
        var placed = Spawn(Sentry, new Vector3(ahead.X, hit.Point.Y, ahead.Z), Transform.WorldRotation);
        if (placed?.GetComponent<SentryController>() is not { } built)
            return;
        sentry = built;
        built.Setup(Hero.playerID);
        base.Ultimate();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    /// <summary>Whether kind <paramref name="index"/> may be built now: recharged, and a teleporter kind only while none of it stands.</summary>
    public bool GetCanBuild(int index) => index switch
    {
        Sentry => canFunctions[Sentry],
        TeleportEnter => canFunctions[TeleportEnter] && teleportEnter is null,
        TeleportExit => canFunctions[TeleportExit] && teleportExit is null,
        _ => false,
    };

    /// <summary>Shows kind <paramref name="index"/>'s ghost and remembers the choice.</summary>
    public void SelectABuild(int index)
    {
        for (var i = 0; i < blueprintControllers.Length; i++)
            blueprintControllers[i]?.GameObject.SetActive(i == index);
        indexToBuild = index;
    }

    /// <summary>Builds kind <paramref name="kind"/> at its ghost and starts the kind's recharge.</summary>
    public void Build(int kind)
    {
        if (kind is < 0 or > 2)
            return;
        StartSequence(WaitUltimate(kind));
        switch (kind)
        {
            case Sentry: BuildSentry(); break;
            case TeleportEnter: BuildTeleportEnter(); break;
            default: BuildTeleportExit(); break;
        }
        canFunctions[kind] = false;
        CloseBuildPanel();
    }

    public void BuildSentry()
    {
        if (PlaceAtGhost(Sentry)?.GetComponent<SentryController>() is not { } built)
            return;
        sentry = built;
        built.Setup(Hero.playerID);
    }

    public void BuildTeleportEnter() => BuildTeleport(TeleportEnter);

    public void BuildTeleportExit() => BuildTeleport(TeleportExit);

    private void BuildTeleport(int kind)
    {
        if (PlaceAtGhost(kind)?.GetComponent<TeleportController>() is not { } pad)
            return;
        var other = kind == TeleportEnter ? teleportExit : teleportEnter;
        if (kind == TeleportEnter)
            teleportEnter = pad;
        else
            teleportExit = pad;
        if (other != null)
        {
            pad.teleportOther = other;
            other.teleportOther = pad;
        }
        pad.Setup(Hero.playerID);
    }

    private GameObject? PlaceAtGhost(int kind)
    {
        var ghost = kind < blueprintControllers.Length ? blueprintControllers[kind] : null;
        var at = ghost?.Transform ?? Transform;
        var position = at.Position;
        var rotation = Rotation.LookRotation(Flat(Transform.Forward), Vector3.UnitY);
        ghost?.GameObject.SetActive(false);
        return Spawn(kind, position, rotation);
    }

    private GameObject? Spawn(int kind, Vector3 position, Quaternion rotation)
    {
        var network = ArenaManager.instan?.Network;
        var obj = network != null ? network.Instantiate(BuildingPaths[kind], position, rotation) : World.Resources.Instantiate(BuildingPaths[kind], position, rotation);
        if (obj is null)
            World.Log.Warning("heroes", $"building template '{BuildingPaths[kind]}' is missing");
        return obj;
    }

    /// <summary>The kind's own recharge; the local player's panel counts it down.</summary>
    private IEnumerator<Wait> WaitUltimate(int indexBuild)
    {
        timeWaitUltimateIn = timeWaitUltimate;
        if (IsBot || !IsLocalPlayer)
        {
            yield return Wait.Seconds(timeWaitUltimateIn);
        }
        else
        {
            for (var left = timeWaitUltimateIn; left > 0; left--)
            {
                txtColldowns[indexBuild] = left.ToString(CultureInfo.InvariantCulture);
                yield return Wait.Seconds(1);
            }
            txtColldowns[indexBuild] = "-";
        }
        canUltimate = true;
        canFunctions[indexBuild] = true;
        ReCanUltimate();
    }

    Transform? ISentryBuilder.sentry => sentry?.Transform;

    bool ISentryBuilder.SentryReady => sentry is { realdy: true };

    bool ISentryBuilder.SentryDestroyed => sentry is null || sentry.death || sentry.IsDestroyed;

    bool ISentryBuilder.SentryWantsWrench =>
        sentry is { death: false, IsDestroyed: false, turretHealthController: { } h } && (!sentry.realdy || h.currentHealth < h.NextLevelHealth);

    bool ISentryBuilder.CanPlaceSentry => GetCanBuild(Sentry) && canUltimate;

    void ISentryBuilder.ShowSentryGhost()
    {
        Ultimate();
        SelectBuild(Sentry);
    }

    bool ISentryBuilder.BuildSentryAtGhost()
    {
        if (indexToBuild == Sentry && blueprintControllers.Length > Sentry && blueprintControllers[Sentry] is { reject: false })
        {
            Build();
            return true;
        }
        CancelBuild();
        return false;
    }

    string IBuildingEngineer.OwnerName => character?.characterName ?? "";

    bool IBuildingEngineer.IsRejected(int index) =>
        index < 0 || index >= blueprintControllers.Length || blueprintControllers[index] is not { reject: false };

    void IBuildingEngineer.HideBlueprints() => SelectABuild(-1);

    string IBuildingEngineer.CooldownText(int index) => index >= 0 && index < txtColldowns.Length ? txtColldowns[index] : "-";

    bool IBuildingEngineer.InfoShown => infoBoxShown;

    int IBuildingEngineer.InfoIcon => infoBoxIcon;

    string IBuildingEngineer.InfoText => infoBoxText;

    // the build panel's calls

    /// <summary>A kind's button: shows its ghost and the build button when the kind may be built.</summary>
    public void SelectBuild(int index)
    {
        if (!GetCanBuild(index))
            return;
        SelectABuild(index);
        buildButtonShown = true;
    }

    /// <summary>The build button: builds the picked kind unless its ghost is refused, and closes the panel.</summary>
    public void Build()
    {
        if (indexToBuild < 0 || indexToBuild >= blueprintControllers.Length || blueprintControllers[indexToBuild] is not { reject: false })
            return;
        Build(indexToBuild);
        indexToBuild = -1;
        CloseBuildPanel();
    }

    /// <summary>Cancel: the ghosts are hidden and the panel closes.</summary>
    public void CancelBuild()
    {
        SelectABuild(-1);
        CloseBuildPanel();
    }

    private void CloseBuildPanel()
    {
        buildPanelOpen = false;
        buildButtonShown = false;
        BuildMenuClosed?.Invoke();
    }
}
