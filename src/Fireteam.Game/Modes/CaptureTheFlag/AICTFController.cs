using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// The flag mode's bot brain: after a first patrol point it steers by its own briefcase's state: fetch the enemy
/// briefcase and carry it home, follow whoever carries its own, turn on intruders in its base, and fight whoever it
/// sees while it carries nothing. A carrier never stops to fight. Defenders (two bots a team) hold their base while
/// their briefcase is at home, so a team does not all run the same way. Owning device only.
/// </summary>
public class AICTFController : AIControllerBase
{
    /// <summary>The patrol loop's goal: a patrol point, a briefcase, a home, or the enemy being attacked.</summary>
    public Transform? target;

    /// <summary>False until the first patrol point is reached; from then on (and after every relive) the briefcases lead.</summary>
    public bool goingToVali;

    /// <summary>Whether this bot holds its base while its own briefcase is at home.</summary>
    public bool defender;

    /// <summary>Bot slots of a team (0 to 4) that defend; the others attack.</summary>
    public static bool DefendsSlot(int slot) => slot % 5 is 1 or 3;

    private const float ReplanDistance = 1.0f;
    private const float ReplanSeconds = 0.3f;

    private Vector3 plannedTo = new(float.NaN);
    private double replanAt;
    private Transform? defencePoint;
    private Transform? defencePoints;
    private double holdUntil;

    private static ArenaCTFController? Referee => ArenaCTFController.instan;

    private BotSkill Skill => BotSkill.For(difficulty);

    protected override void OnStarted() => waitEngineer = null;

    /// <summary>Kept for callers of the rig; the flag bot has no collider of its own to reset.</summary>
    public void ResetCollider() { }

    public override void CreateCharacter(HeroTemplate hero, int index, int _team, int id, int relayViewID)
    {
        defender = DefendsSlot(index);
        base.CreateCharacter(hero, index, _team, id, relayViewID);
    }

    public override void StartBattle()
    {
        if (!IsMine)
            return;
        if (agent != null && character != null)
        {
            agent.IsStopped = false;
            agent.StoppingDistance = character.distanceActtack * 0.85f;
        }
        target = PatrolTarget();
        Go(target.Position, force: true);
        StartSequence(Moment());
        if (character?.heroID == 6)
            RestartBuildTimer();
        character?.characterController?.StartBattle();
    }

    public override void Death()
    {
        if (!IsMine)
            return;
        EndSupport();
        if (cameraOnThis)
            cameraOnThis = false;
        CommonDeath();
    }

    public override void Relive()
    {
        if (!IsMine || MatchEnded)
            return;
        goingToVali = true;
        CommonRelive(RandomPatrolPoint, Moment);
    }

    private bool Carrying => character?.characterController is { isHoldVali: true };

