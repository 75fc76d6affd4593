using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Modes.Mole.Tasks;

/// <summary>Fill the water tank: the water rises only while the tap is held, and stays where it was when let go.</summary>
public sealed class DoiNuocController : VisualTaskController
{
    /// <summary>The water, filled from the bottom.</summary>
    public Image? water;

    /// <summary>Share of the tank filled per second held.</summary>
    public float speed = 0.3f;

    public bool done;
    public bool stop;

    protected override string Title => "Fill the water tank";

    protected override string Hint => "Hold the tap until the tank is full.";

    protected override void Build(Widget board)
    {
        taskType = TaskType.DoiNuoc;
        var tank = board.Add(new Panel("DoiNuoc.Tank") { Size = new(200, 300), Color = new Color(30, 40, 56), BorderColor = new Color(180, 200, 230, 160), BorderWidth = 3 });
        tank.At(0.25f, 0.5f);
        water = tank.Add(new Image("DoiNuoc.Water") { Stretch = 6, Color = new Color(60, 150, 240), FillMethod = FillMethod.Vertical, FillAmount = 0 });
        tank.Add(new Label("DoiNuoc.Line", "FULL") { FontSize = 16, Size = new(60, 20), Color = UiTheme.TextMuted }).At(1, 0, 64, 4);
        var tap = board.Add(UiTheme.Button("DoiNuoc.Tap", "Hold to fill", ButtonKind.Secondary, 240));
        tap.Size = new(240, 120);
        tap.At(0.78f, 0.5f);
        tap.PointerDown += PoiterDown;
        tap.PointerUp += PoiterUp;
        stop = true;
    }

    public void PoiterDown() => stop = false;

    public void PoiterUp() => stop = true;

    protected override void OnFrame()
    {
        if (stop || done || water is null)
            return;
        water.FillAmount += speed * World.Time.DeltaTime;
        if (water.FillAmount < 1)
            return;
        done = true;
        Complete();
    }
}
