using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Match;

namespace Fireteam.Game.Cameras;

/// <summary>
/// Shakes a camera by "trauma": a level from 0 to 1 that blasts raise and that falls by 1 a second. While it is above
/// 0 the camera is jolted by smooth noise in position and rotation, scaled by the trauma raised to an exponent; the
/// offsets are added on top of the camera's own pose and taken off again, so when the trauma is gone the camera is
/// exactly where it was. The preference <see cref="PreferenceKey"/> (1 on, 0 off; on when unset) turns it off.
/// </summary>
public sealed class StressReceiver : Component
{
    /// <summary>Preferences key of the setting: 1 shakes the view at blasts, 0 keeps it still.</summary>
    public const string PreferenceKey = "CameraShake";

    /// <summary>Blasts farther than this from the local hero do not shake the view, metres.</summary>
    public const float BlastRange = 16;

    public float _trauma;
    public Vector3 _lastPosition;
    public Vector3 _lastRotation;
    public float TraumaExponent = 1;
    public Vector3 MaximumAngularShake = new(5, 5, 5);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    /// <summary>The camera object shaken; this object when not set.</summary>
    public GameObject? cameraM;

    public Transform? exPos;

    /// <summary>Resource path of the explosion effect <see cref="StartShake"/> spawns.</summary>
    public string explosive = "";

    private bool shaking;

    /// <summary>Whether the player lets blasts shake the view.</summary>
    public static bool IsOn(World world) => world.Preferences.GetInt(PreferenceKey, 1) != 0;

    protected override void OnStarted()
    {
        cameraM ??= GameObject;
        Begin();
    }

    public void InduceStress(float Stress) => _trauma = Math.Clamp(_trauma + Stress, 0, 1);

    /// <summary>Spawns the explosion effect above <see cref="exPos"/> and starts shaking.</summary>
    public void StartShake()
    {
        if (exPos != null && explosive.Length > 0)
            World.Resources.Instantiate(explosive, exPos.Position + new Vector3(0, 1.5f, 0), Quaternion.Identity);
        Begin();
    }

    private void Begin()
    {
        if (shaking)
            return;
        shaking = true;
        StartSequence(Shake());
    }

    private IEnumerator<Wait> Shake()
    {
        while (true)
        {
            Step();
            yield return Wait.Frame;
        }
    }

    /// <summary>One frame of the shake.</summary>
    public void Step()
    {
        var cam = (cameraM ?? GameObject).Transform;
        var shake = MathF.Pow(_trauma, TraumaExponent);
        if (shake > 0)
        {
            var time = (float)World.Time.Time * 25;
            var position = Scale(MaximumTranslationShake, N(0, time), N(1, time), N(2, time)) * shake;
            var rotation = Scale(MaximumAngularShake, N(3, time), N(4, time), N(5, time)) * shake;
            cam.LocalPosition += position - _lastPosition;
            cam.LocalRotation = Quaternion.Normalize(cam.LocalRotation * Quaternion.Inverse(Euler(_lastRotation)) * Euler(rotation));
            _lastPosition = position;
            _lastRotation = rotation;
            _trauma = Math.Clamp(_trauma - World.Time.DeltaTime, 0, 1);
            return;
        }
        if (_lastPosition == Vector3.Zero && _lastRotation == Vector3.Zero)
            return;
        cam.LocalPosition -= _lastPosition;
        cam.LocalRotation = Quaternion.Normalize(cam.LocalRotation * Quaternion.Inverse(Euler(_lastRotation)));
        _lastPosition = Vector3.Zero;
        _lastRotation = Vector3.Zero;
    }

    private static float N(int k, float time) => 2 * PerlinNoise.At(k, time) - 1;

    private static Vector3 Scale(Vector3 max, float x, float y, float z) => new(max.X * x, max.Y * y, max.Z * z);

    private static Quaternion Euler(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(degrees.Y * MathF.PI / 180, degrees.X * MathF.PI / 180, degrees.Z * MathF.PI / 180);

    /// <summary>
    /// A blast at <paramref name="at"/>: the local hero's view shakes by <paramref name="strength"/>, less with
    /// distance, not at all beyond <see cref="BlastRange"/> or with the setting off.
    /// </summary>
    public static void Blast(World world, Vector3 at, float strength)
    {
        if (!IsOn(world) || ArenaManager.instan is not { playerCharacter: { } hero } || hero.death)
            return;
        var d = Vector3.Distance(hero.Transform.Position, at);
        if (d >= BlastRange)
            return;
        foreach (var receiver in world.FindObjectsOfType<StressReceiver>())
            receiver.InduceStress(strength * (1 - d / BlastRange));
    }
}
