/*
 * Turns collider shapes into a grid of walkable nodes and groups those into rectangles joined by
 * portals. Rays give solid spans per column; sorted and merged, their tops become nodes where
 * there is head room. Nodes are linked to four neighbours, those too near an edge are dropped, and
 * the survivors are renumbered before being partitioned. Nodes stay ordered by column and then by
 * height throughout, because the column start table relies on it. That table is one array,
 * refilled at each stage, so a stage must finish with it before the next begins.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Navigation;

public sealed partial class NavMesh
{
    // rectangles stay at most this many cells on a side, so the portal-to-portal costs of the search stay honest
    private const int MaxRegionCells = 32;

    /// <summary>
    /// A solid stretch of one column, in world heights. Column is x + z * width, so x is Column %
    /// width and z is Column / width.
    /// </summary>
    private readonly record struct Span(int Column, float Bottom, float Top, bool Walkable);

    /// <summary>
    /// Cuts the walkable area from the static colliders of the physics world: every column of cells is sampled with
    /// vertical rays against each collider over it, and a cell is walkable where a walkable top is flat enough and has
    /// the agent's height free above it. Game thread (it reads the physics world).
    /// </summary>
    public static NavMesh Build(PhysicsWorld physics, NavMeshBuildSettings settings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.CellSize, 0.05f, nameof(settings.CellSize));
        physics.SyncTransforms();
        var cell = settings.CellSize;
        var sources = new List<(Collider Collider, bool Walkable)>();
        Bounds? area = null;
        foreach (var c in physics.Colliders)
        {
            // Bodies that can move are left out, since the mesh is a snapshot and would keep their
            // old place blocked or walkable.
            if (c.IsTrigger || c is CharacterMover || c.AttachedRigidbody != null || c.Shapes.Count == 0)
                continue;
            var layerBit = 1 << c.GameObject.Layer;
            // A collider's own Walkable flag wins over the layer masks. One that is only in
            // ObstacleLayers is still sampled: it blocks space and head room, but its top never
            // becomes a node.
            var walkable = c.Walkable || (settings.WalkableLayers & layerBit) != 0;
            if (!walkable && (settings.ObstacleLayers & layerBit) == 0)
                continue;
            sources.Add((c, walkable));
            var b = c.Bounds;
            area = area is { } a ? a.Encapsulate(b) : b;
        }
        if (area is not { } bounds)
            return Empty(cell);

        var originX = bounds.Min.X;
        var originZ = bounds.Min.Z;
        // Rounded up so the last partial cell is covered: 10.1 metres at a cell size of 0.5 gives
        // 21 columns. The minimum of 1 keeps a grid even when the bounds have no width.
        var width = Math.Max(1, (int)MathF.Ceiling((bounds.Max.X - originX) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((bounds.Max.Z - originZ) / cell));
        // The 0.001 slack lets a surface at exactly MaxSlope pass despite rounding; for 45 degrees
        // the limit is about 0.706 instead of 0.707.
        var cosSlope = MathF.Cos(settings.MaxSlope * Rotation.Deg2Rad) - 1e-3f;

        // the cells under every shape's box bound the spans: one array of that size instead of a list doubling its way up
        (int X0, int X1, int Z0, int Z1) CellsUnder(JBoundingBox box) => (
            Math.Max(0, (int)MathF.Ceiling((box.Min.X - originX) / cell - 0.5f)),
            Math.Min(width - 1, (int)MathF.Floor((box.Max.X - originX) / cell - 0.5f)),
            Math.Max(0, (int)MathF.Ceiling((box.Min.Z - originZ) / cell - 0.5f)),
            Math.Min(depth - 1, (int)MathF.Floor((box.Max.Z - originZ) / cell - 0.5f)));
        // CellsUnder picks cells whose centre lies under the box. With origin 0 and cell 0.5, a
        // box from 0.6 to 1.4 covers cells 1 and 2, centred at 0.75 and 1.25.
        long bound = 0;
        foreach (var (collider, _) in sources)
        {
            foreach (var shape in collider.Shapes)
            {
                var (x0, x1, z0, z1) = CellsUnder(shape.WorldBoundingBox);
                // A box lying between two centres gives x1 = x0 - 1 and counts as zero cells. The
                // long product keeps a large level from overflowing int.
                bound += (long)Math.Max(0, x1 - x0 + 1) * Math.Max(0, z1 - z0 + 1);
            }
        }
        var spans = new Span[bound];
        var spanCount = 0;
        foreach (var (collider, walkable) in sources)
        {
            foreach (var shape in collider.Shapes)
            {
                var box = shape.WorldBoundingBox;
                var (x0, x1, z0, z1) = CellsUnder(box);
                for (var iz = z0; iz <= z1; iz++)
                {
                    for (var ix = x0; ix <= x1; ix++)
                    {
                        var x = originX + (ix + 0.5f) * cell;
                        var z = originZ + (iz + 0.5f) * cell;
                        JVector above = new Vector3(x, box.Max.Y + 0.1f, z);
                        JVector down = -JVector.UnitY;
                        // The box may be wider than the shape, so a miss means the shape is not
                        // over this cell centre. The direction has unit length, so lambda is a
                        // distance in metres.
                        if (!shape.RayCast(above, down, out var topNormal, out var topLambda))
                            continue;
                        var top = above.Y - topLambda;
                        JVector below = new Vector3(x, box.Min.Y - 0.1f, z);
                        JVector up = JVector.UnitY;
                        // If the upward ray misses, the span shrinks to a surface with no
                        // thickness. Taking the minimum below keeps Bottom at or under Top, which
                        // merging relies on.
                        var bottom = shape.RayCast(below, up, out _, out var bottomLambda) ? below.Y + bottomLambda : top;
                        spans[spanCount++] = new Span(ix + iz * width, MathF.Min(bottom, top), top, walkable && topNormal.Y >= cosSlope);
                    }
                }
            }
        }
        // The extra slot lets columnStart[c + 1] serve as the end of column c, even for the last
        // column. The sort uses the array as scratch space first, and FillColumnStarts then
        // rebuilds it.
        var columnStart = new int[width * depth + 1];
        var sorted = SortByColumnThenBottom(spans, spanCount, columnStart);

        // walkable tops with head room, per column, bottom to top
        var ys = new List<float>(sorted.Length);
        var columns = new List<int>(sorted.Length);
        var merged = new List<Span>();
        // The loop header has no increment: the body consumes a whole column of spans per pass.
        for (var i = 0; i < sorted.Length;)
        {
            var column = sorted[i].Column;
            merged.Clear();
            var current = sorted[i++];
            for (; i < sorted.Length && sorted[i].Column == column; i++)
            {
                var next = sorted[i];
                // Spans that touch or overlap within 1 cm become one solid, so no floor is found
                // inside stacked shapes.
                if (next.Bottom <= current.Top + 0.01f)
                {
                    // The higher top decides whether the merged span is walkable: an obstacle
                    // crate on a floor makes the column unwalkable at the crate's top. Tops within
                    // 1 mm count as level, and then either being walkable is enough.
                    var walkable = next.Top > current.Top + 1e-3f ? next.Walkable
                        : next.Top < current.Top - 1e-3f ? current.Walkable
                        : current.Walkable || next.Walkable;
                    current = current with { Top = MathF.Max(current.Top, next.Top), Walkable = walkable };
                }
                else
                {
                    merged.Add(current);
                    current = next;
                }
            }
            merged.Add(current);
            for (var m = 0; m < merged.Count; m++)
            {
                // Head room runs to the next solid's underside, or without limit above the topmost
                // one. With an agent height of 1.8, a floor at 0 passes under a slab at 2 and
                // fails under one at 1.5.
                var ceiling = m + 1 < merged.Count ? merged[m + 1].Bottom : float.PositiveInfinity;
                if (merged[m].Walkable && ceiling - merged[m].Top >= settings.AgentHeight)
                {
                    ys.Add(merged[m].Top);
                    columns.Add(column);
                }
            }
        }

        var count = ys.Count;
        var nodeY = ys.ToArray();
        var nodeColumn = columns.ToArray();
        FillColumnStarts(columnStart, nodeColumn);
        var links = Link(nodeY, nodeColumn, columnStart, width, depth, settings.MaxClimb);

        // keep the agent radius clear of every edge: walls, drops and the level's border
        var distance = EdgeDistance(links, count);
        // a cell k steps from the edge has its centre (k + ½) cells from it: keep those within half a cell of the radius
        var keepFrom = Math.Max(0, (int)(settings.AgentRadius / cell + 1e-3f));
        // Maps old node numbers to new ones, or -1 for dropped nodes. Numbering in scan order
        // keeps the column order intact. With a radius of 0.5 and cells of 0.2, keepFrom is 2, so
        // the nearest kept centres are 2.5 cells, or 0.5 metres, from the edge.
        var remap = new int[count];
        var kept = 0;
        for (var n = 0; n < count; n++)
            remap[n] = distance[n] >= keepFrom ? kept++ : -1;
        var keptY = new float[kept];
        var keptColumn = new int[kept];
        for (var n = 0; n < count; n++)
        {
            if (remap[n] >= 0)
            {
                keptY[remap[n]] = nodeY[n];
                keptColumn[remap[n]] = nodeColumn[n];
            }
        }
        var keptLinks = new int[kept * 4];
        for (var n = 0; n < count; n++)
        {
            if (remap[n] < 0)
                continue;
            for (var d = 0; d < 4; d++)
            {
                var other = links[n * 4 + d];
                // A link to a dropped node turns into -1 through remap, so the kept links refer
                // only to kept nodes under their new numbers.
                keptLinks[remap[n] * 4 + d] = other >= 0 ? remap[other] : -1;
            }
        }
        // From here the table describes the kept nodes; the earlier contents still counted the
        // dropped ones.
        FillColumnStarts(columnStart, keptColumn);

        var nodeRegion = new int[kept];
        var (regions, portals) = Partition(keptLinks, keptY, keptColumn, nodeRegion, width, cell, originX, originZ);
        return new NavMesh(cell, originX, originZ, width, depth, columnStart, keptY, keptColumn, keptLinks, nodeRegion, regions, portals);
    }

    // a counting pass by column, then the few spans of each column by height: a comparison sort of all of them cost
    // more than the rest of the build. <paramref name="scratch"/> (one slot per column and one more) holds the counts:
    // the spans are placed from each column's end backwards, which keeps their order and leaves scratch[c + 1] at the
    // start of column c
    private static Span[] SortByColumnThenBottom(Span[] spans, int count, int[] scratch)
    {
        var columns = scratch.Length - 1;
        Array.Clear(scratch);
        for (var i = 0; i < count; i++)
            scratch[spans[i].Column + 1]++;
        // For spans in columns 1, 0, 1 the counts 0, 1, 2 become the column ends 0, 1, 3, and
        // placing the spans lowers them to the starts 0, 0, 1.
        for (var c = 1; c <= columns; c++)
            scratch[c] += scratch[c - 1];
        var sorted = new Span[count];
        for (var i = count - 1; i >= 0; i--)
            sorted[--scratch[spans[i].Column + 1]] = spans[i];
        for (var c = 0; c < columns; c++)
        {
            var start = scratch[c + 1];
            // The last column has no following start to read, so it ends at count.
            var end = c + 1 < columns ? scratch[c + 2] : count;
            for (var i = start + 1; i < end; i++)
            {
                var span = sorted[i];
                var j = i - 1;
                // An insertion sort, cheap for the few spans of a column. The strict comparison
                // leaves spans with equal bottoms in their order.
                for (; j >= start && sorted[j].Bottom > span.Bottom; j--)
                    sorted[j + 1] = sorted[j];
                sorted[j + 1] = span;
            }
        }
        return sorted;
    }

    /// <summary>
    /// One cell whose two column starts are both 0, so column lookups find a valid but empty range.
    /// </summary>
    private static NavMesh Empty(float cell) => new(cell, 0, 0, 1, 1, new int[2], [], [], [], [], [], []);

    /// <summary>
    /// Makes column c own nodes columnStart[c] up to, but not including, columnStart[c + 1]. Nodes
    /// must already be ordered by column. For nodes in columns 0, 0, 2 of three, the result is 0,
    /// 2, 2, 3, leaving column 1 empty.
    /// </summary>
    private static void FillColumnStarts(int[] columnStart, int[] nodeColumn)
    {
        Array.Clear(columnStart);
        foreach (var c in nodeColumn)
            columnStart[c + 1]++;
        for (var i = 1; i < columnStart.Length; i++)
            columnStart[i] += columnStart[i - 1];
    }

    /// <summary>
    /// Stores four links per node at n * 4 + d, each the number of a neighbour or -1. Links are
    /// chosen from one side only, so two nodes need not point at each other; later steps check the
    /// return link themselves.
    /// </summary>
    private static int[] Link(float[] nodeY, int[] nodeColumn, int[] columnStart, int width, int depth, float maxClimb)
    {
        var links = new int[nodeY.Length * 4];
        for (var n = 0; n < nodeY.Length; n++)
        {
            var column = nodeColumn[n];
            var x = column % width;
            var z = column / width;
            for (var d = 0; d < 4; d++)
            {
                links[n * 4 + d] = -1;
                var nx = x + stepX[d];
                var nz = z + stepZ[d];
                if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
                    continue;
                var other = nx + nz * width;
                // Starting just above maxClimb lets a step of exactly that height pass. Each
                // closer candidate then lowers the bar, so the node nearest in height wins.
                var best = maxClimb + 1e-3f;
                for (var m = columnStart[other]; m < columnStart[other + 1]; m++)
                {
                    var climb = MathF.Abs(nodeY[m] - nodeY[n]);
                    if (climb < best)
                    {
                        best = climb;
                        links[n * 4 + d] = m;
                    }
                }
            }
        }
        return links;
    }

    /// <summary>Cells from each node to the nearest edge of the walkable area (0 on the edge), across links.</summary>
    private static int[] EdgeDistance(int[] links, int count)
    {
        var distance = new int[count];
        var queue = new Queue<int>();
        for (var n = 0; n < count; n++)
        {
            distance[n] = int.MaxValue;
            for (var d = 0; d < 4; d++)
            {
                var other = links[n * 4 + d];
                // a one-way link (a lip seen only from below) is an edge too
                if (other < 0 || links[other * 4 + ((d + 2) & 3)] != n)
                {
                    // Edge nodes seed the search below. The test needs opposite directions to sit
                    // two apart in the step tables, so that (d + 2) & 3 turns back.
                    distance[n] = 0;
                    queue.Enqueue(n);
                    break;
                }
            }
        }
        // A breadth-first spread from all edges at once: a long corridor five cells wide gets 0,
        // 1, 2, 1, 0 across. Steps follow the four links, so a diagonal neighbour counts as two.
        while (queue.TryDequeue(out var n))
        {
            for (var d = 0; d < 4; d++)
            {
                var other = links[n * 4 + d];
                if (other >= 0 && distance[other] > distance[n] + 1)
                {
                    distance[other] = distance[n] + 1;
                    queue.Enqueue(other);
                }
            }
        }
        return distance;
    }

    /// <summary>Grows rectangles of linked cells greedily and records the doorways between them.</summary>
    private static (Region[] Regions, Portal[] Portals) Partition(int[] links, float[] nodeY, int[] nodeColumn, int[] nodeRegion, int width,
        float cell, float originX, float originZ)
    {
        Array.Fill(nodeRegion, -1);
        // every rectangle's cells row by row (south to north, west to east) in one array: cells[first + row * wide + k]
        var cells = new int[nodeY.Length];
        var used = 0;
        var rects = new List<(int First, int Wide, int Rows)>();
        // Starts a rectangle at the lowest-numbered node not yet claimed. An open floor 70 cells
        // wide and 10 deep becomes rectangles 32, 32 and 6 cells wide, with 10 rows each.
        for (var n = 0; n < nodeY.Length; n++)
        {
            if (nodeRegion[n] >= 0)
                continue;
            var id = rects.Count;
            var first = used;
            cells[used++] = n;
            nodeRegion[n] = id;
            for (var m = n; used - first < MaxRegionCells;)
            {
                // The first row stops at a missing link, a claimed cell or a link that does not
                // lead back, so movement inside a rectangle works both ways.
                var east = links[m * 4 + East];
                if (east < 0 || nodeRegion[east] >= 0 || links[east * 4 + West] != m)
                    break;
                cells[used++] = east;
                nodeRegion[east] = id;
                m = east;
            }
            var wide = used - first;
            var rows = 1;
            while (rows < MaxRegionCells)
            {
                var below = used - wide;
                var ok = true;
                for (var k = 0; k < wide && ok; k++)
                {
                    var under = cells[below + k];
                    var up = links[under * 4 + North];
                    // Besides its link to the row beneath, each new cell must be linked both ways
                    // to the cell west of it; otherwise a row could be split by a wall or a step.
                    ok = up >= 0 && nodeRegion[up] < 0 && links[up * 4 + South] == under
                        && (k == 0 || (links[cells[used + k - 1] * 4 + East] == up && links[up * 4 + West] == cells[used + k - 1]));
                    if (ok)
                        cells[used + k] = up;
                }
                if (!ok)
                    break;
                // Cells are claimed only once the whole row fits. A failed row leaves its nodes
                // free, and its entries past used are overwritten later.
                for (var k = 0; k < wide; k++)
                    nodeRegion[cells[used + k]] = id;
                used += wide;
                rows++;
            }
            rects.Add((first, wide, rows));
        }

        var regions = new Region[rects.Count];
        var portals = new List<Portal>();
        for (var r = 0; r < rects.Count; r++)
        {
            var (first, wide, rows) = rects[r];
            // Index of the top row's first cell. For 3 cells by 2 rows starting at 0 it is 3: the
            // east side is cells 2 and 5, the north side 3, 4 and 5.
            var last = first + (rows - 1) * wide;
            var start = portals.Count;
            // the four sides of the rectangle, each as the run of border cells facing out
            AddSide(r, first + wide - 1, wide, rows, East);
            AddSide(r, last, 1, wide, North);
            AddSide(r, first, wide, rows, West);
            AddSide(r, first, 1, wide, South);
            var corner = nodeColumn[cells[first]];
            var far = nodeColumn[cells[last + wide - 1]];
            // Corners are stored as inclusive cell coordinates. The island stays -1 until all
            // portals are known, and this rectangle's portals lie together from start onwards.
            regions[r] = new Region(corner % width, corner / width, far % width, far / width, -1, start, portals.Count - start);
        }

        // islands: rectangles reachable from each other share a number
        var island = new int[regions.Length];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        var islands = 0;
        // One flood fill per unnumbered rectangle is enough, because portals need links both ways
        // and so exist in both directions.
        for (var r = 0; r < regions.Length; r++)
        {
            if (island[r] >= 0)
                continue;
            island[r] = islands;
            stack.Push(r);
            while (stack.TryPop(out var at))
            {
                for (var p = regions[at].FirstPortal; p < regions[at].FirstPortal + regions[at].PortalCount; p++)
                {
                    var to = portals[p].To;
                    if (island[to] < 0)
                    {
                        island[to] = islands;
                        stack.Push(to);
                    }
                }
            }
            islands++;
        }
        for (var r = 0; r < regions.Length; r++)
            regions[r] = regions[r] with { Island = island[r] };
        return (regions, portals.ToArray());

        // the border cells cells[from], cells[from + stride], ... (count of them), facing out through side
        void AddSide(int r, int from, int stride, int count, int side)
        {
            var runStart = -1;
            var runEnd = -1;
            var runTo = -1;
            for (var i = 0; i < count; i++)
            {
                var node = cells[from + i * stride];
                var other = links[node * 4 + side];
                // A closed border or a one-way link gives -1, which ends the current run.
                // Neighbours 4, 4, -1, 4 therefore give two portals to region 4, not one across
                // the gap.
                var to = other >= 0 && links[other * 4 + ((side + 2) & 3)] == node ? nodeRegion[other] : -1;
                if (to == runTo && to >= 0)
                {
                    runEnd = node;
                    continue;
                }
                Flush(r, side, runStart, runEnd, runTo);
                runStart = runEnd = node;
                runTo = to;
            }
            // The loop flushes a run only when the neighbour changes, so the last one is still
            // open here.
            Flush(r, side, runStart, runEnd, runTo);
        }

        void Flush(int r, int side, int runStart, int runEnd, int runTo)
        {
            // Drops blocked runs and the initial placeholder, whose runStart of -1 must not reach
            // EdgePoint as an index.
            if (runTo < 0 || runTo == r)
                return;
            portals.Add(new Portal(r, runTo, side, EdgePoint(runStart, side, start: true), EdgePoint(runEnd, side, start: false)));
        }

        // Gives the low or high end of a cell's side. Runs go from low to high coordinates, so the
        // first cell's start and the last cell's end span the doorway. With origin 0 and cell 0.5,
        // the east side of cell (3, 2) lies at x = 2 from z = 1 to 1.5. The height comes from this
        // side's node, so the matching portal opposite may differ by a climbable step.
        Vector3 EdgePoint(int node, int side, bool start)
        {
            var column = nodeColumn[node];
            var x0 = originX + column % width * cell;
            var z0 = originZ + column / width * cell;
            var y = nodeY[node];
            return side switch
            {
                East => new Vector3(x0 + cell, y, start ? z0 : z0 + cell),
                West => new Vector3(x0, y, start ? z0 : z0 + cell),
                North => new Vector3(start ? x0 : x0 + cell, y, z0 + cell),
                _ => new Vector3(start ? x0 : x0 + cell, y, z0),
            };
        }
    }
}
