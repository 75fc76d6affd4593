using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fireteam.Engine.Navigation;

/// <summary>
/// The walkable area of a level: a grid of walkable cells (several per column where floors stack), kept clear of
/// walls by the agent radius, grouped into rectangles joined by portals. Paths are searched over the rectangles and
/// pulled tight through the portals, so corners hug the walls at the agent radius. Built by
/// <see cref="NavigationWorld.Build"/>; read-only afterwards, so queries may run on any thread.
/// </summary>
public sealed partial class NavMesh
{
    internal const int East = 0, North = 1, West = 2, South = 3;
    private static readonly int[] stepX = [1, 0, -1, 0];
    private static readonly int[] stepZ = [0, 1, 0, -1];

    private readonly float cell;
    // 1 / cell, used in place of dividing by the cell where that gives the same float: when the cell is a power of two
    private readonly float perCell;
    private readonly bool perCellExact;
    private readonly float originX;
    private readonly float originZ;
    private readonly int width;
    private readonly int depth;
    private readonly int[] columnStart;
    private readonly float[] nodeY;
    private readonly int[] nodeColumn;
    private readonly int[] links;
    private readonly int[] nodeRegion;
    private readonly Region[] regions;
    private readonly Portal[] portals;
    private readonly Door[] doors;

    internal readonly record struct Region(int X0, int Z0, int X1, int Z1, int Island, int FirstPortal, int PortalCount);

    /// <summary>A doorway between two rectangles, seen from <see cref="From"/>; <see cref="Side"/> is the side of From it lies on.</summary>
    internal readonly record struct Portal(int From, int To, int Side, Vector3 A, Vector3 B);

