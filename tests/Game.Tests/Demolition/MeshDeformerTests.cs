using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tests.Demolition;

public class MeshDeformerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A ground of <paramref name="cells"/>² cells, 10 m square, facing up, with a camera looking down on it.</summary>
    private sealed class Ground : IDisposable
    {
        public readonly HeadlessHost Host;
        public GameObject Surface = null!;
        public Mesh Source = null!;
        public MeshCollider Collider = null!;
        public Transform Tool = null!;
        public Camera Camera = null!;

        public Ground(int cells = 10, bool collider = true)
        {
            Host = new HeadlessHost(_ =>
            {
                var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
                Camera = cam.AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0, 8, 0);
                cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // looking down
                Surface = new GameObject("ground");
                Source = Primitives.Plane(10, 10, cells, cells);
                // On whole millimetres, so that "exactly at the radius" means exactly.
                var v = Source.Vertices;
                for (int i = 0; i < v.Length; i++) v[i] = new Vector3(MathF.Round(v[i].X * 1000) / 1000, 0, MathF.Round(v[i].Z * 1000) / 1000);
                MeshRenderer.Add(Surface, Source, new Material());
                if (collider)
                {
                    Collider = Surface.AddComponent<MeshCollider>();
                    Collider.SharedMesh = Source;
                }
                Tool = new GameObject("bucket").Transform;
            }, 200, 200);
        }

        public Mesh Live => Surface.GetComponent<MeshRenderer>()!.Mesh!;
        public int IndexNearest(Vector3 p)
        {
            int best = 0;
            for (int i = 1; i < Source.Vertices.Length; i++)
                if (Vector3.DistanceSquared(Source.Vertices[i], p) < Vector3.DistanceSquared(Source.Vertices[best], p)) best = i;
            return best;
        }
        public void Dispose() => Host.Dispose();
    }

    // Vertices of the 10-cell ground lie on a 1 m grid; the tool sits over the vertex at (0, 0, 0).
    [Theory]
    [InlineData(0f, 0f, 1.5f, true)]      // the centre
    [InlineData(1f, 0f, 1.5f, true)]      // a neighbour well inside
    [InlineData(1f, 0f, 1f, false)]       // exactly at the radius: outside
    [InlineData(1f, 1f, 1.5f, true)]      // the diagonal, 1.414 from the centre
    [InlineData(2f, 0f, 1.5f, false)]     // beyond
    public void Carving_sinks_only_vertices_strictly_inside_the_sphere_by_half_the_frame_time_each_frame(float x, float z, float radius, bool moves)
    {
        using var g = new Ground();
        var carve = g.Surface.AddComponent<MeshDeformerCarve>();
        carve.mainCarveRadius = radius; carve.carveForce = 2f; carve.digger = g.Tool;
        g.Host.Step();
        int i = g.IndexNearest(new Vector3(x, 0, z));
        float after1 = g.Live.Vertices[i].Y;
        g.Host.StepFrames(9);
        float after10 = g.Live.Vertices[i].Y;
        float perFrame = moves ? 2f * Frame * 0.5f : 0f;
        // The first frame starts the component: its first late pass already carves.
        Assert.Equal(-perFrame, after1, 5);
        Assert.Equal(-perFrame * 10, after10, 4); // staying in place keeps sinking the same vertices
        Assert.Equal(new Vector3(x, 0, z) with { Y = after10 }, g.Live.Vertices[i]); // straight down only
        Assert.Equal(0f, g.Source.Vertices[i].Y); // the shared mesh is never touched
    }

    [Fact]
    public void A_carve_without_a_digger_or_switched_off_leaves_the_ground_as_it_was()
    {
        using var g = new Ground();
        var carve = g.Surface.AddComponent<MeshDeformerCarve>();
        carve.mainCarveRadius = 3f; carve.carveForce = 5f;
        g.Host.StepFrames(5);
        Assert.All(g.Live.Vertices, v => Assert.Equal(0f, v.Y));
        carve.digger = g.Tool;
        carve.Enabled = false;
        g.Host.StepFrames(5);
        Assert.All(g.Live.Vertices, v => Assert.Equal(0f, v.Y));
        carve.Enabled = true;
        int version = g.Live.Version;
        g.Host.Step();
        Assert.True(g.Live.Vertices[g.IndexNearest(Vector3.Zero)].Y < 0f);
        Assert.True(g.Live.Version > version, "the mesh was not told it changed");
        Assert.True(g.Live.Bounds.Min.Y < 0f, "the bounds were not recomputed");
        Assert.Same(g.Source, g.Collider.SharedMesh); // the carved ground's collider keeps its shape
    }

    [Fact]
    public void A_dent_moves_along_the_normals_kept_from_the_start_and_the_collider_takes_the_instance()
    {
        using var g = new Ground();
        var dig = g.Surface.AddComponent<MeshDeformerDig>();
        g.Host.Step();
        Assert.Same(g.Live, g.Collider.SharedMesh);
        Assert.NotSame(g.Source, g.Live);
        int centre = g.IndexNearest(Vector3.Zero), edge = g.IndexNearest(new Vector3(2, 0, 0));
        for (int f = 0; f < 6; f++) { dig.Deform(Vector3.Zero, 2f, 3f); g.Host.Step(); }
        Assert.Equal(6 * 3f * Frame * 0.5f, g.Live.Vertices[centre].Y, 4);
        Assert.Equal(0f, g.Live.Vertices[edge].Y); // at the radius
        // A frame without a call changes nothing.
        var before = (Vector3[])g.Live.Vertices.Clone();
        g.Host.Step();
        Assert.Equal(before, g.Live.Vertices);
    }

    [Fact]
    public void A_press_dents_the_surface_under_the_finger_and_nothing_without_a_press()
    {
        using var g = new Ground(20);
        g.Surface.AddComponent<MeshDeformerDig>();
        var pointer = g.Camera.GameObject.AddComponent<Pointer>();
        pointer.radius = 0.8f; pointer.force = 2f;
        g.Host.StepFrames(3);
        Assert.All(g.Live.Vertices, v => Assert.Equal(0f, v.Y));
        // Just off the screen centre (a ray through a shared vertex may slip between its triangles).
        g.Host.Input.Press(new Vector2(103, 106));
        g.Host.StepFrames(10);
        g.Host.Input.Release();
        g.Host.StepFrames(3);
        int centre = g.IndexNearest(new Vector3(0, 0, 0.5f)), far = g.IndexNearest(new Vector3(3, 0, 3));
        float dent = g.Live.Vertices[centre].Y;
        Assert.InRange(dent, 2f * Frame * 0.5f * 9, 2f * Frame * 0.5f * 10 + 1e-4f);
        Assert.Equal(0f, g.Live.Vertices[far].Y);
        Assert.Same(g.Camera, pointer.cam);
        var main = g.Camera.GameObject.AddComponent<PointerPolyurethane>();
        Assert.Same(Camera.Main, main.cam);
    }

    [Fact]
    public void A_frame_of_continuous_deforming_over_a_large_ground_allocates_nothing()
    {
        using var g = new Ground(316, collider: false); // 100,489 vertices; carving needs no collider
        var carve = g.Surface.AddComponent<MeshDeformerCarve>();
        carve.mainCarveRadius = 0.6f; carve.carveForce = 0.5f; carve.digger = g.Tool;
        // A membrane over the ground, pressed by the finger all along.
        var membrane = new GameObject("membrane");
        membrane.Transform.Position = new Vector3(0, 1, 0);
        var sheet = Primitives.Plane(4, 4, 100, 100);
        MeshRenderer.Add(membrane, sheet, new Material());
        membrane.AddComponent<MeshCollider>().SharedMesh = sheet;
        membrane.AddComponent<MeshDeformerDig>();
        g.Camera.GameObject.AddComponent<Pointer>();
        g.Host.Input.Press(new Vector2(103, 106));
        int frame = 0;
        void Frames()
        {
            for (int i = 0; i < 60; i++, frame++)
            {
                g.Tool.Position = new Vector3(MathF.Sin(frame * 0.05f) * 3f, 0, MathF.Cos(frame * 0.03f) * 3f);
                g.Host.Step();
            }
        }
        Frames(); // warm: the job's pool and the compiled paths
        var (bytes, windows) = SteadyAllocation.Measure(Frames);
        Assert.True(bytes == 0, windows);
        Assert.True(g.Live.Bounds.Min.Y < -0.1f, "the ground was not carved");
        Assert.True(membrane.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Y > 0.1f, "the membrane was not dented");
    }
}
