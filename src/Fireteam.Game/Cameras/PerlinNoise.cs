namespace Fireteam.Game.Cameras;

/// <summary>Smooth 2D gradient noise in 0…1: nearby points give nearby values, whole-number points give 0.5.</summary>
public static class PerlinNoise
{
    private static readonly byte[] perm = Build();

    private static byte[] Build()
    {
        // a fixed shuffle, so a shake is the same on every run
        var p = new byte[512];
        var order = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var state = 0x9E3779B9u;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (var i = 0; i < 512; i++)
            p[i] = order[i & 255];
        return p;
    }

    public static float At(float x, float y)
    {
        var xi = (int)MathF.Floor(x) & 255;
        var yi = (int)MathF.Floor(y) & 255;
        var xf = x - MathF.Floor(x);
        var yf = y - MathF.Floor(y);
        var u = Fade(xf);
        var v = Fade(yf);
        var a = perm[xi] + yi;
        var b = perm[xi + 1] + yi;
        var x1 = Lerp(Grad(perm[a], xf, yf), Grad(perm[b], xf - 1, yf), u);
        var x2 = Lerp(Grad(perm[a + 1], xf, yf - 1), Grad(perm[b + 1], xf - 1, yf - 1), u);
        // the 2D gradient noise lies within about ±0.71; stretch it to 0…1
        return Math.Clamp((Lerp(x1, x2, v) * 0.7071f * 1.4142f + 1) / 2, 0, 1);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };
}
