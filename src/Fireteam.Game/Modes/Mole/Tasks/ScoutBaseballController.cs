using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.HeroClasses.Scout;
using Fireteam.Game.HeroClasses.Spy;

namespace Fireteam.Game.Modes.Mole.Tasks;

/// <summary>
/// Hit the ball into the goal: the goal slides along the top of the board; the swing sends the ball straight up,
/// and the back wall rises behind the goal's row 0.95 s later for 0.5 s, stopping a ball that missed. One swing
/// per 2 s; one goal completes the task.
/// </summary>
public sealed class ScoutBaseballController : VisualTaskController, IShootingTask
{
    public const float Reload = 2;

    /// <summary>Seconds the ball takes from the bat to the goal's row.</summary>
    public const float Flight = 1.0f;

    public Animator? animator;
    public double timeNextShoot;

    /// <summary>The back wall behind the goal's row.</summary>
    public Widget? wall;

    public Label? txtCount;
    public int count;
    public bool done;

    public BoardSprite? ball;
    public BoardSprite? cage;

    private double flightStarted = -1;
    private float goalSpeed = 190;

    protected override string Title => "Hit the ball into the goal";

    protected override string Hint => "Swing so the ball meets the goal as it slides past.";

    public bool Done => done;

    private float Top => -BoardSize.Y / 2 + 50;
    private float Bottom => BoardSize.Y / 2 - 50;

    protected override void Build(Widget board)
    {
        taskType = TaskType.ScoutBaseball;
        wall = board.Add(Centred(new Image("Baseball.Wall") { Size = new(BoardSize.X - 20, 14), Color = new Color(200, 200, 210) }));
        Place(wall, new Vector3(0, Top - 34, 0));
        wall.Visible = false;
        var goal = Centred(new Image("Baseball.Goal") { Size = new(110, 60), Color = new Color(70, 200, 110, 200), CornerRadius = 6 });
        cage = BoardSprite.Create("Cage", Transform, board, goal, new Vector2(0, Top), 40, "Cage");
        var look = Centred(new Image("Baseball.Ball") { Size = new(30, 30), Round = true, Color = Color.White });
        ball = BoardSprite.Create("Ball", Transform, board, look, new Vector2(0, Bottom), 15);
        ball.GameObject.AddComponent(new BaseBallController { scoutBaseballController = this });
        board.Add(Centred(new Image("Baseball.Bat") { Size = new(120, 18), Color = new Color(170, 120, 70), CornerRadius = 8 })).Position = new Vector2(0, Bottom + 26);
        txtCount = board.Add(new Label("Baseball.Count", "0/1") { FontSize = 30, Size = new(120, 40) });
        txtCount.At(0, 1, 16, -10);
        var swing = board.Add(UiTheme.Button("Baseball.Swing", "SWING", ButtonKind.Success, 160));
        swing.At(1, 1, -16, -16);
        swing.Clicked += Shoot;
    }

    /// <summary>The swing button: ignored for 2 s after a swing; otherwise the ball flies and the wall rises on time.</summary>
    public void Shoot()
    {
        var now = World.Time.Time;
        if (now < timeNextShoot || done)
            return;
        timeNextShoot = now + Reload;
        animator?.SetTrigger("Put");
        flightStarted = now;
        StartSequence(Wall());
    }

    private IEnumerator<Wait> Wall()
    {
        yield return Wait.Seconds(0.95f);
        if (wall != null)
            wall.Visible = true;
        yield return Wait.Seconds(0.5f);
        if (wall != null)
            wall.Visible = false;
    }

    public void OnAShootDone()
    {
        if (done)
            return;
        count++;
        if (txtCount != null)
            txtCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/1", count);
        if (count < 1)
            return;
        done = true;
        Complete();
    }

    protected override void OnFrame()
    {
        if (cage != null && !done)
        {
            var x = cage.Transform.Position.X + goalSpeed * World.Time.DeltaTime;
            var edge = BoardSize.X / 2 - 70;
            if (MathF.Abs(x) > edge)
            {
                goalSpeed = -goalSpeed;
                x = Math.Clamp(x, -edge, edge);
            }
            cage.Transform.Position = new Vector3(x, Top, 0);
        }
        if (ball is null || flightStarted < 0)
            return;
        // the ball's flight is drawn, not simulated: up to the goal's row, then back down when the wall stopped it
        var t = (float)(World.Time.Time - flightStarted);
        var y = t <= Flight ? Bottom + (Top - Bottom) * t / Flight : Top + (Bottom - Top) * Math.Min(1, (t - Flight) / Flight);
        ball.Transform.Position = new Vector3(0, y, 0);
        if (t <= Flight + 0.05f && cage != null && ball.Touches(cage))
        {
            ball.GetComponent<BaseBallController>()?.OnEntered(cage.GameObject);
            flightStarted = -1;
        }
        else if (t >= 2 * Flight)
        {
            flightStarted = -1;
            ball.Transform.Position = new Vector3(0, Bottom, 0);
        }
    }
}
