/*
 * Finds which boxes of a list a given box touches, storing the list as six parallel arrays where
 * one index across them is one box. Add fills it, Touching queries it and Clear starts it over, so
 * a reported index is the box's place in the order added since the last Clear. Touching runs a
 * vector loop, then the scalar Apart for the remainder; both must keep the same comparisons.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// Boxes kept axis by axis, so one box is tested against all of them four at a time. The test is Jitter's own
/// <see cref="JBoundingBox.Disjoint"/>, comparison for comparison, in each lane.
/// </summary>
internal sealed class BoxColumns
{
    private float[] minX = new float[16], minY = new float[16], minZ = new float[16];
    private float[] maxX = new float[16], maxY = new float[16], maxZ = new float[16];

    public int Count { get; private set; }

    /// <summary>
    /// Keeps the grown arrays; old values stay behind but reads stop at Count.
    /// </summary>
    public void Clear() => Count = 0;

    public void Add(in JBoundingBox box)
    {
        // The six arrays always grow together, so the length of one stands for all.
        if (Count == minX.Length)
        {
            Array.Resize(ref minX, Count * 2);
            Array.Resize(ref minY, Count * 2);
            Array.Resize(ref minZ, Count * 2);
            Array.Resize(ref maxX, Count * 2);
            Array.Resize(ref maxY, Count * 2);
            Array.Resize(ref maxZ, Count * 2);
        }
        minX[Count] = box.Min.X;
        minY[Count] = box.Min.Y;
        minZ[Count] = box.Min.Z;
        maxX[Count] = box.Max.X;
        maxY[Count] = box.Max.Y;
        maxZ[Count] = box.Max.Z;
        Count++;
    }

    /// <summary>The indices of the boxes <paramref name="box"/> is not disjoint from, in ascending order, into <paramref name="into"/> (cleared first).</summary>
    public void Touching(in JBoundingBox box, List<int> into)
    {
        into.Clear();
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var loX = Vector128.Create(box.Min.X);
            var loY = Vector128.Create(box.Min.Y);
            var loZ = Vector128.Create(box.Min.Z);
            var hiX = Vector128.Create(box.Max.X);
            var hiY = Vector128.Create(box.Max.Y);
            var hiZ = Vector128.Create(box.Max.Z);
            for (; i + 4 <= Count; i += 4)
            {
                // A lane becomes all ones when any axis separates the boxes; the comparisons are
                // strict, so shared faces count as touching.
                var apart = Vector128.LessThan(hiX, Vector128.Create(minX.AsSpan(i, 4)))
                    | Vector128.GreaterThan(loX, Vector128.Create(maxX.AsSpan(i, 4)))
                    | Vector128.LessThan(hiY, Vector128.Create(minY.AsSpan(i, 4)))
                    | Vector128.GreaterThan(loY, Vector128.Create(maxY.AsSpan(i, 4)))
                    | Vector128.LessThan(hiZ, Vector128.Create(minZ.AsSpan(i, 4)))
                    | Vector128.GreaterThan(loZ, Vector128.Create(maxZ.AsSpan(i, 4)));
                // Lanes 0 and 2 apart give 0101, which inverts to 1010 and reports i + 1 and i +
                // 3; the mask drops the upper bits the inversion sets.
                var touching = ~apart.ExtractMostSignificantBits() & 0xF;
                while (touching != 0)
                {
                    into.Add(i + BitOperations.TrailingZeroCount(touching));
                    // Clears the lowest set bit, which keeps the indices ascending.
                    touching &= touching - 1;
                }
            }
        }
        // With 10 boxes the vector loop leaves 8 and 9; without vector hardware this starts at 0.
        for (; i < Count; i++)
        {
            if (!Apart(box, i))
                into.Add(i);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Apart(in JBoundingBox a, int b) =>
        a.Max.X < minX[b] || a.Min.X > maxX[b] || a.Max.Y < minY[b] || a.Min.Y > maxY[b] || a.Max.Z < minZ[b] || a.Min.Z > maxZ[b];
}
