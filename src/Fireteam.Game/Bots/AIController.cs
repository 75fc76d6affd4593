using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots;

/// <summary>
/// The team-fight brain: patrol the scene's route; on seeing a living enemy, react, chase and shoot it until it is
/// lost, then patrol again. A badly hurt bot breaks off once a life to duck behind the nearest wall or crate, and
/// no bot fires while the level stands between it and its target. An Engineer builds a sentry whenever its
/// build-delay timer allows.
/// </summary>
public class AIController : AIControllerBase
{
    /// <summary>Share of its health below which a fighting bot looks for cover (once a life).</summary>
    public const float CoverHealthShare = 0.4f;

    /// <summary>Metres the target may move, and seconds that must pass, before the chase path is planned again.</summary>
    private const float ReplanDistance = 1.0f;
    private const float ReplanSeconds = 0.3f;

    private bool tookCover;

    private BotSkill Skill => BotSkill.For(difficulty);

    public override void StartBattle()
    {
        if (!IsMine)
            return;
        base.StartBattle();
        StartSequence(Moment());
        if (character?.heroID == 6)
            RestartBuildTimer();
    }

    public override void Death()
    {
        if (IsMine)
            CommonDeath();
    }

    public override void Relive()
    {
        if (!IsMine || MatchEnded)
            return;
        tookCover = false;
        CommonRelive(RandomPatrolPoint, Moment);
    }

    /// <summary>Seconds between two looks at the class's own patrol goal (a team mate to follow, the front).</summary>
    private const float GoalSeconds = 1;

