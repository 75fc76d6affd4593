using System.Numerics;

namespace Fireteam.Engine.Navigation;

public sealed partial class NavMesh
{
    // search scratch, reused between queries; a query stamps what it touches instead of clearing the arrays
    private float[]? cost;
    private float[]? pushed;
    private int[]? via;
    private Vector2[]? entry;
    private int[]? stamp;
    private int query;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> chain = new();
    private readonly List<(Vector3 Left, Vector3 Right)> gates = new();
    private readonly object searchGate = new();

    /// <summary>
    /// The shortest path found over the mesh from <paramref name="start"/> to <paramref name="end"/>, as corner points
    /// (start first, end last) into <paramref name="corners"/>. Both points are first moved onto the mesh if they are
    /// within <paramref name="maxDistance"/> metres of it. False, with no corners, when either is off the mesh or no
    /// walkable route joins them.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners, float maxDistance = 1f)
    {
        corners.Clear();
        var from = Nearest(start, maxDistance, out var a);
        var to = Nearest(end, maxDistance, out var b);
        if (from < 0 || to < 0)
            return false;
        return PlanPath(from, a, to, b, corners);
    }

    internal bool PlanPath(int fromNode, Vector3 a, int toNode, Vector3 b, List<Vector3> corners)
    {
        corners.Clear();
        var rs = nodeRegion[fromNode];
        var re = nodeRegion[toNode];
        if (regions[rs].Island != regions[re].Island)
            return false;
        // in the open the straight line is the shortest path, and a chase mostly runs in the open: no search needed
        var walker = fromNode;
        if (rs != re && WalksStraight(ref walker, a, b) && walker == toNode)
        {
            corners.Add(a);
            corners.Add(b);
            return true;
        }
        lock (searchGate)
        {
            if (rs == re || !Search(rs, re, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)))
            {
                if (rs != re)
                    return false;
                corners.Add(a);
                corners.Add(b);
                return true;
            }
            PullTight(a, b, corners);
            Straighten(corners);
            return true;
        }
    }

    // the heuristic leans towards the goal a little harder than the true distance: far fewer rectangles are opened,
    // and the few metres a slightly wrong chain costs are mostly won back by straightening
    private const float Greed = 1.3f;

    /// <summary>A* over the rectangles; each is entered at the nearest point of the doorway it is reached through.</summary>
    private bool Search(int rs, int re, Vector2 start, Vector2 goal)
    {
        var n = regions.Length;
        if (cost == null || cost.Length < n)
        {
            cost = new float[n];
            pushed = new float[n];
            via = new int[n];
            entry = new Vector2[n];
            stamp = new int[n];
        }
        query++;
        open.Clear();
        Visit(rs, 0, -1, start);
        pushed![rs] = Greed * Vector2.Distance(start, goal);
        open.Enqueue(rs, pushed[rs]);
        var found = false;
        while (open.TryDequeue(out var r, out var priority))
        {
            if (r == re)
            {
                found = true;
                break;
            }
            // a rectangle reached again more cheaply was queued again: this entry is stale
            if (priority > pushed![r] + 1e-3f)
                continue;
            var here = entry![r];
            var region = regions[r];
            for (var p = region.FirstPortal; p < region.FirstPortal + region.PortalCount; p++)
            {
                ref readonly var door = ref doors[p];
                var at = door.Closest(here);
                var g = cost![r] + Vector2.Distance(here, at);
                var s = door.To;
                if (stamp![s] == query && g >= cost[s])
                    continue;
                Visit(s, g, p, at);
                pushed[s] = g + Greed * Vector2.Distance(at, goal);
                open.Enqueue(s, pushed[s]);
            }
        }
        if (!found)
            return false;
        chain.Clear();
        for (var r = re; via![r] >= 0; r = portals[via[r]].From)
            chain.Add(via[r]);
        chain.Reverse();
        return true;
    }

    /// <summary>
    /// Whether a walk from <paramref name="from"/> on <paramref name="node"/> straight to <paramref name="to"/> meets
    /// no edge (as <see cref="Walk"/> would find it, but it gives up at the first edge); <paramref name="node"/> ends
    /// as the node reached.
    /// </summary>
    private bool WalksStraight(ref int node, Vector3 from, Vector3 to)
    {
        var delta = new Vector2(to.X - from.X, to.Z - from.Z);
        var steps = Math.Max(1, (int)MathF.Ceiling(delta.Length() / (cell * 0.45f)));
        var x = from.X;
        var z = from.Z;
        var column = nodeColumn[node];
        var cx = column % width;
        var cz = column / width;
        for (var i = 1; i <= steps; i++)
        {
            if (!TryMoveAxis(ref node, ref cx, ref x, from.X + delta.X * i / steps, originX, East)
                || !TryMoveAxis(ref node, ref cz, ref z, from.Z + delta.Y * i / steps, originZ, North))
                return false;
        }
        return Vector2.Distance(new Vector2(x, z), new Vector2(to.X, to.Z)) < 1e-3f;
    }

    /// <summary>
    /// Drops corners that a straight walk can skip: the rectangle chain the search picks is not always the one the
    /// shortest line crosses, and the funnel can only bend within its chain.
    /// </summary>
    private void Straighten(List<Vector3> corners)
    {
        var kept = 0;
        // the walks start from the same kept corner until one is kept: find its node once
        var located = -1;
        var startNode = -1;
        var start = Vector3.Zero;
        for (var i = 1; i < corners.Count - 1; i++)
        {
            if (located != kept)
            {
                startNode = Nearest(corners[kept], cell, out start);
                located = kept;
            }
            var from = startNode;
            if (from >= 0 && WalksStraight(ref from, start, corners[i + 1]))
                continue;
            corners[++kept] = corners[i];
        }
        corners[++kept] = corners[^1];
        corners.RemoveRange(kept + 1, corners.Count - kept - 1);
    }

    private void Visit(int region, float g, int portal, Vector2 at)
    {
        cost![region] = g;
        via![region] = portal;
        entry![region] = at;
        stamp![region] = query;
    }

    private static float Cross(Vector3 apex, Vector3 a, Vector3 b) => (a.X - apex.X) * (b.Z - apex.Z) - (a.Z - apex.Z) * (b.X - apex.X);

    /// <summary>Pulls the path through the chain of doorways as tight as a string (the funnel method).</summary>
    private void PullTight(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        gates.Clear();
        gates.Add((start, start));
        foreach (var p in chain)
        {
            var portal = portals[p];
            // seen walking out of the From rectangle, "left" is the counter-clockwise end
            var leftIsA = portal.Side switch { East => portal.A.Z > portal.B.Z, West => portal.A.Z < portal.B.Z, North => portal.A.X < portal.B.X, _ => portal.A.X > portal.B.X };
            gates.Add(leftIsA ? (portal.A, portal.B) : (portal.B, portal.A));
        }
        gates.Add((end, end));

        corners.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < gates.Count; i++)
        {
            var (l, r) = gates[i];
            if (Cross(apex, right, r) >= 0)
            {
                if (apex == right || Cross(apex, left, r) < 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    corners.Add(left);
                    apex = right = left;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0)
            {
                if (apex == left || Cross(apex, right, l) > 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    corners.Add(right);
                    apex = left = right;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        if (corners[^1] != end)
            corners.Add(end);
    }
}
