using System.Numerics;

namespace Fireteam.Engine.Ui;

/// <summary>
/// Places its visible children in a column, a row or a grid of cells, in child order, each frame. Children's
/// anchors and positions are overwritten; their sizes are kept (grid cells get <see cref="CellSize"/>).
/// </summary>
public class LayoutGroup : Widget
{
    public LayoutGroup(string name = "", LayoutDirection direction = LayoutDirection.Vertical) : base(name) => Direction = direction;

    public LayoutDirection Direction { get; set; }

    /// <summary>Gap between children (and between grid rows), canvas units.</summary>
    public float Spacing { get; set; } = 12;

    /// <summary>Inset from each edge, canvas units.</summary>
    public float Padding { get; set; }

    /// <summary>Size of each grid cell.</summary>
    public Vector2 CellSize { get; set; } = new(160, 200);

    /// <summary>Grid columns; 0 fits as many as the width holds.</summary>
    public int Columns { get; set; }

    /// <summary>Column children get the group's width, row children its height.</summary>
    public bool ExpandChildren { get; set; }

    /// <summary>The group grows or shrinks along its flow (down for columns and grids, right for rows) to hold its children.</summary>
    public bool FitContent { get; set; }

    protected internal override void Arrange(Rect parentRect)
    {
        var rect = ComputeRect(parentRect);
        var cursor = Padding;
        var columns = Columns > 0 ? Columns : Math.Max(1, (int)((rect.Width - 2 * Padding + Spacing) / (CellSize.X + Spacing)));
        var placed = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Visible)
                continue;
            c.Anchor = Vector2.Zero;
            c.Pivot = Vector2.Zero;
            c.Stretch = null;
            switch (Direction)
            {
                case LayoutDirection.Vertical:
                    if (ExpandChildren)
                        c.Size = new(rect.Width - 2 * Padding, c.Size.Y);
                    c.Position = new(Padding, cursor);
                    cursor += c.Size.Y + Spacing;
                    break;
                case LayoutDirection.Horizontal:
                    if (ExpandChildren)
                        c.Size = new(c.Size.X, rect.Height - 2 * Padding);
                    c.Position = new(cursor, Padding);
                    cursor += c.Size.X + Spacing;
                    break;
                default:
                    c.Size = CellSize;
                    c.Position = new(Padding + placed % columns * (CellSize.X + Spacing), Padding + placed / columns * (CellSize.Y + Spacing));
                    break;
            }
            placed++;
        }
        if (!FitContent)
            return;
        var extent = Direction == LayoutDirection.Grid
            ? 2 * Padding + (placed == 0 ? 0 : (placed + columns - 1) / columns * (CellSize.Y + Spacing) - Spacing)
            : placed == 0 ? 2 * Padding : cursor - Spacing + Padding;
        Size = Direction == LayoutDirection.Horizontal ? new(extent, Size.Y) : new(Size.X, extent);
    }
}