    /// <summary>
    /// The patrol loop: every frame the bot walks on; when it thinks, it looks at what it sees. The class's own task
    /// (a Medic's heal, an Engineer's wrench) comes first; between fights the bot walks where its class wants to be,
    /// or to a patrol point.
    /// </summary>
    protected IEnumerator<Wait> Moment()
    {
        var goalAt = -1.0;
        var holdUntil = -1.0;
        while (true)
        {
            if (BodyDead || MatchEnded)
            {
                EndSupport();
                yield break;
            }
            if (holdUntil >= 0 && World.Time.Time < holdUntil)
            {
                // it stands at the point it reached, still looking round: an enemy seen meanwhile ends the pause
                var thinks = Thinks();
                if (thinks)
                    ThinkBy(holdUntil);
                if (!thinks || LiveTarget is null)
                {
                    yield return Wait.Frame;
                    continue;
                }
                holdUntil = -1;
            }
            if (RunSupport(LiveTarget))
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
            if (LiveTarget is { } seen)
            {
                // straight to the class's own spot: a Demoman or a Soldier walking at a sentry until the next replan
                // would stray into its reach
                var at = character != null ? Play.FightSpot(character, seen, out _) : seen.Transform.Position;
                SetDestination(at);
                StartSequence(SpyMoment(at));
                yield break;
            }
            var now = World.Time.Time;
            if (holdUntil >= 0)
            {
                holdUntil = -1;
                if (agent != null && character != null)
                    agent.StoppingDistance = character.distanceActtack * 0.85f;
                goalAt = -1;
                if (character is null || Play.PatrolGoal(character, out _) is null)
                    SetDestination(RandomPatrolPoint());
            }
            if (now >= goalAt && character != null)
            {
                goalAt = now + GoalSeconds;
                if (Play.PatrolGoal(character, out var stop) is { } goal)
                {
                    if (agent != null)
                        agent.StoppingDistance = stop;
                    SetDestination(goal);
                }
            }
            FeedMovement();
            if (botMoment is { aim: true })
                botMoment.EndShoot();
            else if (character is { heroID: 6, characterController.canUltimate: true } && engineerCanBuild && Play.BuildsHere(character))
            {
                StartSequence(EngineerUltimate(Moment));
                yield break;
            }
            if (Arrived)
            {
                var hold = Play.HoldSeconds(World.Random);
                holdUntil = now + (hold >= 0 ? hold : World.Random.Range(0.2f, 1f));
                ThinkBy(holdUntil);
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// The fight loop: chase, dodge and shoot the target until it is dead or out of sight (for a class that pursues,
    /// out of sight for its pursuit seconds: it goes where the target was meanwhile). The chase starts on the
    /// path already planned to <paramref name="plannedTo"/> this frame, so its first pass does not plan it again.
    /// </summary>
    protected IEnumerator<Wait> SpyMoment(Vector3 plannedTo)
    {
        isAttack = true;
        HealthController? tracked = null;
        var fireFrom = 0.0;
        var hideUntil = -1.0;
        var seenAt = World.Time.Time;
        var chasePoint = plannedTo;
        var replanAt = World.Time.Time + ReplanSeconds;
        var clear = false;
        HealthController? watched = null;
        while (true)
        {
            if (BodyDead || MatchEnded)
                yield break;
            FeedMovement();
            if (!Thinks())
            {
                // between two thinks the decision holds: the held trigger and the turn to the target go on
                if (watched != null && botMoment is not { aim: true })
                    Face(watched.Transform.Position);
                yield return Wait.Frame;
                continue;
            }
            watched = null;
            var now = World.Time.Time;
            var target = LiveTarget;
            if (target != null)
                seenAt = now;
            else if (character != null && tracked is { hided: false } lost && FieldOfView.IsAlive(lost) && now < seenAt + Play.PursueSeconds)
                target = lost;
            if (target?.character is null || character is null)
                break;
            // a Medic leaves the fight for a team mate who needs him
            if (Play.Support(character, target) != null)
                break;
            var at = target.Transform.Position;
            HoldFightWeapon(target);
            if (target != tracked)
            {
                // a person needs a moment between spotting someone and pulling the trigger
                tracked = target;
                fireFrom = now + Skill.DrawReaction(World.Random);
            }
            // the trigger is pulled the moment the reaction is over, not at the next beat after it
            if (fireFrom > now)
                ThinkBy(fireFrom);
            if (hideUntil < 0 && !tookCover && IsBadlyHurt() && FindCover(at) is { } cover)
            {
                tookCover = true;
                hideUntil = now + World.Random.Range(1.5f, 3f);
                botMoment?.EndShoot();
                LeaveDodge();
                isAttack = true;
                SetDestination(cover);
            }
            if (hideUntil >= 0)
            {
                if (now < hideUntil)
                {
                    ThinkBy(hideUntil);
                    yield return Wait.Frame;
                    continue;
                }
                hideUntil = -1;
                chasePoint = new Vector3(float.NaN);
            }
            if (aIRunAround is { idle: true })
                aIRunAround.StartRunAround();
            // the class picks the spot: straight at it, round its side, at its back, outside a sentry's reach
            var spot = Play.FightSpot(character, target, out var stop);
            if (agent != null)
                agent.StoppingDistance = stop;
            if (!(Vector3.Distance(chasePoint, spot) < ReplanDistance) && now >= replanAt)
            {
                chasePoint = spot;
                replanAt = now + ReplanSeconds;
                SetDestination(spot);
            }
            // tested on every think: a bot notices a wall coming between it and its target as a person would, and
            // a shot or two in that moment meets the wall
            clear = HasLineOfFire(target);
            var strike = Play.MayAttack(character, target);
            if (clear && strike && now >= fireFrom && InRange(at, Play.Reach(character, target) - character.distanceActtack))
                botMoment?.Aim(target.Transform);
            else if ((!clear || !strike) && botMoment is { aim: true })
                botMoment.EndShoot();
            if (botMoment is not { aim: true } && Play.WatchesTarget(character, target))
            {
                watched = target;
                Face(at);
            }
            if (Play.WantsAbility(character, target))
                UseUltimateWhenReady();
            yield return Wait.Frame;
        }
        LeaveFight();
        if (agent != null && character != null)
            agent.StoppingDistance = character.distanceActtack * 0.85f;
        SetDestination(RandomPatrolPoint());
        StartSequence(Moment());
    }

    private bool IsBadlyHurt() => character?.healthController is { maxHealth: > 0 } h && h.currentHealth < h.maxHealth * CoverHealthShare;
}
