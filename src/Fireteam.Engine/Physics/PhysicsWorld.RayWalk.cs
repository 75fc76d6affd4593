using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // how far beyond the nearest hit so far a box may start and still be opened: an iterative ray test (capsules)
    // stops up to 0.1 mm short of the surface, and a shape's box and its own ray test round differently
    private const float RaySlack = 0.05f;

    private int[] rayStack = new int[64];

    /// <summary>
    /// Offers every accepted hit nearer than <paramref name="maxLambda"/> that could be the nearest to
    /// <see cref="OfferNearest"/>. Walks the tree's boxes as its own ray query does (same box test), but nearest box
    /// first and no further than the nearest hit found so far: the tree's own query could not stop early, since it
    /// must go on to equal hits for the shape-id tie break, which its strict distance test would turn down.
    /// </summary>
    private void CastNearest(JVector origin, JVector direction, float maxLambda)
    {
        var tree = jitter.DynamicTree;
        if (tree.Root < 0)
            return;
        var nodes = tree.Nodes;
        var stack = rayStack;
        var top = 0;
        stack[top++] = tree.Root;
        var reach = maxLambda;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is IRayCastable castable && Accepts(proxy)
                    && castable.RayCast(origin, direction, out var normal, out var lambda) && lambda < maxLambda && lambda > 0
                    && BeatsNearest(proxy, lambda))
                {
                    OfferNearest(proxy, lambda, normal, default);
                    reach = MathF.Min(maxLambda, lambda * (1 + 1e-4f) + RaySlack);
                }
                continue;
            }
            var left = node.Left;
            var right = node.Right;
            var intoLeft = Enters(nodes[left].ExpandedBox, origin, direction, out var enterLeft) && !(enterLeft > reach);
            var intoRight = Enters(nodes[right].ExpandedBox, origin, direction, out var enterRight) && !(enterRight > reach);
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref rayStack, stack.Length * 2);
                stack = rayStack;
            }
            // the nearer box goes on top, so a hit in it can rule out the other
            if (intoLeft && intoRight)
            {
                var nearLeft = enterLeft < enterRight;
                stack[top++] = nearLeft ? right : left;
                stack[top++] = nearLeft ? left : right;
            }
            else if (intoLeft)
            {
                stack[top++] = left;
            }
            else if (intoRight)
            {
                stack[top++] = right;
            }
        }
    }

    /// <summary>Where a ray enters a tree box (0 inside), by the same arithmetic as the tree's own ray query, so both open the same boxes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(in TreeBox box, in JVector origin, in JVector direction, out float enter)
    {
        enter = 0f;
        var exit = float.MaxValue;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, float dir, float min, float max, ref float enter, ref float exit)
    {
        if (dir * dir < 1e-24f)
            return start >= min && start <= max;
        var near = (min - start) / dir;
        var far = (max - start) / dir;
        if (near > far)
            (near, far) = (far, near);
        if (near > exit || far < enter)
            return false;
        if (near > enter)
            enter = near;
        if (far < exit)
            exit = far;
        return true;
    }
}
