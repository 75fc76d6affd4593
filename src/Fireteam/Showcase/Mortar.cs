using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;

namespace Fireteam.Showcase;

/// <summary>Lobs a grenade every few seconds in a slowly turning direction, so the level shows bounces without a player.</summary>
public sealed class Mortar : Component
{
    public float Interval { get; set; } = 1.6f;

    protected override void OnStarted() => StartSequence(Fire());

    private IEnumerator<Wait> Fire()
    {
        var shot = 0;
        while (true)
        {
            yield return Wait.Seconds(Interval);
            var yaw = 150f + 60f * MathF.Sin(shot++ * 0.9f);
            var dir = Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(yaw, 0));
            Grenade.Throw(Transform.Position + Vector3.UnitY * 1.2f, dir * World.Random.Range(7f, 10f) + Vector3.UnitY * 6f);
        }
    }
}
