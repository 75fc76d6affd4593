using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>
/// The scene's floating texts (damage numbers): a text at a world position in a named style that rises and fades.
/// Expired texts are dropped whenever texts are shown or read, so the display costs nothing per frame and nothing
/// headless beyond its list. Styles "default", "heal", "critical" and "info" exist; others can be added. Game thread only.
/// </summary>
public sealed class FloatingTextDisplay : Component
{
    protected override void OnEnabled() => RenderRegistry.Of(World).Texts.Add(this);

    protected override void OnDisabled() => RenderRegistry.Of(World).Texts.Remove(this);

    private readonly List<FloatingText> texts = new();
    private readonly HashSet<string> unknownStyles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FloatingTextStyle> styles = new(StringComparer.Ordinal)
    {
        ["default"] = new FloatingTextStyle { Color = new(255, 236, 90) },
        ["heal"] = new FloatingTextStyle { Color = new(110, 240, 120), RiseSpeed = 0.9f },
        ["critical"] = new FloatingTextStyle { Color = new(255, 80, 60), FontSize = 42, PopScale = 2f, Lifetime = 1.2f },
        ["info"] = new FloatingTextStyle { Color = new(235, 240, 255), FontSize = 24, RiseSpeed = 0.6f, Lifetime = 1.6f, Jitter = 0 },
    };
    private uint jitterSeed = 0x9E3779B9;

    /// <summary>Most texts kept at once; the oldest go first.</summary>
    public int MaxTexts { get; set; } = 128;

    /// <summary>The texts still showing at the current game time, oldest first.</summary>
    public IReadOnlyList<FloatingText> Texts
    {
        get
        {
            Prune(World.Time.Time);
            return texts;
        }
    }

    public void SetStyle(string name, FloatingTextStyle style) => styles[name] = style;

    /// <summary>The named style; an unknown name gives "default" and is logged once.</summary>
    public FloatingTextStyle GetStyle(string name)
    {
        if (styles.TryGetValue(name, out var style))
            return style;
        if (unknownStyles.Add(name))
            World.Log.Warning("effects", $"floating text style '{name}' does not exist; using 'default'");
        return styles["default"];
    }

    /// <summary>Shows <paramref name="text"/> at a world position from now on, in the named style.</summary>
    public void Show(string text, Vector3 worldPosition, string style = "default")
    {
        var now = World.Time.Time;
        Prune(now);
        var s = GetStyle(style);
        if (s.Jitter > 0)
        {
            // its own sequence, so showing numbers never shifts the game's random draws
            jitterSeed = jitterSeed * 1664525 + 1013904223;
            var angle = (jitterSeed >> 8) / 16777216f * MathF.Tau;
            worldPosition += new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * s.Jitter * ((jitterSeed & 0xFF) / 255f);
        }
        if (texts.Count >= MaxTexts)
            texts.RemoveAt(0);
        texts.Add(new FloatingText(text, worldPosition, style, s, now));
    }

    /// <summary>How a text looks at game time <paramref name="now"/>.</summary>
    public static FloatingTextFrame Sample(in FloatingText t, double now)
    {
        var s = t.Style;
        var age = (float)Math.Max(0, now - t.ShownAt);
        var fadeFrom = s.Lifetime - s.FadeSeconds;
        var alpha = s.FadeSeconds <= 0 || age <= fadeFrom ? 1 : Math.Clamp(1 - (age - fadeFrom) / s.FadeSeconds, 0, 1);
        var pop = age >= 0.15f ? 1 : s.PopScale + (1 - s.PopScale) * (age / 0.15f);
        return new FloatingTextFrame(
            t.Origin + new Vector3(0, s.RiseSpeed * age, 0),
            s.Color.WithAlpha(s.Color.A / 255f * alpha),
            s.OutlineColor.WithAlpha(s.OutlineColor.A / 255f * alpha),
            s.FontSize * pop);
    }

    private void Prune(double now)
    {
        var kept = 0;
        for (var i = 0; i < texts.Count; i++)
        {
            if (now - texts[i].ShownAt < texts[i].Style.Lifetime)
                texts[kept++] = texts[i];
        }
        texts.RemoveRange(kept, texts.Count - kept);
    }
}
