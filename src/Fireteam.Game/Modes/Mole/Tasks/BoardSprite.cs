using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Modes.Mole.Tasks;

/// <summary>
/// A moving thing of a mini-game board (a shot, a target, a ball, the goal): its object's position is in board
/// units (origin at the board's centre, y down) and its widget follows it; it touches another sprite when their
/// circles overlap. The widget goes with the object.
/// </summary>
public sealed class BoardSprite : Component
{
    public Widget? widget;

    /// <summary>Radius of the touching circle, board units.</summary>
    public float radius = 10;

    public Vector2 At => new(Transform.Position.X, Transform.Position.Y);

    public bool Touches(BoardSprite other) =>
        !other.IsDestroyed && other.GameObject.ActiveInHierarchy && Vector2.Distance(At, other.At) <= radius + other.radius;

    protected override void OnAfterFrame() => Sync();

    public void Sync()
    {
        if (widget != null)
            widget.Position = At;
    }

    protected override void OnDestroyed() => widget?.RemoveFromParent();

    /// <summary>A sprite object named <paramref name="name"/> under <paramref name="parent"/>, drawn by <paramref name="widget"/> on <paramref name="board"/>.</summary>
    public static BoardSprite Create(string name, Transform parent, Widget board, Widget widget, Vector2 at, float radius, string tag = "")
    {
        var o = new GameObject(name, parent) { Tag = tag };
        o.Transform.Position = new Vector3(at, 0);
        widget.Anchor = new Vector2(0.5f, 0.5f);
        widget.Pivot = new Vector2(0.5f, 0.5f);
        board.Add(widget);
        var sprite = o.AddComponent(new BoardSprite { widget = widget, radius = radius });
        sprite.Sync();
        return sprite;
    }
}
