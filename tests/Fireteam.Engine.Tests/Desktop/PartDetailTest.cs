/*
 * Sweeps part radii in pixels through the mesh cache's choice of detail and checks that the
 * polygon drawn stays close to a true circle.
 */
using Fireteam.Engine.Desktop;

namespace Fireteam.Engine.Tests.Desktop;

public sealed class PartDetailTest
{
    [Fact]
    public void A_part_is_drawn_with_sides_enough_for_its_size_and_dropped_only_at_about_a_pixel()
    {
        for (var radius = 0.05f; radius < 110; radius += 0.05f)
        {
            var detail = MeshCache.DetailFor(radius);
            if (detail == PartDetail.Hidden)
            {
                // Hidden is allowed only below a radius of 0.6 px.
                Assert.True(radius < 0.6f, $"a part of {radius} px is not drawn");
                continue;
            }
            var sides = detail switch { PartDetail.Fine => MeshCache.FineSides, PartDetail.Coarse => MeshCache.CoarseSides, _ => MeshCache.SmallSides };
            // how far the facets' corners-between stand inside the true outline
            var error = radius * (1 - MathF.Cos(MathF.PI / sides));
            // The gap is widest mid-side: 24 sides at 100 px would miss by 0.86 px.
            Assert.True(error <= 1.75f, $"a part of {radius} px drawn with {sides} sides misses its outline by {error:0.00} px");
        }
    }
}
