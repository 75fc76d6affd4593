using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>One-off particle effects: an object with an emitter that plays once and removes itself when it is done.</summary>
public static class ParticleBurst
{
    /// <summary>
    /// Plays <paramref name="settings"/> once at a world position, facing <paramref name="direction"/> (a hit normal,
    /// a muzzle's forward). With a parent the effect follows it. Looping settings are not removed by themselves.
    /// </summary>
    public static ParticleEmitter Spawn(ParticleSettings settings, Vector3 position, Vector3 direction, Color? tint = null, Transform? parent = null, World? world = null)
    {
        var rotation = direction.LengthSquared() > 1e-8f ? Rotation.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity;
        var obj = new GameObject("Burst", parent, world);
        obj.Transform.SetPositionAndRotation(position, rotation);
        var emitter = new ParticleEmitter { Settings = settings, Tint = tint ?? Color.White };
        obj.AddComponent(emitter);
        if (!settings.Looping)
            obj.Destroy(settings.TotalSeconds + 0.05f);
        return emitter;
    }
}
