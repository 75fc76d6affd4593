namespace Fireteam.Game.Shop;

/// <summary>
/// The fortune wheel's face: twelve sectors 30 degrees apart. The backend's prize number picks the angle the wheel
/// stops at; the angle it stopped at picks the prize, so what is shown is what the face says.
/// </summary>
public static class WheelSectors
{
    /// <summary>One sector: where the wheel stops for it, and what it pays (amount 0: nothing).</summary>
    public readonly record struct Sector(int StopAngle, int Amount, string Currency);

    private static readonly (int Below, int StopAngle)[] byNumber =
    {
        (100, 210), (200, 300), (300, 150), (500, 30), (550, 240), (650, 120), (750, 60), (850, 330), (950, 180),
        (990, 270), (999, 0), (1000, 90), (1050, 330),
    };

    /// <summary>The twelve sectors by stop angle 0, 30, …, 330.</summary>
    public static readonly Sector[] Face =
    {
        new(0, 50, "DM"), new(30, 300, "CO"), new(60, 1, "DM"), new(90, 100, "DM"), new(120, 50, "CO"), new(150, 100, "CO"),
        new(180, 3, "DM"), new(210, 0, ""), new(240, 500, "CO"), new(270, 10, "DM"), new(300, 10, "CO"), new(330, 2, "DM"),
    };

    /// <summary>The stop angle (0–330) a prize number turns the wheel to.</summary>
    public static int StopAngle(int prizeNumber)
    {
        foreach (var (below, angle) in byNumber)
        {
            if (prizeNumber < below)
                return angle;
        }
        return 180;
    }

    /// <summary>The sector under the pointer when the wheel rests at <paramref name="angle"/> degrees (any sign).</summary>
    public static Sector At(float angle)
    {
        var a = (int)MathF.Round(angle) % 360;
        if (a < 0)
            a += 360;
        return Face[(a + 15) / 30 % 12];
    }
}
