using System.Numerics;

namespace Groundwork.Engine.Tests.Dynamics;

public class DeterminismTests
{
    /// <summary>A heap of tilted boxes dropped on a floor; returns every box's final pose as text.</summary>
    private static string DropHeap()
    {
        using var host = PhysicsFixtures.Host();
        PhysicsFixtures.Floor();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var b = PhysicsFixtures.Box(new Vector3(i % 5 - 2 + (i / 5 % 2) * 0.3f, 3 + i / 5 * 1.2f, 2 + (i % 3) * 0.2f));
            b.Transform.Rotation = MathX.Euler(i * 7, i * 13, 0);
            boxes.Add(b);
        }
        host.StepFrames(150);
        return string.Join(";", boxes.Select(b => b.Position.ToString("F5", null) + b.Rotation.ToString()));
    }

    [Fact]
    public void The_same_scene_stepped_the_same_way_ends_in_the_same_state()
    {
        Assert.Equal(DropHeap(), DropHeap());
    }
}
