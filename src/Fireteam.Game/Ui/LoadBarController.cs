using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Ui;

/// <summary>
/// Fills the loading screen's bar at an uneven pace, so a load that reports no progress still looks alive;
/// past 0.98 the bar's frame hides and the bar stops.
/// </summary>
public sealed class LoadBarController : Component
{
    /// <summary>The bar's fill image; its parent is the bar's frame.</summary>
    public Image? fill;

    private bool started;

    protected override void OnFrame()
    {
        if (fill is null)
            return;
        if (!started)
        {
            started = true;
            fill.FillAmount = World.Random.Range(0, 0.3f);
            return;
        }
        fill.FillAmount += World.Time.DeltaTime / World.Random.RangeInclusive(1, 4);
        if (fill.FillAmount <= 0.98f)
            return;
        if (fill.Parent != null)
            fill.Parent.Visible = false;
        Enabled = false;
    }
}
