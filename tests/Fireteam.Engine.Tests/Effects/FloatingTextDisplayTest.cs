/*
 * Checks how floating texts age and how their list is bounded. Each test enters its own World, so
 * the display it creates belongs to that world and ages as the world is stepped. Looks are read
 * through the static Sample, which evaluates a text at any time without stepping; expiry and
 * trimming are read from display.Texts.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Diagnostics;
using Fireteam.Engine.Effects;

namespace Fireteam.Engine.Tests.Effects;

public sealed class FloatingTextDisplayTest
{
    [Theory]
    [InlineData("default")]
    [InlineData("heal")]
    [InlineData("critical")]
    public void A_text_rises_fades_and_expires_after_its_lifetime(string styleName)
    {
        using var world = new World();
        using var _ = world.Enter();
        var display = new GameObject("Texts").AddComponent<FloatingTextDisplay>();
        var style = display.GetStyle(styleName);
        display.Show("-25", new Vector3(0, 3.2f, 0), styleName);
        var text = Assert.Single(display.Texts);
        Assert.Equal("-25", text.Text);

        var start = FloatingTextDisplay.Sample(text, text.ShownAt);
        var mid = FloatingTextDisplay.Sample(text, text.ShownAt + style.Lifetime / 2);
        var late = FloatingTextDisplay.Sample(text, text.ShownAt + style.Lifetime * 0.95);
        // Rise is linear, so half the lifetime gives half the full climb.
        Assert.Equal(style.RiseSpeed * style.Lifetime / 2, mid.Position.Y - start.Position.Y, 3);
        Assert.True(start.FontSize > mid.FontSize, "pops in larger");
        // Alpha is still full at the midpoint, so fading must start later, yet fall below half by
        // 95 %.
        Assert.Equal(style.Color.A, mid.Color.A);
        Assert.True(late.Color.A < mid.Color.A / 2, "fades at the end");

        // Ends between 0.1 s and 0.05 s before expiry, so the text must still be there; the 0.2 s
        // step then surely passes it.
        for (var t = 0f; t < style.Lifetime - 0.1f; t += 0.05f)
            world.Step(0.05f);
        Assert.Single(display.Texts);
        world.Step(0.2f);
        Assert.Empty(display.Texts);
    }

    [Fact]
    public void Unknown_styles_fall_back_to_default_with_one_warning_and_the_list_stays_bounded()
    {
        using var world = new World();
        using var _ = world.Enter();
        var warnings = new List<LogEntry>();
        world.Log.AddSink(e => { if (e.Level >= LogLevel.Warning) warnings.Add(e); });
        var display = new GameObject("Texts").AddComponent<FloatingTextDisplay>();
        display.MaxTexts = 10;
        for (var i = 0; i < 50; i++)
            display.Show(i.ToString(), Vector3.Zero, "shiny");
        Assert.Single(warnings);
        Assert.Equal(10, display.Texts.Count);
        // Of texts 0 to 49 the newest must survive at the end of the list.
        Assert.Equal("49", display.Texts[^1].Text);
        Assert.Same(display.GetStyle("default"), display.Texts[0].Style);
    }
}
