using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots;

/// <summary>
/// A bot brain for the local player's own hero, for automated runs and demos: it plays through the same operations
/// the HUD calls (joystick <see cref="CharacterMovement.Move"/>, drag <see cref="CharacterMovement.Look"/>, the fire
/// button, the ability and the jump), never by moving the hero itself. It patrols, fights what it sees with the
/// reaction and spread of its difficulty, and holds fire while the level is in the way.
/// </summary>
public sealed class Autopilot : Component
{
    public Character? character;
    public FieldOfView? eyes;
    public BotDifficulty difficulty = BotDifficulty.Normal;

    private readonly List<Vector3> corners = new();
    private int nextCorner;
    private Vector3 goal;
    private double replanAt;
    private bool fireHeld;
    private HealthController? tracked;
    private bool clear;
    private double lineTestedUntil = -1;
    private double fireFrom;
    private Vector3 aimError;
    private double aimErrorUntil;
    private double ghostShownAt = -1;
    private bool tending;

    /// <summary>Puts an autopilot on <paramref name="hero"/> and starts it.</summary>
    public static Autopilot Attach(Character hero, BotDifficulty difficulty)
    {
        // the pilot has the stick now: the keys' walk would move the hero a second time every frame (gravity twice)
        if (hero.GetComponent<HeroInput>() is { } keys)
            keys.Enabled = false;
        var pilot = hero.GameObject.AddComponent<Autopilot>();
        pilot.character = hero;
        pilot.difficulty = difficulty;
        pilot.eyes = hero.GameObject.AddComponent<FieldOfView>();
        pilot.eyes.character = hero;
        pilot.eyes.team = hero.team;
        pilot.eyes.StartFindTargets(AIControllerBase.TargetPeriod);
        return pilot;
    }

    private BotSkill Skill => BotSkill.For(difficulty);

    protected override void OnFrame()
    {
        if (character is not { } hero || hero.characterMovement is not { } movement || hero.characterController is not { } controller)
            return;
        var arena = ArenaManager.instan;
        if (arena is null || arena.endGame || hero.death)
        {
            Release(controller);
            return;
        }
        if (eyes != null)
            eyes.team = hero.team;
        var target = eyes is { enemies.Count: > 0 } && eyes.enemies[0].character is { death: false } ? eyes.enemies[0] : null;
        var now = World.Time.Time;
        if (target != tracked)
        {
            tracked = target;
            fireFrom = now + Skill.DrawReaction(World.Random);
            lineTestedUntil = -1;
        }
        if (!arena.startedGame)
        {
            movement.Move(Vector3.Zero);
            return;
        }
        Vector3 lookAt;
        if (target is null && controller is ISentryBuilder builder && Build(builder, controller, movement, hero, now) is { } tendAt)
        {
            lookAt = tendAt;
        }
        else if (target?.character is { } enemy)
        {
            EndTending(controller);
            var chest = enemy.Transform.Position + BotMovement.ChestHeight;
            if (now >= aimErrorUntil)
            {
                var eye = hero.camFPSPos?.Position ?? hero.Transform.Position;
                aimError = Skill.Scatter(eye, chest, World.Random) - chest;
                aimErrorUntil = now + 0.3;
            }
            lookAt = chest + aimError;
            var distance = Vector3.Distance(hero.Transform.Position, enemy.Transform.Position);
            var stand = distance < hero.distanceActtack * 0.85f;
            Walk(movement, stand ? hero.Transform.Position : enemy.Transform.Position, now);
            // the bots' cadence: a test holds a moment, a new target is tested at once
            if (now >= lineTestedUntil)
            {
                clear = LineOfFire(hero, enemy);
                lineTestedUntil = now + AIController.LineOfFireSeconds;
            }
            if (clear && now >= fireFrom && distance < hero.distanceActtack && !fireHeld)
            {
                controller.UITouchFireDown();
                fireHeld = true;
            }
            else if (!clear)
            {
                Release(controller);
            }
        }
        else
        {
            Release(controller);
            if ((arena.referee as Modes.IObjectiveGoal)?.GoalFor(hero) is { } objective)
                Walk(movement, objective, now);
            else
            {
                if (corners.Count == 0 || nextCorner >= corners.Count || now >= replanAt && Vector3.Distance(hero.Transform.Position, goal) < 2)
                    goal = PatrolPoint(arena);
                Walk(movement, goal, now);
            }
            lookAt = (nextCorner < corners.Count ? corners[nextCorner] : goal) + new Vector3(0, 1.6f, 0);
        }
        Turn(movement, hero, lookAt);
        // the Engineer's ability opens the build panel, which the build step above answers
        if (controller.canUltimate && controller.battleStarted && controller is not ISentryBuilder)
            controller.Ultimate();
    }