    /// <summary>The patrol loop: every frame the bot walks on; when it thinks, it looks at what it sees and where the briefcases are.</summary>
    internal IEnumerator<Wait> Moment()
    {
        while (true)
        {
            if (BodyDead || MatchEnded)
            {
                EndSupport();
                yield break;
            }
            // the class's own task (a Medic's heal, an Engineer's wrench) comes first, unless the bot runs with a briefcase
            if (!Carrying && RunSupport(LiveTarget))
            {
                yield return Wait.Frame;
                continue;
            }
            if (!Thinks())
            {
                FeedMovement();
                yield return Wait.Frame;
                continue;
            }
            LeaveDodge();
            EndSupport();
            if (LiveTarget is { } seen && !Carrying)
            {
                if (character is { heroID: 6, characterController.canUltimate: true } && engineerCanBuild && World.Random.RangeInclusive(0, 1) == 0)
                {
                    yield return Wait.Seconds(World.Random.Range(0, 5));
                    StartSequence(EngineerUltimate(Moment, switchBack: true));
                    yield break;
                }
                if (agent != null && character != null)
                    agent.StoppingDistance = character.distanceActtack * 0.9f;
                target = seen.Transform;
                Go(target.Position, force: true);
                StartSequence(Attack());
                yield break;
            }
            if (!goingToVali)
            {
                if (Arrived)
                    goingToVali = true;
            }
            else if (ChooseTarget() is false)
            {
                StartSequence(EngineerUltimate(Moment, switchBack: true));
                yield break;
            }
            if (agent != null)
                agent.StoppingDistance = 1;
            if (target != null)
                Go(target.Position);
            FeedMovement();
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Picks the patrol goal by the own briefcase's state. False when an Engineer should build instead; a step of
    /// the choice may also put an intruder first in the enemy list, for the next pass to fight.
    /// </summary>
    internal bool ChooseTarget()
    {
        if (Referee is not { } referee || character is null || team is < 0 or > 1)
            return true;
        var own = referee.valies[team];
        var enemy = referee.valies[1 - team];
        var home = referee.homes[team];
        // a carrier scores in the capture zone of its base, so that is where it takes the briefcase home to
        var homeward = referee.captureZones[team]?.Transform ?? home?.Transform;
        if (own is null || enemy is null || home is null || homeward is null)
            return true;
        var here = Transform.Position;
        var canBuild = character is { heroID: 6, characterController.canUltimate: true } && engineerCanBuild;
        switch (own.state)
        {
            case ValiController.AtHome:
                if (Carrying)
                {
                    target = homeward;
                    break;
                }
                if (canBuild)
                    return false;
                target = defender ? Defend() : enemy.Transform;
                if (home.enemyAttack is { death: false } intruder
                    && (defender || Vector3.Distance(here, intruder.Transform.Position) <= Vector3.Distance(here, enemy.Transform.Position)))
                {
                    var seen = FieldOfView?.enemies;
                    if (seen != null)
                    {
                        if (seen.Count == 0)
                            seen.Add(intruder);
                        else
                            seen[0] = intruder;
                    }
                    target = intruder.Transform;
                }
                break;
            case ValiController.Carried:
                if (Carrying)
                {
                    target = homeward;
                    break;
                }
                var d1 = Vector3.Distance(here, enemy.Transform.Position);
                var d2 = Vector3.Distance(here, own.Transform.Position);
                if (d1 >= d2 || enemy.state == ValiController.Carried)
                    target = own.Transform;
                else if (canBuild)
                    return false;
                else
                    target = enemy.Transform;
                break;
            case ValiController.Dropped:
                target = Carrying ? homeward : enemy.Transform;
                break;
        }
        return true;
    }

    /// <summary>A defence point of the own base, held for a while and then changed, so defenders spread and move.</summary>
    private Transform Defend()
    {
        var points = defencePoints ??= Referee?.homes[team]?.Transform.Parent?.Find("DefencePoints");
        if (points is null || points.ChildCount == 0)
            return PatrolTarget();
        if (defencePoint is null || World.Time.Time >= holdUntil)
        {
            defencePoint = points.GetChild(World.Random.RangeExclusive(0, points.ChildCount));
            holdUntil = World.Time.Time + World.Random.Range(6, 14);
        }
        return defencePoint;
    }

    private Transform PatrolTarget()
    {
        if (path is null || path.ChildCount == 0)
            return Transform;
        return path.GetChild(World.Random.RangeExclusive(0, path.ChildCount));
    }

    /// <summary>
    /// The fight loop: chase and shoot the first enemy, switching to the own briefcase's carrier when that one is
    /// nearer. The class picks the spot, the moment to strike, the weapon and the ability.
    /// </summary>
    internal IEnumerator<Wait> Attack()
    {
        isAttack = true;
        // a fight begins with a decision
        ThinkAtOnce();
        HealthController? tracked = null;
        var fireFrom = 0.0;
        while (true)
        {
            if (BodyDead || MatchEnded)
                yield break;
            FeedMovement();
            if (!Thinks())
            {
                yield return Wait.Frame;
                continue;
            }
            if (LiveTarget is not { } foe || foe.character is null || character is null)
                break;
            // a Medic leaves the fight for a team mate who needs him
            if (Play.Support(character, foe) != null)
                break;
            if (aIRunAround is { idle: true })
                aIRunAround.StartRunAround();
            if (Referee?.valies[team] is { state: ValiController.Carried, hoilder: { death: false, healthController: { } carrier } } own
                && foe != carrier && FieldOfView is { } fov
                && Vector3.Distance(Transform.Position, own.Transform.Position) < Vector3.Distance(Transform.Position, foe.Transform.Position))
            {
                fov.enemies[0] = carrier;
                foe = carrier;
            }
            var now = World.Time.Time;
            if (foe != tracked)
            {
                tracked = foe;
                fireFrom = now + Skill.DrawReaction(World.Random);
            }
            if (fireFrom > now)
                ThinkBy(fireFrom);
            var at = foe.Transform.Position;
            HoldFightWeapon(foe);
            var spot = Play.FightSpot(character, foe, out var stop);
            if (agent != null)
                agent.StoppingDistance = stop;
            Go(spot);
            if (now >= fireFrom && InRange(at, 1) && Play.MayAttack(character, foe) && HasLineOfFire(foe))
                botMoment?.Aim(foe.Transform);
            else if (botMoment is { aim: true })
                botMoment.EndShoot();
            if (Play.WantsAbility(character, foe))
                UseUltimateWhenReady();
            yield return Wait.Frame;
        }
        if (botMoment is { aim: true })
            botMoment.EndShoot();
        if (Referee?.homes[team] is { enemyAttack: not null } home)
            home.ResetCollider();
        isAttack = false;
        aIRunAround?.Back();
        StartSequence(Moment());
    }

    /// <summary>Plans the path to <paramref name="point"/> when it moved far enough or enough time passed since the last plan.</summary>
    private void Go(Vector3 point, bool force = false)
    {
        var now = World.Time.Time;
        if (!force && (Vector3.Distance(plannedTo, point) < ReplanDistance || now < replanAt))
            return;
        plannedTo = point;
        replanAt = now + ReplanSeconds;
        SetDestination(point);
    }
}
