using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Home;

/// <summary>
/// Poses the turntable hero for one of the seven dances by moving its limbs; between dances it idles with a
/// slow breath. Raises <see cref="Ended"/> when a dance is over.
/// </summary>
public sealed class HeroDance : Component
{
    /// <summary>Seconds one dance lasts.</summary>
    public const float DanceSeconds = 4;

    private Transform? body, armL, armR, legL, legR, head;
    private Quaternion armLRest, armRRest, legLRest, legRRest, headRest;
    private Vector3 bodyRest;
    /// <summary>
    /// Rest centre and half height of each limb that has a mesh. The head is not entered, so Set
    /// turns it about its own origin without moving it.
    /// </summary>
    private readonly Dictionary<Transform, (Vector3 Position, float Half)> joints = new();
    private int dance = -1;
    private float t;

    public event Action? Ended;

    public int Current => dance;

    /// <summary>Between dances the model breathes (the turntable); otherwise it is left to the rest of the game.</summary>
    public bool idleBreath = true;

    /// <summary>A dance starts over when it ends instead of ending (a hero in a match dances until it is cancelled).</summary>
    public bool loop;

    protected override void OnCreated()
    {
        armL = Transform.Find("ArmL");
        body = armL?.Parent;
        armR = Transform.Find("ArmR");
        legL = Transform.Find("LegL");
        legR = Transform.Find("LegR");
        head = Transform.Find("Head");
        armLRest = armL?.LocalRotation ?? Quaternion.Identity;
        armRRest = armR?.LocalRotation ?? Quaternion.Identity;
        legLRest = legL?.LocalRotation ?? Quaternion.Identity;
        legRRest = legR?.LocalRotation ?? Quaternion.Identity;
        headRest = head?.LocalRotation ?? Quaternion.Identity;
        bodyRest = body?.LocalPosition ?? Vector3.Zero;
        // limbs are centred on their mesh: remember where their top end (shoulder, hip) sits to swing about it
        foreach (var limb in new[] { armL, armR, legL, legR })
        {
            if (limb?.GameObject.GetComponent<MeshRenderer>() is { } mesh)
                joints[limb] = (limb.LocalPosition, mesh.Size.Y / 2);
        }
    }

    /// <summary>
    /// Calling this during a dance starts the new one from zero, and Ended is not raised for the
    /// one cut short.
    /// </summary>
    public void Play(int danceId)
    {
        dance = danceId;
        t = 0;
    }

    /// <summary>Holds dance <paramref name="danceId"/> at <paramref name="seconds"/> into it (a still picture of it).</summary>
    public void Pose(int danceId, float seconds)
    {
        dance = danceId;
        t = seconds;
        Apply();
        enabledPose = false;
    }

    /// <summary>Ends a dance at once, back in the rest pose, without raising <see cref="Ended"/>.</summary>
    public void Stop()
    {
        if (dance < 0)
            return;
        dance = -1;
        t = 0;
        Apply();
    }

    private bool enabledPose = true;

    protected override void OnFrame()
    {
        if (!enabledPose || (dance < 0 && !idleBreath))
            return;
        t += World.Time.DeltaTime;
        Apply();
        if (dance >= 0 && t >= DanceSeconds)
        {
            if (loop)
            {
                t -= DanceSeconds;
                return;
            }
            dance = -1;
            Ended?.Invoke();
        }
    }

    private void Apply()
    {
        var w = t * MathF.PI * 2;
        float swingL = 0, swingR = 0, raiseL = 0, raiseR = 0, bob = 0.01f * MathF.Sin(w * 0.4f), yaw = 0, nod = 0, step = 0;
        switch (dance)
        {
            case 0: swingL = swingR = -60 * Ease(t); nod = 25 * Ease(t); break;
            case 1: raiseL = 150 + 20 * MathF.Sin(w * 2); raiseR = -raiseL; bob = 0.06f * MathF.Abs(MathF.Sin(w)); break;
            case 2: swingL = 50 * MathF.Sin(w); swingR = -swingL; step = 30 * MathF.Sin(w); bob = 0.05f * MathF.Abs(MathF.Sin(w)); break;
            case 3: raiseR = -160 + 25 * MathF.Sin(w * 3); yaw = 20 * MathF.Sin(w * 0.5f); break;
            case 4: yaw = 360 * t / DanceSeconds; raiseL = 80; raiseR = -80; break;
            case 5: swingL = -150; swingR = -150; bob = 0.12f * MathF.Abs(MathF.Sin(w * 1.5f)); break;
            case 6: raiseL = 100 * MathF.Abs(MathF.Sin(w)); raiseR = -100 * MathF.Abs(MathF.Cos(w)); step = 40 * MathF.Sin(w * 2); yaw = 15 * MathF.Sin(w); nod = 15 * MathF.Sin(w * 2); bob = 0.08f * MathF.Abs(MathF.Sin(w * 2)); break;
        }
        Set(armL, armLRest, swingL, raiseL);
        Set(armR, armRRest, swingR, raiseR);
        Set(legL, legLRest, step, 0);
        Set(legR, legRRest, -step, 0);
        Set(head, headRest, nod, 0);
        if (body != null)
        {
            body.LocalPosition = bodyRest + new Vector3(0, bob, 0);
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
        }
    }

    /// <summary>
    /// Rises to 1, holds and falls back: the doubled sine is capped at 1 from about 0.67 s to 3.33
    /// s of the 4 s dance, so the pose starts and ends at rest.
    /// </summary>
    private static float Ease(float time) => MathF.Min(1, MathF.Sin(MathF.Min(time, DanceSeconds) / DanceSeconds * MathF.PI) * 2);

    private void Set(Transform? part, Quaternion rest, float pitchDegrees, float rollDegrees)
    {
        if (part is null)
            return;
        var rotation = rest * Quaternion.CreateFromYawPitchRoll(0, pitchDegrees * MathF.PI / 180, rollDegrees * MathF.PI / 180);
        part.LocalRotation = rotation;
        if (joints.TryGetValue(part, out var joint))
        {
            // Keeps the top end in place while the limb turns. With an identity rest, the centre
            // at y = 1 and a half height of 0.3, the top is at 1.3; a half turn puts the centre at
            // 1.6.
            var top = joint.Position + Vector3.Transform(new Vector3(0, joint.Half, 0), rest);
            part.LocalPosition = top - Vector3.Transform(new Vector3(0, joint.Half, 0), rotation);
        }
    }
}
