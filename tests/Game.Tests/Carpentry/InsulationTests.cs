/*
 * Checks the roof insulation task, in which each of two sections is first heated by rolling out a
 * sheet and then sealed by a roller along its edge. Most tests play the real scene through the
 * insulation fixture, which has to begin the building before the heat accepts a finger. Others run
 * the vertex pressing job or the roll-up curve on plain arrays, with no scene at all. The last
 * reads the shipped world and checks where such roofs are placed.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tasks.Demolition.Deformers;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Carpentry;

public class InsulationTests
{
    [Fact]
    public void Two_sections_are_heated_and_sealed_in_order_each_phase_filling_its_own_quarter_and_the_task_ends_once()
    {
        using var f = new InsulationFixture();
        f.Begin();
        Assert.False(f.Manager.transformScene!.Transform.GetChild(1).GameObject.ActiveSelf);
        var bars = new List<float>();
        var quarters = new List<float>();
        // Runs after each stepped frame of a section, building the history that later proves the
        // bar never went back.
        void Sample() => bars.Add(f.Progress);

        f.PlaySection(0, Sample);
        // The highest bar value after the first section. Two sections of two phases give each
        // phase a quarter, so heat and seal together must reach 0.5.
        quarters.Add(bars.Max());
        Assert.True(f.Manager.transformScene.Transform.GetChild(1).GameObject.ActiveSelf, "the second section never showed");
        Assert.Equal(0, f.NextSectionCalls);
        f.PlaySection(1, Sample);
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 120), "the task never ended");
        // Goes on for 60 frames after the end so that a second call to the next section would show
        // up in the count below.
        f.Host.StepFrames(60);

        string[] one = { "insulation_heat_started", "insulation_heat_completed", "insulation_seal_started", "insulation_seal_completed" };
        Assert.Equal(one.Concat(one), f.StageEvents);
        Assert.Equal(new[]
        {
            "###RollController: Insulation Heat Started", "###RollController: Insulation Heat Completed",
            "###BendMesh: Insulation Seal Started", "###BendMesh: Insulation Seal Completed",
        }.Concat(new[]
        {
            "###RollController: Insulation Heat Started", "###RollController: Insulation Heat Completed",
            "###BendMesh: Insulation Seal Started", "###BendMesh: Insulation Seal Completed",
        }), f.Lines.Where(l => l.StartsWith("###RollController: ", StringComparison.Ordinal) || l.StartsWith("###BendMesh: ", StringComparison.Ordinal)));
        Assert.Equal(Global.LevelTasks.Insulation, Global.FinishedLevelTask);
        Assert.Equal(1, f.NextSectionCalls);
        Assert.Equal(2, f.Manager.completedCount);

        // the bar never went back, the first section ended at one half and the second at the full bar
        for (int i = 1; i < bars.Count; i++) Assert.True(bars[i] >= bars[i - 1] - 1e-5f, $"the bar went back from {bars[i - 1]} to {bars[i]} at frame {i}");
        Assert.Equal(0.5f, quarters[0], 3);
        Assert.Equal(1f, bars.Max(), 3);
    }

    [Fact]
    public void A_hold_of_one_frame_only_lights_the_torch_and_the_bubbles_and_a_release_pauses_the_roll_and_stops_them()
    {
        using var f = new InsulationFixture();
        f.Begin();
        var heat = f.Heat(0);
        float start = heat.rollCylinder.LocalPosition.Z;
        Assert.Equal(heat.rollMinLocalPositionZ, start);
        Assert.Equal(heat.flameMachineMinPosY, heat.flameTransform.LocalPosition.Y);
        Assert.Equal(heat.insulationDefaultClippingCentreZ, heat.obscuringMaterial.GetVector(InsulationManager.ClippingCentre).Z);

        // Presses through the raw input and steps by hand, because the test needs to tell the
        // first frame of the hold from the second.
        f.Host.Input.Press(f.Middle);
        f.Host.Step();
        // The first frame only lights the torch and the bubbles, so the roll must stand at exactly
        // its starting place.
        Assert.Equal(start, heat.rollCylinder.LocalPosition.Z);
        Assert.True(heat.Torching && heat.Swelling, "the first frame of the hold did not light the torch and the bubbles");
        Assert.False(f.Manager.HintIsOpen);
        f.Host.Step();
        Assert.True(heat.rollCylinder.LocalPosition.Z > start, "the roll did not move on the hold's second frame");

        f.Host.StepFrames(30);
        f.Release();
        float at = heat.rollCylinder.LocalPosition.Z;
        Assert.False(heat.Torching || heat.Swelling, "the torch or the bubbles went on after the release");
        float maxSwell = heat.Bubbles.Max(b => b.Transform.LocalScale.Z);
        // Letting go stops the swelling but must not push a bubble below its rest scale or above
        // the maximum.
        Assert.InRange(maxSwell, BoubleScale.RestScaleZ, RollController.SwellMax);
        f.Host.StepFrames(60);
        Assert.Equal(at, heat.rollCylinder.LocalPosition.Z);
        // the roll shrinks as it empties and the laid sheet follows it
        float t = heat.Travel;
        Assert.Equal(heat.rollDefaultScale + t * (RollController.RollEndScale - heat.rollDefaultScale), heat.RollBody.LocalScale.X, 4);
        Assert.Equal(heat.insulationDefaultClippingCentreZ + t * (heat.insulationMaxClippingCentreZ - heat.insulationDefaultClippingCentreZ),
            heat.obscuringMaterial.GetVector(InsulationManager.ClippingCentre).Z, 4);
        Assert.Equal(RollController.BubbleStartZ + t * (RollController.BubbleEndZ - RollController.BubbleStartZ), heat.boubles.LocalPosition.Z, 4);
        // The first heat fills the first quarter of the bar: a travel of 0.4 would show as 0.1.
        Assert.Equal(t * 0.25f, f.Progress, 3);

        // a new hold starts again where it left off and goes on to the end
        f.HoldUntil(() => heat.IsDone);
        Assert.Equal(heat.rollMaxLocalPositionZ, heat.rollCylinder.LocalPosition.Z);
        // At the end of its path the roll is hidden and the bending edge takes its place.
        Assert.False(heat.rollCylinder.GameObject.ActiveSelf);
        Assert.True(heat.bendMesh.ActiveSelf);
    }

    [Fact]
    public void The_roller_presses_the_whole_edge_home_and_every_bubble_under_it_out()
    {
        using var f = new InsulationFixture();
        f.Begin();
        var heat = f.Heat(0);
        f.HoldUntil(() => heat.IsDone);
        var seal = f.Seal(0);
        Assert.True(f.Host.StepUntil(() => seal.inputPermission, 600));
        Assert.Equal(BendMesh.SealedClipping, heat.obscuringMaterial.GetVector(InsulationManager.ClippingCentre));
        Assert.True(seal.deformerMesh.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(seal.bendMesh.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(BendMesh.SwungEuler.X, seal.bendMesh.LocalEulerAngles.X, 2);
        var trapped = seal.relativeBouble!.Transform.LocalPosition;
        Assert.Equal(seal.relativeBoubleEndPosX, trapped.X, 3);
        Assert.Equal(seal.relativeBoubleEndPosY, trapped.Y, 3);
        var deformer = seal.meshDeformer;
        // Makes sure that some of the edge stands clearly above the floor beforehand; otherwise
        // the later check that every vertex is pressed down could pass without any pressing.
        Assert.Contains(deformer.Vertices.ToArray(), v => v.Y > MembranePressRule.Floor + 0.02f);

        // Input is withdrawn when the roller reaches the far side, before it has finished lifting,
        // so the next checks catch it on its way up.
        f.HoldUntil(() => !seal.inputPermission);
        // at the far side, and lifting away
        Assert.Equal(seal.diggerEndPosition.X, seal.digger.LocalPosition.X, 4);
        Assert.True(seal.digger.LocalPosition.Y > seal.diggerEndPosition.Y);
        Assert.False(deformer.canDeformer);
        Assert.All(deformer.Vertices.ToArray(), v => Assert.True(v.Y <= MembranePressRule.Floor, $"a vertex of the edge stands at {v.Y}"));
        var collector = seal.boubleCollector;
        // Only the bubbles flagged for the end section and the one trapped under the edge have to
        // be out; the others are not checked.
        Assert.All(collector.bubbles.Where(b => b.endBoubleSection || b.GameObject == seal.relativeBouble), b => Assert.True(b.scaleUp, $"{b.Name} was not pressed out"));
        Assert.True(f.Host.StepUntil(() => seal.IsDone, 60));
        Assert.False(seal.digger.GameObject.ActiveSelf);
        Assert.Equal(0.5f, f.Progress, 3);
    }

    /// <summary>
    /// A player who keeps the finger down from the heating through the camera's move to the edge seals it (and,
    /// held on, heats the next strip) without having to lift and press again.
    /// </summary>
    [Fact]
    public void A_finger_held_on_through_the_camera_moves_seals_the_edge_and_heats_the_next_strip()
    {
        using var f = new InsulationFixture();
        f.Begin();
        // The only press of the test. Everything up to the second strip's end must follow from
        // this one finger staying down.
        f.Press();
        Assert.True(f.Host.StepUntil(() => f.Seal(0).IsDone, 60 * 40), "a finger held on never sealed the first edge");
        Assert.True(f.Host.StepUntil(() => f.Heat(1).holdDownState, 60 * 10), "a finger held on never heated the second strip");
        Assert.True(f.Host.StepUntil(() => f.Heat(1).IsDone, 60 * 20), "the second strip was not heated to its end");
        f.Release();
    }

    [Fact]
    public void A_touch_lifted_before_the_hand_is_on_the_roller_presses_nothing()
    {
        using var f = new InsulationFixture();
        f.Begin();
        f.HoldUntil(() => f.Heat(0).IsDone);
        var seal = f.Seal(0);
        Assert.True(f.Host.StepUntil(() => seal.inputPermission, 600));
        var from = seal.digger.LocalPosition;
        // The finger is gone before the hand reaches the roller, so the hold must not take effect.
        // Roller and hand are then compared for exact equality, not within a tolerance.
        f.Press();
        f.Release();
        f.Host.StepSeconds(0.5f);
        Assert.False(seal.holdDown);
        Assert.False(seal.meshDeformer.canDeformer);
        Assert.Equal(from, seal.digger.LocalPosition);
        Assert.Equal(seal.rightHandDefaultPosititon, seal.rightHand.LocalPosition);
        // a real hold then seals as usual
        f.HoldUntil(() => !seal.inputPermission);
    }

    /// <summary>
    /// Rows sit in pairs on either side of two strict limits. At height -0.059 a vertex moves and
    /// at -0.06 it does not; at distance 0.5 it stays and just inside it moves.
    /// </summary>
    public static TheoryData<float, float, bool> Vertices => new()
    {
        // height (local y), distance from the roller across the membrane, moved
        { 0.02f, 0.1f, true },
        { -0.059f, 0.1f, true },
        { -0.06f, 0.1f, false },
        { -0.2f, 0.0f, false },
        { 0.02f, 0.5f, false },
        { 0.02f, 0.5f - 1e-4f, true },
    };

    [Theory]
    [MemberData(nameof(Vertices))]
    public void The_pressing_job_moves_only_vertices_above_the_floor_strictly_inside_the_sphere(float y, float distance, bool moved)
    {
        // The sphere's centre is given the vertex's own height, so the distance between them lies
        // wholly along x and equals the row's value.
        var vertices = new[] { new Vector3(distance, y, 0f) };
        var normals = new[] { Vector3.UnitY };
        var job = new MeshDeformJob<MembranePressRule>();
        job.Set(0.1f, new Vector3(0f, y, 0f), 0.5f, -0.6f, normals, vertices);
        job.Execute(0);
        // The push is 0.1 * -0.6 = -0.06 along the upward normal, the same near the centre as at
        // the rim. A vertex at 0.02 ends at -0.04, and one at -0.059 ends at -0.119: the floor
        // decides whether a vertex moves, not where it stops.
        if (moved) Assert.Equal(y - 0.06f, vertices[0].Y, 5);
        else Assert.Equal(y, vertices[0].Y);
        Assert.Equal(distance, vertices[0].X);
    }

    [Fact]
    public void The_edge_lies_rolled_up_with_the_default_bend_and_almost_flat_with_the_swing_bend()
    {
        // The curve fills the three arrays with distance along, height and angle for 15 rows
        // spread evenly over the edge. The second call overwrites the same arrays, so the rolled
        // checks must come before it.
        const int rows = 15;
        float[] z = new float[rows], y = new float[rows], a = new float[rows];
        var rolled = InsulationBuilder.Rolled;
        BendRollUp.Curve(rolled.startAngle, rolled.radiansPerUnit, rolled.pitch, rolled.unrolledAngle, InsulationBuilder.EdgeLength, z, y, a);
        // An angle beyond half a turn at the last row means that the sheet's end points back over
        // itself.
        Assert.True(a[^1] > MathF.PI, "the rolled edge does not curl over itself");
        Assert.True(z[^1] < InsulationBuilder.EdgeLength * 0.4f && y.Max() > 0.05f, $"the rolled edge reaches {z[^1]} and rises {y.Max()}");

        var open = InsulationBuilder.Unrolled;
        BendRollUp.Curve(open.startAngle, open.radiansPerUnit, open.pitch, open.unrolledAngle, InsulationBuilder.EdgeLength, z, y, a);
        // The bend starts only after this length: the unrolled angle divided by the turn per unit
        // of length.
        float flat = open.unrolledAngle / open.radiansPerUnit;
        for (int r = 0; r < rows; r++)
            if (r * InsulationBuilder.EdgeLength / (rows - 1) <= flat) Assert.Equal(0f, y[r]);
        Assert.InRange(y[^1], 0f, 0.01f);
        Assert.True(z[^1] > InsulationBuilder.EdgeLength * 0.99f);
    }

    [Fact]
    public void The_bot_lays_both_sections_by_sight_and_the_task_ends()
    {
        using var f = new InsulationFixture();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new InsulationBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 60 * 60), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(10)));
        // Two sections with one hold for the heat and one for the seal make four presses, so the
        // bot may not lift and press again midway. Each hold yields a started and a completed
        // event, hence eight.
        Assert.Equal(4, autoplay.Context.Finger.Presses);
        Assert.Equal(8, f.StageEvents.Count);
        Assert.Equal(Global.LevelTasks.Insulation, Global.FinishedLevelTask);
    }

    [Fact]
    public void The_shipped_world_roofs_market_hall_last_on_its_top_floor()
    {
        using var _ = new FreshState();
        var world = WorldFile.LoadEmbedded(TaskKindCatalog.Game());
        // Flattens the blocks into buildings while keeping the block's index, which the last check
        // needs, and keeps the buildings with an insulation section on any floor.
        var insulated = world.Blocks.SelectMany((b, bi) => b.Buildings.Select(d => (b, bi, d)))
            .Where(x => x.d.Floors.SelectMany(fl => fl.Sections).Any(s => s.Kind == Global.LevelTasks.Insulation)).ToList();
        Assert.NotEmpty(insulated);
        foreach (var (_, _, d) in insulated)
        {
            var top = d.Floors[^1].Sections;
            Assert.Equal(Global.LevelTasks.Insulation, top[^1].Kind);
            Assert.True(top[^1].Roof);
            // Together with the check on the top floor's last section this rules out a second
            // insulation section anywhere in the building.
            Assert.Single(d.Floors.SelectMany(fl => fl.Sections), s => s.Kind == Global.LevelTasks.Insulation);
        }
        // The index counts from zero, so the hall belongs to the fourth block.
        Assert.Contains(insulated, x => x.d.Name == "Market Hall" && x.bi == 3);
    }
}
