/*
 * Checks the pin places that the stage controller works out from its pin start transform, for the
 * ten-pin and the hundred-pin rack. Expected values are offsets from the head pin, and the ten-pin
 * result must reappear as the beginning of the hundred-pin one.
 */
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game.Tests.World;

public class RackTests : GameplayTestBase
{
    [Fact]
    public void The_racks_have_10_and_100_places_spaced_as_a_regulation_triangle()
    {
        var c = new GameObject("Controllers").AddComponent<SingleStageController>();
        var head = new GameObject(BaseGameController.PinStartName).transform;
        head.position = new Vector3(0f, 0f, 19.5f);
        // The places are computed from this transform, so it must be set before either list is
        // requested.
        c.m_PinStart = head;

        var ten = c.Get10PinPositions();
        Assert.Equal(10, ten.Count);
        Assert.Equal(head.position, ten[0]);
        Assert.True(ten[1].X < 0 && ten[2].X > 0);                 // pin 2 on the left of pin 1
        // Neighbours in a row are 0.3048 apart; the next row starts half of that, 0.1524, further
        // left and 0.26396 further back.
        var expected = new (float x, float z)[] { (0, 0), (-0.1524f, 0.26396f), (0.1524f, 0.26396f), (-0.3048f, 0.52793f), (0, 0.52793f),
            (0.3048f, 0.52793f), (-0.4572f, 0.79189f), (-0.1524f, 0.79189f), (0.1524f, 0.79189f), (0.4572f, 0.79189f) };
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(expected[i].x, ten[i].X, 4);
            Assert.Equal(head.position.Z + expected[i].z, ten[i].Z, 4);
        }

        var hundred = c.GetPin100Positions();
        Assert.Equal(100, hundred.Count);
        Assert.Equal(ten, hundred.Take(10));
        // The first 13 rows take 91 places, leaving nine for the last row, 13 × 0.26396 ≈ 3.4315
        // behind the head.
        var last = hundred.Skip(91).ToList();
        Assert.All(last, p => Assert.InRange(p.Z - head.position.Z, 3.431f, 3.432f));
        Assert.Equal(-1.2192f, last[0].X, 4);
        Assert.Equal(1.2192f, last[8].X, 4);
        // No two places closer than the rows are apart (the last row stands right behind row 13).
        for (var i = 0; i < 100; i++)
            for (var j = i + 1; j < 100; j++)
                Assert.True(Vector3.Distance(hundred[i], hundred[j]) > 0.26f);
    }
}
