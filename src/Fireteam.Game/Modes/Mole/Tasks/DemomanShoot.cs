using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;
using Fireteam.Game.HeroClasses.Spy;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Mole.Tasks;

/// <summary>
/// Shoot five targets: three balls sweep across the board at different heights and speeds; the fire button loads
/// the cannon, and 0.7 s later a shot leaves straight up. One shot per 1.5 s; hits after the fifth change nothing.
/// </summary>
public sealed class DemomanShoot : VisualTaskController, IShootingTask
{
    /// <summary>Seconds between shots.</summary>
    public const float Reload = 1.5f;

    /// <summary>Seconds from the button to the shot leaving the cannon.</summary>
    public const float Windup = 0.7f;

    /// <summary>Board units a shot flies per frame.</summary>
    public const float ShotSpeed = 9;

    public Animator? animator;
    public double timeNextShoot;

    /// <summary>Makes a shot at the given board position; the shot flies by itself.</summary>
    public Func<Vector2, Bullet2DController>? bullet;

    /// <summary>Where shots leave the cannon.</summary>
    public Transform? shootPoint;

    public Label? txtCount;
    public int count;
    public bool done;

    /// <summary>The targets, each sweeping its lane.</summary>
    public readonly List<SpyBallController> balls = new();

    private readonly List<(BoardSprite Sprite, float Speed, float Phase)> lanes = new();
    private readonly List<BoardSprite> shots = new();
    private Widget? cannon;

    protected override string Title => "Shoot five targets";

    protected override string Hint => "Fire just before a target crosses above the cannon.";

    public bool Done => done;

    protected override void Build(Widget board)
    {
        taskType = TaskType.DemomanShoot;
        var half = BoardSize / 2;
        shootPoint = new GameObject("ShootPoint", Transform).Transform;
        shootPoint.Position = new Vector3(0, half.Y - 60, 0);
        // shots fly along their right axis, which this turn points up the board
        shootPoint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        cannon = board.Add(Centred(new Image("DemomanShoot.Cannon") { Size = new(56, 80), Color = new Color(90, 96, 110), CornerRadius = 10 }));
        Place(cannon, new Vector3(0, half.Y - 40, 0));
        var speeds = new[] { 150f, -210f, 270f };
        for (var i = 0; i < 3; i++)
        {
            var look = Centred(new Image("DemomanShoot.Target" + i.ToString(CultureInfo.InvariantCulture)) { Size = new(64, 64), Round = true, Color = new Color(232, 84, 70) });
            var sprite = BoardSprite.Create("Target" + i.ToString(CultureInfo.InvariantCulture), Transform, board, look, new Vector2(0, -half.Y + 60 + i * 90), 32);
            var ball = sprite.GameObject.AddComponent(new SpyBallController { demomanShoot = this, image = look });
            balls.Add(ball);
            lanes.Add((sprite, speeds[i], i * 1.3f));
        }
        txtCount = board.Add(new Label("DemomanShoot.Count", "0/5") { FontSize = 30, Size = new(120, 40) });
        txtCount.At(0, 1, 16, -10);
        var fire = board.Add(UiTheme.Button("DemomanShoot.Fire", "FIRE", ButtonKind.Danger, 160));
        fire.At(1, 1, -16, -16);
        fire.Clicked += Shoot;
        bullet ??= MakeShot;
    }

    /// <summary>The fire button: ignored while reloading; otherwise the cannon fires 0.7 s later.</summary>
    public void Shoot()
    {
        var now = World.Time.Time;
        if (now < timeNextShoot || done)
            return;
        timeNextShoot = now + Reload;
        animator?.SetTrigger("Shoot");
        StartSequence(FireLater());
    }

    private IEnumerator<Wait> FireLater()
    {
        if (cannon != null)
            cannon.Size = new(64, 70);
        yield return Wait.Seconds(Windup);
        if (cannon != null)
            cannon.Size = new(56, 80);
        if (shootPoint != null && bullet != null)
            shots.Add(bullet(new Vector2(shootPoint.Position.X, shootPoint.Position.Y)).GetComponent<BoardSprite>()!);
    }

    private Bullet2DController MakeShot(Vector2 at)
    {
        var look = new Image("DemomanShoot.Shot") { Size = new(18, 18), Round = true, Color = new Color(255, 220, 90) };
        var sprite = BoardSprite.Create("Shot", shootPoint!.Parent!, Board, look, at, 9, "Bullet");
        sprite.Transform.WorldRotation = shootPoint.WorldRotation;
        return sprite.GameObject.AddComponent(new Bullet2DController { speed = ShotSpeed });
    }

    /// <summary>A target was hit.</summary>
    public void OnAShootDone()
    {
        if (done)
            return;
        count++;
        if (txtCount != null)
            txtCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/5", count);
        if (Status != null)
            Status.Text = "Hit!";
        if (count < 5)
            return;
        done = true;
        Complete();
    }

    protected override void OnFrame()
    {
        var t = (float)World.Time.Time;
        var span = BoardSize.X / 2 - 50;
        foreach (var (sprite, speed, phase) in lanes)
        {
            // a ping-pong sweep across the lane
            var travel = MathF.Abs(speed) * t + phase * span;
            var x = travel % (4 * span);
            x = x < 2 * span ? x - span : 3 * span - x;
            var p = sprite.Transform.Position;
            sprite.Transform.Position = new Vector3(MathF.Sign(speed) * x, p.Y, 0);
        }
    }

    // after the shots moved this frame: a shot that touches a standing target bursts it
    protected override void OnAfterFrame()
    {
        shots.RemoveAll(s => s.IsDestroyed);
        foreach (var shot in shots.ToArray())
        {
            foreach (var ball in balls)
            {
                if (ball.image is { Visible: false } || ball.GetComponent<BoardSprite>() is not { } target || !shot.Touches(target))
                    continue;
                ball.OnBulletEntered(shot.GameObject);
                break;
            }
        }
    }
}
