using System.Globalization;
using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Ui.Settings;

/// <summary>The frames a second in the screen's corner, counted over half a second so the digits can be read.</summary>
public sealed class FrameRateDisplay : Component
{
    private const double Window = 0.5;

    public Label text = new("FrameRate", "") { Size = new(120, 26), FontSize = UiTheme.SmallSize, Color = UiTheme.Success, Alignment = TextAlignment.Left };

    private int frames;
    private double since;

    /// <summary>Puts the display up, or takes it down, in the current scene.</summary>
    public static void Show(World world, bool on)
    {
        var shown = world.FindObjectOfType<FrameRateDisplay>();
        if (on && shown is null)
            new GameObject("FrameRateDisplay").AddComponent<FrameRateDisplay>();
        else if (!on && shown is not null)
            shown.GameObject.Destroy();
    }

    protected override void OnCreated()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 40;
        canvas.FollowsUiScale = true;
        canvas.Add(text).At(0, 1, 70, -14);
    }

    protected override void OnFrame()
    {
        frames++;
        since += World.Time.UnscaledDeltaTime;
        if (since < Window)
            return;
        text.Text = ((int)Math.Round(frames / since)).ToString(CultureInfo.InvariantCulture) + " FPS";
        frames = 0;
        since = 0;
    }
}
