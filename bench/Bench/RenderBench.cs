/*
 * Compares the frame times of two renderers that share one open window. Run opens the window host,
 * whose scene comes from BuildScene, and then creates BareLoop, which loads its own mesh and
 * shader. Both sides take the box positions from Place and the view from Eye and Target, so they
 * face the same load. The samples are reduced by Percentile, and the exit code is 0 only when the
 * ratio holds and the measured host frames allocated nothing; 2 means there is no display.
 */
using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Raylib_cs;

namespace Groundwork.Bench;

/// <summary>
/// 5,000 lit boxes of one mesh and one material. The same window draws them two ways, in alternating rounds so
/// that drift on a noisy machine hits both alike: through the window host (scene step, scene walk, culling,
/// batching, the lit shader, UI pass) and through a bare raylib loop (precomputed transforms, one
/// DrawMeshInstanced with a per-pixel lit instancing shader). Prints the median frame times and their ratio;
/// fails when the host is slower than 1.3 times the bare loop.
/// </summary>
internal static class RenderBench
{
    private const int Boxes = 5000, Columns = 50;
    private const float Limit = 1.3f;

    private const string BareVs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A top face, normal (0, 1, 0), gets sun = 0.8 / 0.98, about 0.81; a face turned away is
    /// clamped to 0 and keeps only the constant ambient term.
    /// </summary>
    private const string BareFs = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, normalize(vec3(0.45, 0.8, -0.35))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (vec3(0.5, 0.55, 0.65) + vec3(1.0, 0.95, 0.86) * sun), 1.0);
        }
        """;

    public static int Run(string[] args)
    {
        // "render 10 50" gives ten rounds of fifty frames per side. A missing or non-numeric
        // argument falls back to its default, and the defaults give 24 x 25 = 600 samples per
        // side.
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 24;
        int framesPerRound = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 25;
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"render: {why}"); return 2; }

        var options = new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = false, Title = "render bench", Log = _ => { } };
        var host = new WindowHost(BuildScene, options);
        host.Open();
        // Has to follow host.Open(): raylib can load a mesh and compile a shader only once a
        // window with its graphics context exists.
        var bare = new BareLoop();
        var hostTimes = new List<double>();
        var bareTimes = new List<double>();
        var stepTimes = new List<double>();
        var drawTimes = new List<double>();
        long stepBytes = 0, drawBytes = 0;
        try
        {
            // Thirty unrecorded frames on each side keep first-use costs out of the medians and
            // the byte counts.
            for (int i = 0; i < 30; i++) { host.Frame(); bare.Frame(); }
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < framesPerRound; i++)
                {
                    host.Frame();
                    hostTimes.Add(host.LastFrameMs); stepTimes.Add(host.LastStepMs); drawTimes.Add(host.LastRenderMs);
                    stepBytes += host.LastStepAllocatedBytes; drawBytes += host.LastDrawAllocatedBytes;
                }
                for (int i = 0; i < framesPerRound; i++) bareTimes.Add(bare.Frame());
            }
            var stats = host.Renderer.Stats;
            Console.WriteLine($"render: {Boxes} boxes, {rounds} rounds x {framesPerRound} frames per side, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            Console.WriteLine($"render: host drew {stats.Renderers} renderers, {stats.Instanced} instanced in {stats.DrawCalls} draw calls, {stats.Culled} culled; scene walk {host.Renderer.CollectMs:0.00} ms, batching {host.Renderer.SortMs:0.00} ms (last frame)");
        }
        finally
        {
            // The shader and mesh belong to the window's graphics context, so they are released
            // before the host closes it.
            bare.Dispose();
            host.Close();
        }
        double h = Median(hostTimes), b = Median(bareTimes);
        double ratio = h / b;
        Console.WriteLine($"render: host median {h:0.00} ms (p90 {Percentile(hostTimes, 0.9):0.00}), bare raylib median {b:0.00} ms (p90 {Percentile(bareTimes, 0.9):0.00})");
        Console.WriteLine($"render: of the host frame, scene step median {Median(stepTimes):0.00} ms, 3D draw calls issued {Median(drawTimes):0.00} ms");
        Console.WriteLine($"render: the measured host frames allocated {stepBytes} bytes in the scene's step and {drawBytes} in the window's drawing (load average {BenchStats.LoadAverage()})");
        // The byte totals span all measured host frames, so a single allocating frame fails the
        // run however good the ratio is. With no samples both medians are 0, the ratio is NaN and
        // the comparison is false, which also gives FAIL.
        bool ok = ratio <= Limit && stepBytes == 0 && drawBytes == 0;
        Console.WriteLine($"render: ratio {ratio:0.000} (limit {Limit})  {(ok ? "PASS" : "FAIL")}");
        return ok ? 0 : 1;
    }

    /// <summary>Where box <paramref name="i"/> stands: a 50 x 100 grid on the ground, all of it in view from above at an angle.</summary>
    private static Vector3 Place(int i) => new((i % Columns - Columns / 2 + 0.5f) * 1.1f, 0.5f, (i / Columns) * 1.1f);

    /// <summary>
    /// The grid runs from x -26.95 to 26.95 and from z 0 to 108.9 (box 4999 is column 49, row 99),
    /// so the target at z 54 is close to its middle. After a change to Place, Boxes or Columns,
    /// check this view again: boxes outside it can be culled by the host while the bare loop still
    /// submits them.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 100f, 2f), Target = new(0f, 0f, 54f);

    private static void BuildScene(Scene scene)
    {
        scene.Module<RenderSettings>();
        var cam = new GameObject(scene, "Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Groundwork.Engine.Camera>();
        c.FieldOfView = 60f; c.FarClip = 300f;
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(Target);
        var mesh = Primitives.Cube(1f);
        var mat = new Groundwork.Engine.Material(Groundwork.Engine.Color.Hex("#C8643C"), "Box");
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject(scene, "Box");
            go.Transform.Position = Place(i);
            MeshRenderer.Add(go, mesh, mat);
        }
    }

    /// <summary>The baseline: the least a raylib program does to draw the same boxes instanced and lit.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly Raylib_cs.Mesh mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        private readonly Shader shader;
        private readonly Matrix4x4[] transforms = new Matrix4x4[Boxes];
        private Camera3D camera;

        public BareLoop()
        {
            shader = Raylib.LoadShaderFromMemory(BareVs, BareFs);
            // DrawMeshInstanced feeds the per-instance matrices to the attribute held in the
            // MatrixModel slot, so this name must match the input declared in BareVs.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            material.Shader = shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(200, 100, 60, 255);
            // Computed once here, so Frame pays nothing for them. X is negated for boxes, eye and
            // target alike, which keeps their relative placing.
            for (int i = 0; i < Boxes; i++) { var p = Place(i); transforms[i] = Raymath.MatrixTranslate(-p.X, p.Y, p.Z); }
            camera = new Camera3D(new Vector3(-Eye.X, Eye.Y, Eye.Z), new Vector3(-Target.X, Target.Y, Target.Z), Vector3.UnitY, 60f, CameraProjection.Perspective);
        }

        public double Frame()
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(158, 216, 240, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawMeshInstanced(mesh, material, transforms, Boxes);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public void Dispose() { Raylib.UnloadShader(shader); Raylib.UnloadMesh(mesh); }
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);
    private static double Percentile(List<double> v, double p)
    {
        // Takes the sample at the truncated index p * (count - 1) of a sorted copy, without
        // interpolation: 600 samples give index 299 for the median and 539 for p90.
        var s = v.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s[Math.Clamp((int)(p * (s.Count - 1)), 0, s.Count - 1)];
    }
}
