using Fireteam.Engine.Physics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Tests.Physics;

/// <summary>The trigger pass tests a volume against the restless boxes four at a time; it must keep exactly those Jitter's own test keeps.</summary>
public class BoxColumnsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(40)]
    public void The_boxes_kept_are_those_not_disjoint_by_jitters_test_in_order(int count)
    {
        var random = new Random(count);
        // coordinates on a coarse grid, so boxes that share a face or an edge come up often
        float At() => random.Next(-6, 7) * 0.5f;
        JBoundingBox Box()
        {
            var a = new JVector(At(), At(), At());
            var b = new JVector(At(), At(), At());
            return new JBoundingBox(JVector.Min(a, b), JVector.Max(a, b));
        }
        for (var round = 0; round < 50; round++)
        {
            var columns = new BoxColumns();
            var boxes = Enumerable.Range(0, count).Select(_ => Box()).ToList();
            foreach (var b in boxes)
                columns.Add(b);
            var probe = Box();
            var kept = new List<int>();

            columns.Touching(probe, kept);

            Assert.Equal(Enumerable.Range(0, count).Where(i => !JBoundingBox.Disjoint(probe, boxes[i])), kept);
        }
    }
}
