/*
 * Spawns one throwaway object carrying the fire burst, the smoke burst and the bang, so a single
 * Expiry removes all three together.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Game.Content;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Siege;

/// <summary>The mode's big explosions: a local effect on each device, gone after a few seconds.</summary>
public static class SiegeEffects
{
    public static void Blast(Vector3 at, float scale = 1)
    {
        var blast = new GameObject("SiegeExplosion");
        blast.Transform.Position = at + new Vector3(0, 1, 0);
        // Scale multiplies count, radius and speed alike, and the cast drops fractions: a scale of
        // 0.5 gives 40 particles.
        blast.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Explosion with { Burst = (int)(80 * scale), StartRadius = 1.2f * scale, SpeedMin = 3 * scale, SpeedMax = 9 * scale } });
        // Looping off and a zero rate leave just the one puff.
        blast.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Smoke with { Looping = false, Burst = (int)(36 * scale), Duration = 0.2f, RatePerSecond = 0, StartRadius = 2 * scale } });
        blast.AddComponent(new Engine.Audio.AudioSource { SpatialBlend = 0.3f, Clip = HeroSounds.Explosion, PlayOnEnable = true });
        blast.AddComponent<Expiry>().Remove(blast, 6);
    }
}
