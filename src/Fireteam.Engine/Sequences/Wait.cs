namespace Fireteam.Engine.Sequences;

/// <summary>What a sequence step waits for before the next step runs. Yield one from a sequence's iterator.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, GameSeconds, RealSeconds, PhysicsStep, Until }

    internal Kind What { get; }
    internal double Amount { get; }
    internal Func<bool>? Condition { get; }

    private Wait(Kind kind, double amount, Func<bool>? condition)
    {
        What = kind;
        Amount = amount;
        Condition = condition;
    }

    /// <summary>Until the next frame.</summary>
    public static Wait Frame => new(Kind.Frame, 0, null);

    /// <summary>For seconds of game time (scaled by the time scale; stops while it is 0).</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds, null);

    /// <summary>For seconds of real time (ignores the time scale).</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);

    /// <summary>Until after the next physics step.</summary>
    public static Wait PhysicsStep => new(Kind.PhysicsStep, 0, null);

    /// <summary>Until the condition holds; it is checked once a frame, first on the next frame.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>While the condition holds.</summary>
    public static Wait While(Func<bool> condition) => Until(() => !condition());
}
