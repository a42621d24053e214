using System.Numerics;

namespace Groundwork.Engine.Tests.Maths;

public class FromToRotationTests
{
    public static TheoryData<Vector3, Vector3> Turns => new()
    {
        { Vector3.UnitY, Vector3.UnitX },
        { Vector3.UnitY, new Vector3(0.3f, -2f, 5f) },          // neither of length 1
        { Vector3.UnitZ, new Vector3(-1f, 0.2f, 0.1f) },
        { Vector3.UnitY, Vector3.UnitY * 3f },                  // already there
        { Vector3.UnitY, -Vector3.UnitY },                      // opposite: any half turn does
        { Vector3.UnitX, -Vector3.UnitX },                      // opposite along the axis the half turn first tries
        { new Vector3(1f, 1f, 0f), new Vector3(-1f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_turn_takes_the_first_direction_onto_the_second(Vector3 from, Vector3 to)
    {
        var q = MathX.FromToRotation(from, to);
        Assert.Equal(1f, q.Length(), 4);
        var turned = Vector3.Transform(Vector3.Normalize(from), q);
        Assert.True(Vector3.Distance(Vector3.Normalize(to), turned) < 1e-4f, $"{from} turned to {turned}, not along {to}");
    }

    [Fact]
    public void The_turn_is_the_shortest_one()
    {
        // A quarter turn about the axis square to both, not a longer way round.
        var q = MathX.FromToRotation(Vector3.UnitY, Vector3.UnitX);
        Assert.Equal(90f, MathX.Angle(Quaternion.Identity, q), 2);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f, "the axis of the turn itself moved");
    }
}