    /// <summary>A portal as the search reads it: on the ground plane, with its span and that span's squared length worked out once.</summary>
    private readonly struct Door(Portal portal)
    {
        public readonly int To = portal.To;
        private readonly Vector2 a = new(portal.A.X, portal.A.Z);
        private readonly Vector2 ab = new Vector2(portal.B.X, portal.B.Z) - new Vector2(portal.A.X, portal.A.Z);
        private readonly float lengthSquared = MathF.Max(1e-12f, (new Vector2(portal.B.X, portal.B.Z) - new Vector2(portal.A.X, portal.A.Z)).LengthSquared());

        /// <summary>The point of the doorway nearest <paramref name="p"/>.</summary>
        public Vector2 Closest(Vector2 p) => a + ab * Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1);
    }

    private NavMesh(float cell, float originX, float originZ, int width, int depth, int[] columnStart, float[] nodeY, int[] nodeColumn,
        int[] links, int[] nodeRegion, Region[] regions, Portal[] portals)
    {
        this.cell = cell;
        perCell = 1 / cell;
        perCellExact = (BitConverter.SingleToInt32Bits(cell) & 0x7FFFFF) == 0;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        this.columnStart = columnStart;
        this.nodeY = nodeY;
        this.nodeColumn = nodeColumn;
        this.links = links;
        this.nodeRegion = nodeRegion;
        this.regions = regions;
        this.portals = portals;
        doors = Array.ConvertAll(portals, p => new Door(p));
    }

    /// <summary>Walkable cells.</summary>
    public int CellCount => nodeY.Length;

    /// <summary>Rectangles the path search runs over.</summary>
    public int RegionCount => regions.Length;

    public float CellSize => cell;

    /// <summary>Walkable area in square metres.</summary>
    public float Area => nodeY.Length * cell * cell;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> metres of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var node = Nearest(point, maxDistance, out var position);
        if (node < 0)
            return false;
        hit = new NavMeshHit(position, Vector3.Distance(point, position));
        return true;
    }

    /// <summary>
    /// Walks the walkable area from <paramref name="from"/> straight towards <paramref name="to"/>; true when an edge
    /// stops it first (then <paramref name="hit"/> is the last walkable point), false when the line is clear.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        var node = Nearest(from, MathF.Max(cell * 2, 1f), out var start);
        if (node < 0)
        {
            hit = new NavMeshHit(from, 0);
            return true;
        }
        var end = Walk(node, start, to, out _, out var blocked);
        hit = new NavMeshHit(end, Vector3.Distance(start, end));
        return blocked;
    }

    /// <summary>Whether both points lie on the mesh (within <paramref name="maxDistance"/>) and a path joins them.</summary>
    public bool AreConnected(Vector3 a, Vector3 b, float maxDistance = 1f)
    {
        var na = Nearest(a, maxDistance, out _);
        var nb = Nearest(b, maxDistance, out _);
        return na >= 0 && nb >= 0 && regions[nodeRegion[na]].Island == regions[nodeRegion[nb]].Island;
    }

    internal int Locate(Vector3 point, float maxDistance, out Vector3 onMesh) => Nearest(point, maxDistance, out onMesh);

    /// <summary>
    /// Moves from a point on <paramref name="node"/> towards <paramref name="to"/> over linked cells, one axis at a time
    /// so edges are slid along; gives the end point (at mesh height) and its node.
    /// </summary>
    internal Vector3 Walk(int node, Vector3 from, Vector3 to, out int endNode, out bool blocked)
    {
        blocked = false;
        var delta = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = delta.Length();
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (cell * 0.45f)));
        var x = from.X;
        var z = from.Z;
        var column = nodeColumn[node];
        var cx = column % width;
        var cz = column / width;
        for (var i = 1; i <= steps; i++)
        {
            var tx = from.X + delta.X * i / steps;
            var tz = from.Z + delta.Y * i / steps;
            if (!TryMoveAxis(ref node, ref cx, ref x, tx, originX, East))
                blocked = true;
            if (!TryMoveAxis(ref node, ref cz, ref z, tz, originZ, North))
                blocked = true;
        }
        endNode = node;
        return new Vector3(x, HeightAt(node, x, z), z);
    }

    /// <summary>Ground height at a point of a node's cell, blended with its neighbours so ramps are smooth.</summary>
    internal float HeightAt(int node, float x, float z)
    {
        var column = nodeColumn[node];
        var cx = originX + (column % width + 0.5f) * cell;
        var cz = originZ + (column / width + 0.5f) * cell;
        var y = nodeY[node];
        var fx = (x - cx) / cell;
        var fz = (z - cz) / cell;
        var nx = links[node * 4 + (fx >= 0 ? East : West)];
        var nz = links[node * 4 + (fz >= 0 ? North : South)];
        var h = y;
        if (nx >= 0)
            h += MathF.Min(1, MathF.Abs(fx)) * (nodeY[nx] - y);
        if (nz >= 0)
            h += MathF.Min(1, MathF.Abs(fz)) * (nodeY[nz] - y);
        return h;
    }

    /// <summary>
    /// Moves along one axis to <paramref name="target"/> over linked cells; <paramref name="current"/> is the node's
    /// cell index on that axis, kept by the caller so a step costs no division of the column. Stops just inside the
    /// last cell's edge when a link is missing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TryMoveAxis(ref int node, ref int current, ref float value, float target, float origin, int forward)
    {
        var offset = target - origin;
        var wanted = (int)MathF.Floor(perCellExact ? offset * perCell : offset / cell);
        if (wanted == current)
        {
            value = target;
            return true;
        }
        var dir = wanted > current ? forward : forward + 2;
        var step = wanted > current ? 1 : -1;
        do
        {
            var next = links[node * 4 + dir];
            if (next < 0)
            {
                // stop just inside the cell's edge
                var edge = origin + (step > 0 ? current + 1 : current) * cell;
                value = step > 0 ? MathF.Min(target, edge - 1e-3f) : MathF.Max(target, edge + 1e-3f);
                return false;
            }
            node = next;
            current += step;
        }
        while (wanted != current);
        value = target;
        return true;
    }

    private int Nearest(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        onMesh = point;
        if (nodeY.Length == 0)
            return -1;
        var ix = (int)MathF.Floor((point.X - originX) / cell);
        var iz = (int)MathF.Floor((point.Z - originZ) / cell);
        var reach = (int)MathF.Ceiling(maxDistance / cell);
        var best = -1;
        var bestDistance = float.MaxValue;
        int bestX = 0, bestZ = 0;
        // how near the point comes to its own cell's sides: every cell of ring k lies at least this plus k - 1 cells
        // away (less a margin for rounding), so a point well inside its cell need not look at its neighbours
        var ownX = originX + ix * cell;
        var ownZ = originZ + iz * cell;
        var side = MathF.Min(MathF.Min(point.X - ownX, ownX + cell - point.X), MathF.Min(point.Z - ownZ, ownZ + cell - point.Z)) - 1e-4f;
        // rings of cells outwards, until a ring lies farther than the best found: the same answer as a scan of the
        // whole square (ties go to the lowest row, then column, then floor, as the scan's order gave them)
        for (var ring = 0; ring <= reach; ring++)
        {
            var gap = (ring - 1) * cell;
            if (ring >= 2 && gap * gap > bestDistance)
                break;
            var near = gap + side;
            if (ring >= 1 && near > 0 && near * near > bestDistance)
                break;
            for (var dz = -ring; dz <= ring; dz++)
            {
                var z = iz + dz;
                if (z < 0 || z >= depth)
                    continue;
                var edgeRow = dz == -ring || dz == ring;
                for (var dx = -ring; dx <= ring; dx += edgeRow || ring == 0 ? 1 : 2 * ring)
                {
                    var x = ix + dx;
                    if (x < 0 || x >= width)
                        continue;
                    var column = x + z * width;
                    var x0 = originX + x * cell;
                    var z0 = originZ + z * cell;
                    var px = Math.Clamp(point.X, x0, x0 + cell);
                    var pz = Math.Clamp(point.Z, z0, z0 + cell);
                    for (var n = columnStart[column]; n < columnStart[column + 1]; n++)
                    {
                        var candidate = new Vector3(px, nodeY[n], pz);
                        var d = Vector3.DistanceSquared(candidate, point);
                        if (d < bestDistance || d == bestDistance && (z < bestZ || z == bestZ && (x < bestX || x == bestX && n < best)))
                        {
                            bestDistance = d;
                            best = n;
                            bestX = x;
                            bestZ = z;
                            onMesh = candidate;
                        }
                    }
                }
            }
        }
        if (best < 0 || bestDistance > maxDistance * maxDistance)
        {
            onMesh = point;
            return -1;
        }
        onMesh.Y = HeightAt(best, onMesh.X, onMesh.Z);
        return best;
    }
}
