using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Modes.Mole.Tasks;

/// <summary>
/// The base of every task mini-game: a modal card over the HUD with a title, a close button and the game's own
/// board. Winning completes the task for everybody (<see cref="TaskBase.ThisTaskDone"/>), shows the success for a
/// second and closes; closing early completes nothing. Game thread only.
/// </summary>
public abstract class VisualTaskController : Component
{
    /// <summary>Size of the card in canvas units.</summary>
    public static readonly Vector2 CardSize = new(760, 520);

    /// <summary>Size of the game board inside the card; the 2D objects of a game live in its units, origin at its centre, y down.</summary>
    public static readonly Vector2 BoardSize = new(700, 380);

    /// <summary>The task being played, set when it is opened.</summary>
    public TaskBase? taskBase;

    public TaskType taskType;

    public Canvas? canvas;

    /// <summary>The area the game draws in.</summary>
    public Widget Board { get; private set; } = new("Task.Board");

    public Label? Status { get; private set; }

    public bool Completed { get; private set; }

    protected abstract string Title { get; }

    /// <summary>One line on how to play, shown under the board until the game says more.</summary>
    protected abstract string Hint { get; }

    protected override void OnCreated()
    {
        canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.SortOrder = 30;
        var dim = canvas.Add(UiTheme.Overlay("Task.Dim"));
        dim.Color = new Color(4, 6, 12, 120);
        var card = dim.Add(new Panel("Task.Card") { Size = CardSize, Color = new Color(18, 26, 40, 240), BorderColor = new Color(120, 170, 255, 90), BorderWidth = 2 });
        card.Add(new Label("Task.Title", Title) { FontSize = UiTheme.HeadingSize, Size = new(600, 44) }).At(0.5f, 0, 0, 14);
        var close = card.Add(UiTheme.Button("Task.Close", "X", ButtonKind.Danger, 56));
        close.Size = new(56, 56);
        close.At(1, 0, -12, 10);
        close.Clicked += Close;
        Board = card.Add(new Panel("Task.Board") { Size = BoardSize, Color = new Color(8, 12, 22, 230), CornerRadius = UiTheme.SmallCornerRadius, BorderWidth = 0, ClipChildren = true });
        Board.At(0.5f, 0, 0, 66);
        Status = card.Add(new Label("Task.Status", Hint) { FontSize = UiTheme.BodySize, Size = new(700, 36), Color = UiTheme.TextMuted });
        Status.At(0.5f, 1, 0, -18);
        Build(Board);
    }

    /// <summary>Builds the game's widgets on the board.</summary>
    protected abstract void Build(Widget board);

    /// <summary>The close button: the game goes at once and nothing is completed.</summary>
    public void Close() => GameObject.Destroy();

    /// <summary>The game is won: the task completes for everybody, the success shows, and the game closes 1 s later.</summary>
    protected void Complete()
    {
        if (Completed)
            return;
        Completed = true;
        if (Status != null)
        {
            Status.Text = "Task complete!";
            Status.Color = UiTheme.Success;
        }
        taskBase?.ThisTaskDone();
        GameObject.Destroy(1);
    }

    /// <summary>Keeps a widget centred on a 2D object of the board (board units, origin at the centre, y down).</summary>
    protected static void Place(Widget w, Vector3 boardPosition) =>
        w.Position = new Vector2(boardPosition.X, boardPosition.Y);

    /// <summary>A widget placed by its centre on the board's centre, to be moved with <see cref="Place"/>.</summary>
    protected static T Centred<T>(T w) where T : Widget
    {
        w.Anchor = new Vector2(0.5f, 0.5f);
        w.Pivot = new Vector2(0.5f, 0.5f);
        return w;
    }
}