    /// <summary>
    /// An Engineer with no enemy in sight builds as a player does, through the build panel (ghost, then confirm a
    /// moment later, when the ghost has judged the ground), then swings the wrench at the sentry while it is
    /// under construction or below its repair limit. Answers where to look while doing so, or null when there is
    /// nothing to build or tend.
    /// </summary>
    private Vector3? Build(ISentryBuilder builder, CharacterControllerM controller, CharacterMovement movement, Character hero, double now)
    {
        if (ghostShownAt >= 0)
        {
            movement.Move(Vector3.Zero);
            if (now < ghostShownAt + GhostSeconds)
                return hero.Transform.Position + Flat(hero.Transform.Forward) * 3;
            ghostShownAt = -1;
            builder.BuildSentryAtGhost();
        }
        if (builder.CanPlaceSentry && !tending)
        {
            Release(controller);
            builder.ShowSentryGhost();
            ghostShownAt = now;
            movement.Move(Vector3.Zero);
            return hero.Transform.Position + Flat(hero.Transform.Forward) * 3;
        }
        if (!builder.SentryWantsWrench || builder.sentry is not { } sentry)
        {
            EndTending(controller);
            return null;
        }
        if (!tending)
        {
            tending = true;
            Release(controller);
            controller.SwitchWeapon(0);
        }
        var at = sentry.Position;
        var near = Flat(at - hero.Transform.Position).Length() < AIControllerBase.WrenchStand + 0.3f;
        Walk(movement, near ? hero.Transform.Position : at, now);
        if (!fireHeld)
        {
            controller.UITouchFireDown();
            fireHeld = true;
        }
        return at + new Vector3(0, 0.7f, 0);
    }

    private void EndTending(CharacterControllerM controller)
    {
        if (!tending)
            return;
        tending = false;
        Release(controller);
        controller.SwitchWeapon(1);
    }

    /// <summary>Seconds the sentry's ghost shows before the build is confirmed.</summary>
    private const float GhostSeconds = 0.15f;

    private void Release(CharacterControllerM controller)
    {
        if (!fireHeld)
            return;
        controller.UITouchFireUp();
        fireHeld = false;
    }

    private Vector3 PatrolPoint(ArenaManager arena)
    {
        var route = arena.pathPoint;
        if (route is null || route.ChildCount == 0)
            return Transform.Position;
        return route.GetChild(World.Random.RangeExclusive(0, route.ChildCount)).Position;
    }

    // the joystick: a unit push towards the next corner of a path to the goal, in the hero's own axes
    private void Walk(CharacterMovement movement, Vector3 to, double now)
    {
        var here = Transform.Position;
        if (now >= replanAt || Vector3.Distance(to, goal) > 1.5f)
        {
            goal = to;
            replanAt = now + 0.5;
            corners.Clear();
            World.Navigation().CalculatePath(here, to, corners);
            nextCorner = 1;
        }
        while (nextCorner < corners.Count && Flat(corners[nextCorner] - here).Length() < 0.35f)
            nextCorner++;
        if (nextCorner >= corners.Count)
        {
            movement.Move(Vector3.Zero);
            return;
        }
        var world = Flat(corners[nextCorner] - here);
        var local = Transform.InverseTransformDirection(world);
        local.Y = 0;
        movement.Move(local.LengthSquared() > 1e-6f ? Vector3.Normalize(local) : Vector3.Zero);
    }

    // the drag: turn the view towards a point by at most a hand's quick swipe per frame
    private static void Turn(CharacterMovement movement, Character hero, Vector3 point)
    {
        if (movement.rotationSpeed == 0)
            return;
        var eye = hero.camFPSPos?.Position ?? hero.Transform.Position;
        var to = point - eye;
        var flat = Flat(to);
        if (flat.LengthSquared() < 1e-6f)
            return;
        var yaw = Rotation.YawOf(flat);
        var pitch = MathF.Atan2(to.Y, flat.Length()) * Rotation.Rad2Deg;
        var dYaw = Rotation.DeltaAngle(movement.amountX, yaw);
        var dPitch = pitch - movement.amountY;
        var step = 540 * hero.World.Time.DeltaTime;
        dYaw = Math.Clamp(dYaw, -step, step);
        dPitch = Math.Clamp(dPitch, -step, step);
        movement.Look(new Vector2(dYaw / movement.rotationSpeed, -dPitch / movement.rotationSpeed));
    }

    private static bool LineOfFire(Character hero, Character enemy)
    {
        var from = hero.camFPSPos?.Position ?? hero.Transform.Position + new Vector3(0, 1.6f, 0);
        return !hero.World.Physics().Linecast(from, enemy.Transform.Position + BotMovement.ChestHeight, out _, AIControllerBase.CoverMask);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
