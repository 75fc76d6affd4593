/*
 * Plays the local hero by running a MoleMind and turning its orders into stick and drag input.
 * Each frame, once the referee exists and the match has started, it lets the mind think if a step
 * is due, then walks and turns. The mind calls back through GoTo, Stop and FaceTowards, which only
 * store a goal, a path or a point to face; Walk and the turn read these in the same frame.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes.Mole.Bots;

/// <summary>
/// The local hero's pilot in the Mole mode, for automated runs: the same <see cref="MoleMind"/> as the bots,
/// walking through the joystick (<see cref="CharacterMovement.Move"/>) and turning through the drag, never by
/// moving the hero itself.
/// </summary>
public sealed class MoleAutopilot : Component, IMoleLegs
{
    public Character? character;
    public MoleMind? mind;

    private readonly List<Vector3> corners = new();
    private int nextCorner;
    private Vector3? goal;
    private double replanAt;
    private double thinkAt;
    private Vector3? faceAt;
    private ArenaMoleManager? referee;

    public Vector3 Position => Transform.Position;

    public static MoleAutopilot Attach(Character hero)
    {
        if (hero.GetComponent<HeroInput>() is { } keys)
            keys.Enabled = false;
        return hero.GameObject.AddComponent(new MoleAutopilot { character = hero });
    }

    protected override void OnFrame()
    {
        if (character is not { characterMovement: { } movement } hero)
            return;
        referee ??= ArenaMoleManager.instan;
        var arena = ArenaManager.instan;
        if (referee is null || arena is not { startedGame: true })
            return;
        if (mind is null)
        {
            mind = new MoleMind(hero, this, World.Random);
            referee.KillSeen += mind.OnKillSeen;
        }
        var now = World.Time.Time;
        if (now >= thinkAt)
        {
            thinkAt = now + 0.2;
            mind.Think(referee, now);
        }
        Walk(movement);
        // A point set by FaceTowards wins, then the next corner, then the goal once the corners
        // run out; with none of them the hero keeps its heading.
        var look = faceAt ?? (goal is { } g && nextCorner < corners.Count ? corners[nextCorner] : goal);
        if (look is { } p)
            Turn(movement, hero, p);
    }

    public void GoTo(Vector3 point)
    {
        // Cleared even when the path is kept, so a caller that wants to walk and face a point must
        // call FaceTowards after GoTo.
        faceAt = null;
        var now = World.Time.Time;
        // A goal that moved less than 1 m keeps its path for up to 0.6 s, as planning afresh at
        // every think would be wasteful.
        if (goal is { } g && Vector3.Distance(g, point) < 1 && now < replanAt)
            return;
        goal = point;
        replanAt = now + 0.6;
        corners.Clear();
        World.Navigation().CalculatePath(Transform.Position, point, corners);
        // Walking starts at the second corner, so a path with fewer than two leaves the hero
        // standing.
        nextCorner = 1;
    }

    public void Stop()
    {
        goal = null;
        corners.Clear();
    }

    public void FaceTowards(Vector3 point) => faceAt = point;

    private void Walk(CharacterMovement movement)
    {
        var here = Transform.Position;
        while (nextCorner < corners.Count && Flat(corners[nextCorner] - here).Length() < 0.35f)
            nextCorner++;
        if (goal is null || nextCorner >= corners.Count)
        {
            movement.Move(Vector3.Zero);
            return;
        }
        // Move is given a direction relative to the hero, so it can walk along the path while
        // still turning.
        var local = Transform.InverseTransformDirection(Flat(corners[nextCorner] - here));
        local.Y = 0;
        movement.Move(local.LengthSquared() > 1e-6f ? Vector3.Normalize(local) : Vector3.Zero);
    }

    private static void Turn(CharacterMovement movement, Character hero, Vector3 point)
    {
        if (movement.rotationSpeed == 0)
            return;
        var flat = Flat(point - hero.Transform.Position);
        if (flat.LengthSquared() < 1e-6f)
            return;
        var dYaw = Rotation.DeltaAngle(movement.amountX, Rotation.YawOf(flat));
        var dPitch = -movement.amountY;
        // Caps the turn at 540 per second: at 60 frames a second the step is 9, so a yaw gap of 90
        // takes ten frames.
        var step = 540 * hero.World.Time.DeltaTime;
        dYaw = Math.Clamp(dYaw, -step, step);
        dPitch = Math.Clamp(dPitch, -step, step);
        movement.Look(new Vector2(dYaw / movement.rotationSpeed, -dPitch / movement.rotationSpeed));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
