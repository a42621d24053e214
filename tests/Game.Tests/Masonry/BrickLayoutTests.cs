/*
 * Checks where the wall builder puts bricks and how few meshes and materials a whole work scene
 * draws with. Wall builds a wall of 4 bricks by 3 rows in a scene the test owns, and Along reads
 * one coordinate of every brick in a row for comparison with positions worked out by hand. No
 * host, input or frames take part: the results are read straight after building.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

public class BrickLayoutTests
{
    /// <summary>
    /// F is the step between the centres of two full bricks. H is the step from a half brick to a
    /// full one: half of F plus a quarter of F, 0.75 x 0.217 = 0.16275.
    /// </summary>
    private const float F = 0.217f, H = 0.16275f;

    private static BrickColumn Wall(Scene scene, BrickColumn.Axis axis = BrickColumn.Axis.x,
        BrickColumn.IncrementalState dir = BrickColumn.IncrementalState.increase, bool zigZag = false) =>
        BrickWallBuilder.Build(new GameObject(scene, "Parent").Transform,
            new BrickWallLayout("Wall", Vector3.Zero, 4, 3, axis, dir, ZigZag: zigZag));

    /// <summary>
    /// Keeps the row's child order and sorts nothing, so the result also shows in which direction
    /// the row was laid.
    /// </summary>
    private static float[] Along(Transform row, Func<Vector3, float> pick) =>
        Enumerable.Range(0, row.ChildCount).Select(i => pick(row.GetChild(i).LocalPosition)).ToArray();

    [Fact]
    public void Rows_stack_a_row_height_apart_and_alternate_rows_bond_over_the_joints_with_half_bricks()
    {
        using var scene = new Scene();
        var wall = Wall(scene);
        for (int r = 0; r < 3; r++) Assert.Equal(r * wall.columnOffset, wall.Transform.GetChild(r).LocalPosition.Y, 5);

        var even = wall.Transform.GetChild(0);
        var odd = wall.Transform.GetChild(1);
        Assert.Equal(new[] { 0f, F, 2 * F, 3 * F }, Along(even, p => p.X), new Tol());
        // Half brick, full bricks, half brick: a step of H at each end and F between full bricks.
        Assert.Equal(new[] { H - F, H - F + H, H - F + H + F, H - F + H + F + F, H - F + H + F + F + H }, Along(odd, p => p.X), new Tol());
        Assert.Equal(new[] { "Half Brick", "Brick", "Brick", "Brick", "Half Brick" }, Enumerable.Range(0, 5).Select(i => odd.GetChild(i).Name));
        // Both kinds of row end flush: the half bricks close the row where the full bricks of the row below end.
        float evenEnd = 3 * F + F / 2, oddEnd = (H - F + H + 2 * F + H) + F / 4;
        // With H = 0.75F both sums come to 3.5F, about 0.7595. The even row ends half a full brick
        // past its last centre, the odd row only F / 4 past its last one, because that brick is a
        // half.
        Assert.Equal(evenEnd, oddEnd, 4);
    }

    /// <summary>
    /// Axis, direction, zig-zag flag and the expected positions along the wall. The x axis with
    /// increasing positions is covered by the bonding test above.
    /// </summary>
    public static TheoryData<BrickColumn.Axis, BrickColumn.IncrementalState, bool, float[]> RunCases => new()
    {
        { BrickColumn.Axis.x, BrickColumn.IncrementalState.decrease, false, new[] { 0f, -F, -2 * F, -3 * F } },
        { BrickColumn.Axis.z, BrickColumn.IncrementalState.increase, false, new[] { 0f, F, 2 * F, 3 * F } },
        { BrickColumn.Axis.z, BrickColumn.IncrementalState.decrease, false, new[] { 0f, -F, -2 * F, -3 * F } },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Bricks_run_along_the_chosen_axis_in_the_chosen_direction(BrickColumn.Axis axis, BrickColumn.IncrementalState dir, bool zigZag, float[] expected)
    {
        using var scene = new Scene();
        var row = Wall(scene, axis, dir, zigZag).Transform.GetChild(0);
        // pick reads the coordinate that runs along the wall, other the one across it.
        Func<Vector3, float> pick = axis == BrickColumn.Axis.x ? p => p.X : p => p.Z;
        Func<Vector3, float> other = axis == BrickColumn.Axis.x ? p => p.Z : p => p.X;
        Assert.Equal(expected, Along(row, pick), new Tol());
        // No brick may stray sideways out of the wall's line.
        Assert.All(Along(row, other), v => Assert.Equal(0f, v, 5));
        // Along z the bricks turn a quarter so their long side follows the wall.
        var longSide = Vector3.Transform(Vector3.UnitX, row.GetChild(0).LocalRotation);
        // The absolute value accepts a quarter turn either way; only the line the long side lies
        // on matters.
        Assert.Equal(1f, MathF.Abs(axis == BrickColumn.Axis.x ? longSide.X : longSide.Z), 4);
    }

    [Fact]
    public void Zig_zag_walls_lay_alternate_rows_back_the_other_way()
    {
        using var scene = new Scene();
        var wall = Wall(scene, zigZag: true);
        var odd = Along(wall.Transform.GetChild(1), p => p.X);
        // Zip pairs each brick with the next one, so this demands strictly falling positions, half
        // bricks included.
        Assert.True(odd.Zip(odd.Skip(1)).All(p => p.Second < p.First), "the second row should run backwards");
        var even = Along(wall.Transform.GetChild(2), p => p.X);
        // The row after a reversed one must run forwards again.
        Assert.True(even.Zip(even.Skip(1)).All(p => p.Second > p.First));
    }

    [Fact]
    public void A_whole_work_scene_draws_with_two_brick_meshes_and_a_few_shared_materials()
    {
        using var scene = new Scene();
        var root = new GameObject(scene, "Root");
        var work = BrickWorkSceneBuilder.BuildScene(root.Transform, Vector3.Zero, 0f, BrickWorkLayout.Default);
        var renderers = work.GetComponentsInChildren<MeshRenderer>(true);
        var bricks = work.GetComponentsInChildren<Brick>(true);
        // Guards the sharing checks below: a handful of bricks would keep mesh and material counts
        // low whatever the builder did.
        Assert.True(bricks.Length >= 1000, $"only {bricks.Length} bricks, {renderers.Length} renderers, {work.Transform.ChildCount} children");
        var brickRenderers = bricks.Select(b => b.brickMeshTransform.GameObject.GetComponent<MeshRenderer>()!).ToList();
        Assert.Equal(2, brickRenderers.Select(r => r.Mesh).Distinct().Count());
        Assert.InRange(brickRenderers.Select(r => r.Material).Distinct().Count(), 3, 8);
        // Everything that is not a brick must share a single mesh and material pair. Single also
        // fails on none, so at least one such renderer has to exist.
        Assert.Single(renderers.Except(brickRenderers).Select(r => (r.Mesh, r.Material)).Distinct());
        // Each brick is lit, and the clay colour lives in the mesh so that a white tint shows it as it is.
        Assert.All(brickRenderers.Select(r => r.Material!).Distinct(), m => Assert.Equal(ShadingMode.Lit, m.Shading));
        Assert.NotEmpty(BrickArt.FullBrick.Colors);
    }

    private sealed class Tol : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Two floats within the tolerance count as equal though their own hashes may differ, so
        /// one constant keeps equal values from hashing apart.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
