using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>First-person recoil: each shot pushes the held weapon back and up; it springs home over a few frames.</summary>
public sealed class WeaponKick : Component
{
    private Vector3 rest;
    private Quaternion restRotation;
    private float amount;

    /// <summary>How fast the weapon returns, per second.</summary>
    public float recovery = 14;

    protected override void OnCreated()
    {
        rest = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    /// <summary>A shot of strength <paramref name="strength"/> (0.3 a bullet, 1 a rocket).</summary>
    public void Kick(float strength) => amount = Math.Min(1.5f, amount + strength);

    public float Amount => amount;

    protected override void OnFrame()
    {
        if (amount <= 0)
            return;
        amount = Math.Max(0, amount - amount * Math.Min(1, recovery * World.Time.DeltaTime) - 0.01f * World.Time.DeltaTime);
        Transform.LocalPosition = rest + new Vector3(0, 0.03f, -0.12f) * amount;
        Transform.LocalRotation = restRotation * Rotation.FromEuler(0, 9 * amount);
    }
}
