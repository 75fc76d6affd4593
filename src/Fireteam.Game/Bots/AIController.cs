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

    /// <summary>
    /// Seconds a line-of-fire test holds before it is made again (a new target is tested at once). Far below the
    /// reaction time, so a bot notices a wall coming between it and its target as a person would; a shot or two
    /// in that moment meets the wall.
    /// </summary>
    public const float LineOfFireSeconds = 0.1f;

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

    /// <summary>The patrol loop, one pass per frame.</summary>
    protected IEnumerator<Wait> Moment()
    {
        while (true)
        {
            if (BodyDead || MatchEnded)
                yield break;
            LeaveDodge();
            if (LiveTarget is { } seen)
            {
                var at = seen.Transform.Position;
                SetDestination(at);
                StartSequence(SpyMoment(at));
                yield break;
            }
            FeedMovement();
            if (Arrived)
            {
                yield return Wait.Seconds(World.Random.Range(0.2f, 1f));
                if (BodyDead || MatchEnded)
                    yield break;
                SetDestination(RandomPatrolPoint());
            }
            if (LiveTarget != null)
            {
                // an enemy came into view during the pause: the fight loop takes it from the next frame
                yield return Wait.Frame;
                continue;
            }
            if (botMoment is { aim: true })
                botMoment.EndShoot();
            else if (character is { heroID: 6, characterController.canUltimate: true } && engineerCanBuild)
            {
                StartSequence(EngineerUltimate(Moment));
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// The fight loop: chase, dodge and shoot the target until it is dead or out of sight. The chase starts on the
    /// path already planned to <paramref name="plannedTo"/> this frame, so its first pass does not plan it again.
    /// </summary>
    protected IEnumerator<Wait> SpyMoment(Vector3 plannedTo)
    {
        isAttack = true;
        HealthController? tracked = null;
        var fireFrom = 0.0;
        var hideUntil = -1.0;
        var chasePoint = plannedTo;
        var replanAt = World.Time.Time + ReplanSeconds;
        var clear = false;
        var lineTestedUntil = -1.0;
        while (true)
        {
            if (BodyDead || MatchEnded)
                yield break;
            FeedMovement();
            var target = LiveTarget;
            if (target?.character is null)
                break;
            var now = World.Time.Time;
            var at = target.Transform.Position;
            if (target != tracked)
            {
                // a person needs a moment between spotting someone and pulling the trigger
                tracked = target;
                fireFrom = now + Skill.DrawReaction(World.Random);
                lineTestedUntil = -1;
            }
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
                    yield return Wait.Frame;
                    continue;
                }
                hideUntil = -1;
                chasePoint = new Vector3(float.NaN);
                lineTestedUntil = -1;
            }
            if (aIRunAround is { idle: true })
                aIRunAround.StartRunAround();
            if (!(Vector3.Distance(chasePoint, at) < ReplanDistance) && now >= replanAt)
            {
                chasePoint = at;
                replanAt = now + ReplanSeconds;
                SetDestination(at);
            }
            if (now >= lineTestedUntil)
            {
                clear = HasLineOfFire(target);
                lineTestedUntil = now + LineOfFireSeconds;
            }
            if (clear && now >= fireFrom && InRange(at))
                botMoment?.Aim(target.Transform);
            else if (!clear && botMoment is { aim: true })
                botMoment.EndShoot();
            UseUltimateWhenReady();
            yield return Wait.Frame;
        }
        if (botMoment is { aim: true })
            botMoment.EndShoot();
        isAttack = false;
        aIRunAround?.Back();
        SetDestination(RandomPatrolPoint());
        StartSequence(Moment());
    }

    private bool IsBadlyHurt() => character?.healthController is { maxHealth: > 0 } h && h.currentHealth < h.maxHealth * CoverHealthShare;
}
