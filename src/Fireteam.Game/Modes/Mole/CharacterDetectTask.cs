using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Heroes;
using Fireteam.Game.Modes.Mole.Tasks;

namespace Fireteam.Game.Modes.Mole;

/// <summary>
/// The local hero's eyes in the Mole mode: every physics step it looks straight ahead and decides which of the
/// use, kill and meeting buttons show and what they act on. A traitor also sees a living crew member close in
/// front as a victim. Switched on only for the local player's hero; a ghost's is off.
/// </summary>
public sealed class CharacterDetectTask : Component
{
    /// <summary>Metres a hero reaches: a console, the table or a victim farther away is out of reach.</summary>
    public const float Reach = 5;

    /// <summary>Height of the look above the feet: chest height, where consoles and the table are.</summary>
    public const float EyeHeight = 1.2f;

    /// <summary>Half the angle, degrees, in which a victim ahead counts as faced.</summary>
    public const float VictimCone = 25;

    public int obsLayer = (1 << Layers.Wall) | (1 << Layers.Prop);

    /// <summary>0 crew, 1 traitor.</summary>
    public int team => character?.taskTeam ?? 0;

    public TaskBase? currTargetTask;
    public HealthController? currTargetPlayer;

    /// <summary>Whether the faced object is the meeting table.</summary>
    public bool facingMeeting;

    public Character? character;

    protected override void OnCreated() => character ??= GetComponent<Character>();

    protected override void OnPhysicsStep()
    {
        if (character is null)
            return;
        if (character.healthController is { isGhost: true } || character.death)
        {
            Clear();
            return;
        }
        var from = Transform.Position + Vector3.UnitY * EyeHeight;
        var ahead = Flat(Transform.Forward);
        var hitSomething = World.Physics().Raycast(from, ahead, out var hit, Reach, obsLayer);
        currTargetTask = null;
        facingMeeting = false;
        if (hitSomething && hit.GameObject.CompareTag(TaskBase.TaskTag) && hit.GameObject.GetComponent<TaskBase>() is { done: false } task)
            currTargetTask = task;
        else if (hitSomething)
            facingMeeting = hit.GameObject.CompareTag(MoleContent.MeetingTag);
        var wallAt = hitSomething ? hit.Distance : Reach;
        currTargetPlayer = team == 1 ? Victim(from, ahead, wallAt) : null;
    }

    private void Clear()
    {
        currTargetTask = null;
        currTargetPlayer = null;
        facingMeeting = false;
    }

    // the living crew member nearest in front, nearer than what the ray hit
    private HealthController? Victim(Vector3 from, Vector3 ahead, float within)
    {
        HealthController? best = null;
        var bestDistance = within;
        foreach (var other in Match.MatchProperties.instance?.characters ?? new List<Character>())
        {
            if (other == character || other.taskTeam == 1 || !ArenaMoleManager.Counts(other) || other.healthController is not { } health)
                continue;
            var to = Flat(other.Transform.Position + Vector3.UnitY * EyeHeight - from);
            var distance = to.Length();
            if (distance > bestDistance || distance < 1e-3f)
                continue;
            if (Rotation.Angle(ahead, to) > VictimCone)
                continue;
            best = health;
            bestDistance = distance;
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
