/*
 * Tests SightLine against scenes of scaled cubes: Reaches tells whether a camera sees a target,
 * and FirstHit gives the nearest surface along a ray. Cases names each setting with its expected
 * answer, and the switch in the test places the matching box. The host is stepped once after the
 * objects are placed and before SightLine is asked.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Rendering;

/// <summary>A target one metre across at z = 10 seen from the origin, with things put between.</summary>
public class SightLineTests
{
    private static GameObject Box(Scene s, string name, Vector3 at, Vector3 size, BlendMode blend = BlendMode.Opaque, Transform? parent = null)
    {
        // The parent is set before the position, so the position given is where the box ends up.
        // LocalScale is relative to the parent, so size is the real size only under an unscaled
        // one, as the target is.
        var go = new GameObject(s, name);
        if (parent != null) go.Transform.SetParent(parent);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        MeshRenderer.Add(go, Primitives.Cube(1f), new Material(Color.White) { Blend = blend });
        return go;
    }

    /// <summary>
    /// A name must match a case label in the test's switch. One without a label, such as "nothing
    /// between", leaves the target alone in the scene.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "nothing between", true },
        { "a wall between", false },
        { "a pane of glass between", false },
        { "a glow between", true },
        { "a wall switched off", true },
        { "a wall on a layer the camera does not draw", true },
        { "the target's own part in front", true },
        { "the eye inside a wall", false },
        { "a wall just behind the target", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_target_is_in_sight_unless_something_drawn_stands_between(string setting, bool seen)
    {
        using var host = new HeadlessHost();
        var s = host.Scene;
        var cam = new GameObject(s, "Camera").AddComponent<Camera>();
        // Draws all layers but 5, which only the layer case puts a wall on.
        cam.CullingMask = ~(1 << 5);
        var target = Box(s, "Target", new Vector3(0, 0, 10), Vector3.One);
        switch (setting)
        {
            case "a wall between": Box(s, "Wall", new Vector3(0.2f, 0, 5), new Vector3(4, 4, 0.3f)); break;
            // A transparent pane blocks the sight although it can be seen through; the additive
            // glow in the next case does not.
            case "a pane of glass between": Box(s, "Glass", new Vector3(0, 0, 6), new Vector3(4, 4, 0.05f), BlendMode.Transparent); break;
            case "a glow between": Box(s, "Glow", new Vector3(0, 0, 6), new Vector3(4, 4, 0.05f), BlendMode.Additive); break;
            case "a wall switched off": Box(s, "Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.3f)).SetActive(false); break;
            case "a wall on a layer the camera does not draw": Box(s, "Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.3f)).Layer = 5; break;
            // The handle spans z = 7 to 9, ahead of the target's front at 9.5, but as the target's
            // child it does not count as being in the way.
            case "the target's own part in front": Box(s, "Handle", new Vector3(0, 0, 8), new Vector3(0.5f, 0.5f, 2f), parent: target.Transform); break;
            // This cube reaches 3 units each way from the camera, so its surface is met from the
            // inside.
            case "the eye inside a wall": Box(s, "Neighbour", new Vector3(0, 0, 0), new Vector3(6, 6, 6)); break;
            // Spans z = 10.5 to 10.7, beyond the point at z = 10 that is asked about.
            case "a wall just behind the target": Box(s, "Back", new Vector3(0, 0, 10.6f), new Vector3(4, 4, 0.2f)); break;
        }
        host.Step();
        Assert.Equal(seen, SightLine.Reaches(cam, target.Transform.Position, target.Transform));
    }

    [Fact]
    public void The_first_hit_is_the_nearest_surface_and_its_distance()
    {
        using var host = new HeadlessHost();
        var s = host.Scene;
        Box(s, "Far", new Vector3(0, 0, 9), new Vector3(2, 2, 0.2f));
        var near = Box(s, "Near", new Vector3(0, 0, 4), new Vector3(2, 2, 0.2f));
        host.Step();
        // The direction has length 3 on purpose: the near box's front is at 4 - 0.1 = 3.9, and the
        // result must be that distance, not the 1.3 multiples of the direction.
        Assert.True(SightLine.FirstHit(s, new Ray(Vector3.Zero, Vector3.UnitZ * 3f), 100f, ~0, out var hit, out float at));
        Assert.Same(near.GetComponent<MeshRenderer>(), hit);
        Assert.Equal(3.9f, at, 3);
        Assert.False(SightLine.FirstHit(s, new Ray(Vector3.Zero, -Vector3.UnitZ), 100f, ~0, out _, out _));
    }
}
