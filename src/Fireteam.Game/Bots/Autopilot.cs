using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Game.Bots.ClassPlay;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots;

/// <summary>
/// A bot brain for the local player's own hero, for automated runs and demos: it plays through the same operations
/// the HUD calls (joystick <see cref="CharacterMovement.Move"/>, drag <see cref="CharacterMovement.Look"/>, the fire
/// button, the ability and the jump), never by moving the hero itself. It plays the hero's class as the bots do
/// (the same class play: a Medic heals, a Spy stabs from behind, an Engineer builds and wrenches), fights what it
/// sees with the reaction and spread of its difficulty, and holds fire while the level is in the way.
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
    private BotClassPlay? play;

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
        var target = eyes is { enemies.Count: > 0 } && FieldOfView.IsAlive(eyes.enemies[0]) ? eyes.enemies[0] : null;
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
        play ??= BotClassPlay.For(hero);
        Vector3 lookAt;
        if (controller is ISentryBuilder builder && Place(builder, controller, movement, hero, target, now) is { } ghostAt)
            lookAt = ghostAt;
        else if (play.Support(hero, target) is { } task)
            lookAt = Support(task, controller, movement, hero, now);
        else if (target != null)
            lookAt = Fight(target, controller, movement, hero, now);
        else
            lookAt = Patrol(arena, controller, movement, hero, now);
        Turn(movement, hero, lookAt);
    }

    /// <summary>One frame of the class's own task: walk to it, face it, and hold fire (the beam, the wrench) once in reach.</summary>
    private Vector3 Support(SupportTask task, CharacterControllerM controller, CharacterMovement movement, Character hero, double now)
    {
        Hold(controller, task.Weapon);
        var here = hero.Transform.Position;
        Walk(movement, Flat(task.GoTo - here).Length() < task.Stop ? here : task.GoTo, now);
        var subject = task.Subject.Position;
        if (Vector3.Distance(here, subject) < task.Reach)
            Press(controller);
        else
            Release(controller);
        var height = task.Subject.GameObject.GetComponent<HealthController>()?.AimHeight ?? BotMovement.ChestHeight.Y;
        return subject + new Vector3(0, height, 0);
    }

    /// <summary>One frame of a fight as the class plays it: its spot, its weapon, its moment to strike, its ability.</summary>
    private Vector3 Fight(HealthController target, CharacterControllerM controller, CharacterMovement movement, Character hero, double now)
    {
        var play = this.play!;
        var weapon = play.FightWeapon(hero, target);
        if (weapon >= 0)
            Hold(controller, weapon);
        var at = target.Transform.Position;
        var chest = at + new Vector3(0, target.AimHeight, 0);
        if (now >= aimErrorUntil)
        {
            var eye = hero.camFPSPos?.Position ?? hero.Transform.Position;
            aimError = Skill.Scatter(eye, chest, World.Random, play.SpreadShare) - chest;
            aimErrorUntil = now + 0.3;
        }
        var here = hero.Transform.Position;
        var spot = play.FightSpot(hero, target, out var stop);
        Walk(movement, Flat(spot - here).Length() < stop ? here : spot, now);
        // the bots' cadence: a test holds a moment, a new target is tested at once
        if (now >= lineTestedUntil)
        {
            clear = AIControllerBase.LineOfFire(hero, target);
            lineTestedUntil = now + AIControllerBase.ThinkSeconds;
        }
        if (clear && play.MayAttack(hero, target) && now >= fireFrom && Vector3.Distance(here, at) < play.Reach(hero, target))
            Press(controller);
        else
            Release(controller);
        // the Engineer's ability opens the build panel, which only the placing step answers
        if (controller is { canUltimate: true, battleStarted: true } && controller is not ISentryBuilder && play.WantsAbility(hero, target))
            controller.Ultimate();
        var eyeAt = hero.camFPSPos?.Position ?? here;
        var aimAt = chest + aimError;
        // a lob looks above its target by the arc's angle
        return eyeAt + BotMovement.Lift(aimAt - eyeAt, play.AimLift(hero, target, eyeAt, aimAt)) * Vector3.Distance(eyeAt, aimAt);
    }

    private Vector3 Patrol(ArenaManager arena, CharacterControllerM controller, CharacterMovement movement, Character hero, double now)
    {
        Release(controller);
        if (play!.PatrolGoal(hero, out var stop) is { } wanted)
        {
            Walk(movement, Flat(wanted - hero.Transform.Position).Length() < stop ? hero.Transform.Position : wanted, now);
        }
        else
        {
            if ((arena.referee as Modes.IObjectiveGoal)?.GoalFor(hero) is { } objective)
            {
                Walk(movement, objective, now);
                return (nextCorner < corners.Count ? corners[nextCorner] : objective) + new Vector3(0, 1.6f, 0);
            }
            if (corners.Count == 0 || nextCorner >= corners.Count || now >= replanAt && Vector3.Distance(hero.Transform.Position, goal) < 2)
                goal = PatrolPoint(arena);
            Walk(movement, goal, now);
        }
        return (nextCorner < corners.Count ? corners[nextCorner] : goal) + new Vector3(0, 1.6f, 0);
    }

    /// <summary>
    /// An Engineer with no enemy in sight, at his team's front, places a sentry as a player does: the build panel's
    /// ghost, then the confirm a moment later, once the ghost has judged the ground (the wrench work that follows
    /// is his class's task). Answers where to look while placing, or null when not placing.
    /// </summary>
    private Vector3? Place(ISentryBuilder builder, CharacterControllerM controller, CharacterMovement movement, Character hero, HealthController? target, double now)
    {
        var ahead = hero.Transform.Position + Flat(hero.Transform.Forward) * 3;
        if (ghostShownAt >= 0)
        {
            movement.Move(Vector3.Zero);
            if (now < ghostShownAt + GhostSeconds)
                return ahead;
            ghostShownAt = -1;
            builder.BuildSentryAtGhost();
            return null;
        }
        if (target != null || !builder.CanPlaceSentry || !play!.BuildsHere(hero))
            return null;
        Release(controller);
        builder.ShowSentryGhost();
        ghostShownAt = now;
        movement.Move(Vector3.Zero);
        return ahead;
    }

    /// <summary>Seconds the sentry's ghost shows before the build is confirmed.</summary>
    private const float GhostSeconds = 0.15f;

    private void Press(CharacterControllerM controller)
    {
        if (fireHeld)
            return;
        controller.UITouchFireDown();
        fireHeld = true;
    }

    private void Hold(CharacterControllerM controller, int weapon)
    {
        if (controller.currentWeapon == weapon)
            return;
        Release(controller);
        controller.SwitchWeapon(weapon);
    }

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
