/*
 * Checks, on a headless host, that activating a layer brings its tools to their spots and sets its
 * outline, that two helper components show their objects on activation, and that floor triggers
 * treat falling bodies by tag. Each test makes its own host and fills its scene through the
 * private helpers. The layer is handed over inactive, so the test's SetActive(true) is what sets
 * the behaviour off. The floor tests call no handler themselves: they step the host and let the
 * falling body meet the trigger box.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>The working layers, the helpers that show objects on activation and the floor triggers.</summary>
public class LayerTests
{
    /// <summary>
    /// Returns the layer still inactive, with two tools away from its spots. When withWireFrame is
    /// false, wireFrameIsActive is ignored and the layer keeps no outline.
    /// </summary>
    private static (LayerManager layer, Transform[] tools) Layer(Scene scene, bool withWireFrame, bool wireFrameIsActive)
    {
        var go = new GameObject(scene, "Layer");
        go.SetActive(false);
        var refs = new GameObject("ToolReferances", go.Transform);
        var spots = new[] { new Vector3(1, 0, 0), new Vector3(0, 2, 0) };
        foreach (var p in spots) new GameObject("Spot", refs.Transform).Transform.LocalPosition = p;
        refs.Transform.GetChild(1).LocalEulerAngles = new Vector3(0, 90, 0);
        // The spots are children of the layer, so moving it after placing them shifts them too:
        // local (1,0,0) becomes world (11,0,0) and (0,2,0) becomes (10,2,0).
        go.Transform.Position = new Vector3(10, 0, 0);
        var layer = go.AddComponent<LayerManager>();
        var tools = new[] { new GameObject(scene, "Drill").Transform, new GameObject(scene, "Bucket").Transform };
        layer.tools.AddRange(tools);
        if (withWireFrame)
        {
            layer.wireFrame = new GameObject(scene, "Outline");
            // The outline starts in the opposite state to the flag, so a test passes only if
            // activation really changed it.
            layer.wireFrame.SetActive(!wireFrameIsActive);
            layer.wireFrameIsActive = wireFrameIsActive;
        }
        return (layer, tools);
    }

    [Fact]
    public void Each_activation_gathers_the_tools_at_the_layers_spots()
    {
        using var host = new HeadlessHost();
        var (layer, tools) = Layer(host.Scene, withWireFrame: true, wireFrameIsActive: true);
        layer.GameObject.SetActive(true);
        Assert.Equal(new Vector3(11, 0, 0), tools[0].Position);
        Assert.Equal(new Vector3(10, 2, 0), tools[1].Position);
        // Rotation is compared as an angle with a small tolerance, because the quaternion has been
        // through floating-point conversion.
        Assert.True(MathX.Angle(MathX.Euler(0, 90, 0), tools[1].Rotation) < 0.01f);
        Assert.True(layer.wireFrame!.ActiveSelf);

        // Moved away, the tools come back when the layer is activated again.
        tools[0].Position = new Vector3(-5, -5, -5);
        // The layer has to be switched off first, so that the next SetActive(true) is a new
        // activation.
        layer.GameObject.SetActive(false);
        layer.GameObject.SetActive(true);
        Assert.Equal(new Vector3(11, 0, 0), tools[0].Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wire_frame_follows_its_flag_and_a_layer_without_one_only_moves_tools(bool hasWireFrame)
    {
        using var host = new HeadlessHost();
        var (layer, tools) = Layer(host.Scene, hasWireFrame, wireFrameIsActive: false);
        layer.GameObject.SetActive(true);
        Assert.Equal(new Vector3(11, 0, 0), tools[0].Position);
        if (hasWireFrame) Assert.False(layer.wireFrame!.ActiveSelf);
        else Assert.Null(layer.wireFrame);
    }

    [Fact]
    public void OpenDependent_and_OpenWireFrames_show_their_objects_on_each_activation()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject(host.Scene, "Holder");
        holder.SetActive(false);
        var dependent = new GameObject(host.Scene, "Dependent");
        var outlines = new[] { new GameObject(host.Scene, "A"), new GameObject(host.Scene, "B") };
        holder.AddComponent<OpenDependent>().dependent = dependent;
        holder.AddComponent<OpenWireFrames>().openedWireFrames.AddRange(outlines);
        // Both rounds hide the objects while the holder is inactive, so what is seen afterwards
        // comes from that round's activation. The second round catches a component that acts just
        // the first time.
        for (int round = 0; round < 2; round++)
        {
            dependent.SetActive(false);
            foreach (var o in outlines) o.SetActive(false);
            holder.SetActive(true);
            Assert.True(dependent.ActiveSelf && outlines.All(o => o.ActiveSelf));
            holder.SetActive(false);
        }
    }

    private static Rigidbody Falling(Scene scene, string tag, bool trigger)
    {
        var piece = new GameObject(scene, "Piece") { Tag = tag };
        piece.Transform.Position = new Vector3(0, 3, 0);
        piece.AddComponent<BoxCollider>().IsTrigger = trigger;
        return piece.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The box is 1 high and centred at 0.5, so it fills heights 0 to 1, below the piece's start at
    /// 3.
    /// </summary>
    private static void FloorTrigger<T>(Scene scene) where T : Component, new()
    {
        var floor = new GameObject(scene, "FloorTrigger");
        floor.Transform.Position = new Vector3(0, 0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 1, 10);
        box.IsTrigger = true;
        floor.AddComponent<T>();
    }

    [Theory]
    [InlineData("BrickDestruction", false)]
    [InlineData("Canv", true)]
    [InlineData("Untagged", true)]
    public void The_floor_destroyer_hides_only_wall_debris(string tag, bool staysVisible)
    {
        using var host = new HeadlessHost();
        FloorTrigger<FloorDestroyer>(host.Scene);
        var piece = Falling(host.Scene, tag, trigger: false);
        host.StepSeconds(1.5f);
        Assert.Equal(staysVisible, piece.GameObject.ActiveSelf);
        // A visible piece could also mean that it never reached the trigger, so its height must be
        // below the box's underside at 0.
        if (staysVisible) Assert.True(piece.Transform.Position.Y < 0f, "untouched debris falls on through the trigger");
    }

    [Theory]
    [InlineData("Canv", false)]
    [InlineData("BrickDestruction", true)]
    public void The_floor_trigger_makes_falling_pieces_solid(string tag, bool staysTrigger)
    {
        using var host = new HeadlessHost();
        FloorTrigger<FloorTriggerHandler>(host.Scene);
        var piece = Falling(host.Scene, tag, trigger: true);
        host.StepSeconds(1.5f);
        // A Canv piece starts as a trigger and must end solid, while BrickDestruction must come
        // through unchanged.
        Assert.Equal(staysTrigger, piece.GetComponent<BoxCollider>()!.IsTrigger);
    }
}
