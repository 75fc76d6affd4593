namespace Fireteam.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons applied for one physics step (velocity change = force × step / mass).</summary>
    Force,

    /// <summary>Metres per second squared applied for one physics step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds applied at once (velocity change = impulse / mass).</summary>
    Impulse,

    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange,
}
