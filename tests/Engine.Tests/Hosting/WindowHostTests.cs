/*
 * Plays scenes through WindowHost in a window and checks the result from a saved screenshot or
 * from the renderer's counters. A build callback fills the scene, frames are drawn up to a limit
 * or one call at a time, and the picture is then loaded and sampled at positions worked out from
 * the camera. Both test classes belong to WindowCollection, so xUnit does not run them beside each
 * other, and their hosts set KeepWindowOpen, so a window can outlast its host. UiDrawingTests uses
 * the same path for UI draw lists over a black camera.
 */
using System.Numerics;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Tests.Support;
using Groundwork.Engine.UI;
using Raylib_cs;

namespace Groundwork.Engine.Tests.Hosting;

/// <summary>
/// The window host played for a few frames under a real (virtual) display, checked by the pixels it drew.
/// Unlit materials make the expected colours exact.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, and
    /// Dispose removes it with the screenshots inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gw-window-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The channels are 32, 64 and 96. They lie far enough apart that a swapped channel order would
    /// fall outside the tolerance of Near.
    /// </summary>
    private static readonly Color Background = Color.Hex("#204060");

    private static Material Unlit(Color c, BlendMode blend = BlendMode.Opaque) => new(c) { Shading = ShadingMode.Unlit, Blend = blend };

    /// <summary>
    /// The camera is returned so that a test can give it another background or a target texture
    /// before the first frame.
    /// </summary>
    private static Camera AddCamera(Scene s, Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject(s, "Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = Background;
        // The position is set first because LookAt turns the object from where it stands at that
        // moment.
        go.Transform.Position = at;
        go.Transform.LookAt(lookAt);
        return cam;
    }

    private static GameObject Box(Scene s, Vector3 at, float size, Material m, int layer = 0)
    {
        var go = new GameObject(s, "Box") { Layer = layer };
        go.Transform.Position = at;
        MeshRenderer.Add(go, Primitives.Cube(size), m);
        return go;
    }

    /// <summary>
    /// Opens a host but draws no frame. With frames at 0 the test counts its own calls to Frame;
    /// with a number, Frame returns false once that many are done, which ends the loops below. The
    /// fixed step keeps scene time independent of the machine's speed, and with antialiasing off
    /// the edges are not mixed with their surroundings.
    /// </summary>
    private WindowHost Open(Action<Scene> build, int w = 540, int h = 960, string? shot = null, int frames = 0)
    {
        var host = new WindowHost(build, new WindowHostOptions
        {
            Width = w, Height = h, FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = false,
            MaxFrames = frames, ScreenshotPath = shot, DataFolder = dir, Log = _ => { }, KeepWindowOpen = true,
        });
        host.Open();
        return host;
    }

    /// <summary>
    /// Coordinates start at the top left of the picture, with y growing downwards. Alpha is
    /// dropped, so only the visible colour is compared.
    /// </summary>
    private static (byte r, byte g, byte b) Pixel(Raylib_cs.Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// Compares channel by channel in bytes, and the limit itself still passes: for an expected
    /// 0.5, which is 128, the default accepts 122 to 134. The small allowance covers rounding in
    /// blending and in the saved picture.
    /// </summary>
    private static void Near((byte r, byte g, byte b) actual, Color expected, int tolerance = 6)
    {
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(Math.Abs(actual.r - r) <= tolerance && Math.Abs(actual.g - g) <= tolerance && Math.Abs(actual.b - b) <= tolerance,
            $"pixel {actual} is not near {(r, g, b)}");
    }

    [WindowFact]
    public void The_app_window_draws_the_scene_with_plus_x_on_the_right_and_the_ui_on_top()
    {
        var shot = Path.Combine(dir, "smoke.png");
        var host = Open(s =>
        {
            AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero);
            Box(s, Vector3.Zero, 1f, Unlit(Color.Red));
            Box(s, new Vector3(1.2f, 0, 0), 0.5f, Unlit(new Color(0, 0, 1)));
            Box(s, new Vector3(-1.2f, 0, 0), 0.5f, Unlit(Color.Green), layer: 3); // hidden by the culling mask below
            // The mask has one bit per layer. Clearing bit 3 hides the green box and leaves the
            // other two, which are on layer 0, visible.
            s.FindObjectOfType<Camera>()!.CullingMask = ~(1 << 3);
            var ui = new UiDrawList();
            ui.Rect(new Vector4(10, 10, 60, 40), new Color(1, 1, 0));
            // The draw list reaches the host as a service of the scene, so it has to be set here,
            // where the scene is built.
            s.Services.Set(ui);
        }, shot: shot, frames: 3);
        // The loop ends by itself after the third frame, when the screenshot is written. The
        // finally block closes the host even when a frame throws, so that a later test does not
        // start with this one still open.
        try { while (host.Frame()) { } }
        finally { host.Close(); }

        Assert.Equal(shot, host.LastScreenshot);
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            Near(Pixel(img, 270, 480), Color.Red);
            // world +X is on the right of the picture
            // x = 1.2 at depth 6 with a 60 degree vertical view at 9:16 lands near 270 + 166
            Near(Pixel(img, 270 + 166, 480), new Color(0, 0, 1));
            // The mirrored spot of the blue box. The green box stands here, so this would be green
            // if the culling mask were ignored, and blue if the picture were flipped left to
            // right.
            Near(Pixel(img, 270 - 166, 480), Background);
            Near(Pixel(img, 30, 25), new Color(1, 1, 0)); // the UI rect, top-left origin
            Near(Pixel(img, 270, 900), Background);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void A_wide_window_is_pillarboxed_and_the_scene_sees_only_the_game_area()
    {
        var shot = Path.Combine(dir, "wide.png");
        int sceneWidth = 0;
        var host = Open(s =>
        {
            AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero);
            Box(s, Vector3.Zero, 1f, Unlit(Color.Red));
        }, w: 960, h: 540, shot: shot, frames: 2);
        try { while (host.Frame()) sceneWidth = host.Scene.Screen.Width; }
        finally { host.Close(); }
        // 540 * 3 / 4 = 405 is the widest game area for this height. The remaining 555 pixels are
        // halved to 277.5, and the offset is cut down to 277.
        Assert.Equal(new GameArea(277, 0, 405, 540), host.Area);
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((405, 540), (img.Width, img.Height)); // the screenshot holds the game, not the bars
            // The middle of the 405 by 540 picture. In the window the same point is at x = 277 +
            // 202 = 479.
            Near(Pixel(img, 202, 270), Color.Red);
            Near(Pixel(img, 2, 2), Background);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void A_camera_with_a_target_texture_reads_back_with_the_bottom_row_first_and_leaves_the_screen_whole()
    {
        // Made outside the build callback because the test reads it after the host has closed.
        var target = new RenderTexture(32, 32);
        var shot = Path.Combine(dir, "rt.png");
        var host = Open(s =>
        {
            var cam = AddCamera(s, new Vector3(0, 0, -5), Vector3.Zero);
            cam.TargetTexture = target;
            cam.BackgroundColor = Color.Black;
            Box(s, new Vector3(0, 1.2f, 0), 1f, Unlit(Color.White)); // above the centre of the view
            AddCamera(s, new Vector3(0, 0, -5), Vector3.Zero);       // and the screen, in the same frame
            var ui = new UiDrawList();
            ui.Rect(new Vector4(440, 860, 80, 80), Color.Green);     // far from the corner a small target would leave
            s.Services.Set(ui);
        }, shot: shot, frames: 2);
        try { while (host.Frame()) { } }
        finally { host.Close(); }
        var rb = target.ReadBack;
        // A version above zero shows that a read-back has taken place, so the pixels below come
        // from the drawn frame.
        Assert.True(rb.Version > 0);
        // The box's front face is 4.5 from the camera and spans heights 0.7 to 1.7, which covers
        // rows of about 20 to 26 out of 32. Upside down it would cover about 5 to 11, and the test
        // of row 6 below would meet white.
        Assert.Equal(Color.White, rb.GetPixel(16, 24));   // upper half: row 24 counted from the bottom
        Assert.Equal(Color.Black, rb.GetPixel(16, 6));
        var img = Raylib.LoadImage(shot);
        try
        {
            Near(Pixel(img, 480, 900), Color.Green);
            // The second camera cleared the whole screen with its own colour, and not with the
            // black of the camera that draws into the texture.
            Near(Pixel(img, 500, 100), Background);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void Transparent_materials_blend_over_what_is_behind_them()
    {
        var shot = Path.Combine(dir, "blend.png");
        var host = Open(s =>
        {
            AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero);
            Box(s, new Vector3(0, 0, 1f), 1.5f, Unlit(Color.Red));
            // This box is nearer to the camera at z = -6 than the red one at z = 1, so it has to
            // be blended over red that is already drawn.
            var glass = Box(s, new Vector3(0, 0, -1f), 1.2f, Unlit(new Color(1, 1, 1, 0.5f), BlendMode.Transparent));
        }, shot: shot, frames: 2);
        try { while (host.Frame()) { } }
        finally { host.Close(); }
        var img = Raylib.LoadImage(shot);
        // Half white over red keeps red at 1 and lifts the others to 0.5 * 1 + 0.5 * 0 = 0.5,
        // about 128. Blending it twice would give 0.75, about 191, far outside the tolerance.
        try { Near(Pixel(img, 270, 480), new Color(1f, 0.5f, 0.5f), tolerance: 8); }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void Meshes_upload_once_and_again_only_when_their_version_changes()
    {
        var dynamic = Primitives.Cube(1f);
        // The mesh is marked as one that may change, since its vertices are rewritten further
        // down.
        dynamic.IsStatic = false;
        var host = Open(s =>
        {
            AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero);
            var go = new GameObject(s, "Dynamic");
            MeshRenderer.Add(go, dynamic, Unlit(Color.Red));
        });
        try
        {
            host.Frame(); host.Frame(); host.Frame();
            Assert.Equal(1, host.Renderer.MeshUploads);
            for (int i = 0; i < dynamic.Vertices.Length; i++) dynamic.Vertices[i] *= 1.1f;
            // Writing into the vertex array cannot be noticed by itself. This call changes the
            // version that the renderer compares, and without it the old shape would stay on the
            // GPU.
            dynamic.MarkChanged();
            // The first frame sends the changed mesh and the second shows that it is not sent
            // again.
            host.Frame(); host.Frame();
            Assert.Equal(2, host.Renderer.MeshUploads);
        }
        finally { host.Close(); }
    }

    [WindowFact]
    public void Repeated_mesh_and_material_pairs_are_drawn_instanced_and_big_meshes_still_draw()
    {
        var host = Open(s =>
        {
            AddCamera(s, new Vector3(0, 3, -12), Vector3.Zero);
            var mesh = Primitives.Cube(0.5f);
            var mat = Unlit(Color.Red);
            // Ten columns, 0.6 apart, in five rows, as i / 10 is a whole-number division. All
            // fifty use the same mesh and material objects, which is what lets them go out in one
            // call.
            for (int i = 0; i < 50; i++) { var go = new GameObject(s, "b"); go.Transform.Position = new Vector3((i % 10) * 0.6f - 2.7f, 0, i / 10); MeshRenderer.Add(go, mesh, mat); }
            var big = Primitives.Plane(4, 4, 200, 200); // 40,401 vertices per the grid, past 16 bits when doubled below
            // The indices of the second half are moved up by the vertex count of the first, so
            // they point at their own copies. That makes 80,802 vertices, more than the 65,536
            // that 16-bit indices can reach.
            var bigger = new Mesh { Vertices = big.Vertices.Concat(big.Vertices).ToArray(), Normals = big.Normals.Concat(big.Normals).ToArray(),
                Uv = big.Uv.Concat(big.Uv).ToArray(), Indices = big.Indices.Concat(big.Indices.Select(i => i + big.VertexCount)).ToArray() };
            // The mesh is put together from bare arrays, so its bounds have to be worked out
            // before it is used in a scene.
            bigger.RecalculateBounds();
            MeshRenderer.Add(new GameObject(s, "big"), bigger, Unlit(Color.Gray));
        });
        try
        {
            // One frame is enough and more would change the counts: a batch that holds still is
            // drawn merged after a while, as the next test shows.
            host.Frame();
            var stats = host.Renderer.Stats;
            Assert.Equal(51, stats.Renderers);
            Assert.Equal(50, stats.Instanced);
            Assert.Equal(1 + 2, stats.DrawCalls); // one instanced call, the big mesh in two pieces
        }
        finally { host.Close(); }
    }

    [WindowFact]
    public void Batches_that_hold_still_are_drawn_as_one_placed_mesh_that_looks_like_the_instanced_one()
    {
        // Lit, turned and unevenly scaled copies: positions and normals placed on the CPU must match what
        // the instancing shader does with the same matrices.
        var shots = new[] { Path.Combine(dir, "instanced.png"), Path.Combine(dir, "merged.png") };
        // Holds the first copy, taken with ??= in the loop below, so that the test can move it
        // after the scene is built.
        GameObject? mover = null;
        var host = Open(s =>
        {
            s.Module<RenderSettings>();
            AddCamera(s, new Vector3(0, 4, -9), new Vector3(0, 0, 1));
            var mesh = Primitives.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.1f, 2);
            var mat = new Material(Color.Hex("#C86440"));
            for (int i = 0; i < 30; i++)
            {
                var go = new GameObject(s, "copy");
                go.Transform.Position = new Vector3((i % 6) * 1.3f - 3.25f, (i / 6) * 0.5f - 1f, (i / 6) * 0.9f);
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.21f, 0.1f);
                // The scales repeat in a cycle of three widths and two depths. Uneven scaling is
                // the hard case for normals, because the matrix that places a point does not keep
                // a normal at right angles to its surface.
                go.Transform.LocalScale = new Vector3(1f + (i % 3) * 0.3f, 1f, 0.7f + (i % 2) * 0.5f);
                MeshRenderer.Add(go, mesh, mat);
                mover ??= go;
            }
        });
        try
        {
            // Takes a picture of the next frame only. A limit of FrameCount + 1 makes that frame
            // the last, which is when the screenshot is written. Putting the limit back to 0 lets
            // the test go on drawing with the same host.
            void ShotNow(string path) { host.Options.ScreenshotPath = path; host.Options.MaxFrames = host.FrameCount + 1; host.Frame(); host.Options.MaxFrames = 0; host.Options.ScreenshotPath = null; }
            ShotNow(shots[0]); // the first frame: new, drawn instanced
            Assert.Equal(0, host.Renderer.Stats.Merged);
            // Nothing moves in these frames, so the batch counts as still, and the second picture
            // below is taken from the merged mesh.
            host.Frame(); host.Frame();
            Assert.Equal(30, host.Renderer.Stats.Merged);
            ShotNow(shots[1]);
            // One copy moves: instanced while it moves, merged again once it stops.
            mover!.Transform.Position += new Vector3(0, 0.2f, 0);
            // Moving a single copy takes all 30 out of the merged mesh for this frame, so the
            // count drops to 0 and not to 29.
            host.Frame();
            Assert.Equal(0, host.Renderer.Stats.Merged);
            host.Frame();
            Assert.Equal(30, host.Renderer.Stats.Merged);
        }
        finally { host.Close(); }

        var a = Raylib.LoadImage(shots[0]);
        var b = Raylib.LoadImage(shots[1]);
        try
        {
            // covered counts pixels that show a copy in the first picture, and differing counts
            // mismatches over the whole picture, so a copy that strays onto the background counts
            // too.
            int differing = 0, covered = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var pa = Pixel(a, x, y); var pb = Pixel(b, x, y);
                    if (pa.r > pa.b + 30) covered++; // clay, not sky
                    if (Math.Abs(pa.r - pb.r) > 8 || Math.Abs(pa.g - pb.g) > 8 || Math.Abs(pa.b - pb.b) > 8) differing++;
                }
            // Two empty pictures would agree perfectly, so the comparison below means something
            // only when the copies fill a fair part of the view.
            Assert.True(covered > 20_000, $"the copies cover only {covered} pixels");
            // At most about half a percent may differ: with 20,200 covered pixels, fewer than 101.
            // That leaves room for edges that fall on the other side of a pixel.
            Assert.True(differing < covered / 200, $"{differing} of {covered} pixels differ between the instanced and the merged picture");
        }
        finally { Raylib.UnloadImage(a); Raylib.UnloadImage(b); }
    }

    [WindowFact]
    public void The_host_gives_the_scene_a_real_text_measurer_an_audio_output_and_the_device_profile()
    {
        var host = Open(_ => { });
        try
        {
            var measurer = host.Scene.Services.Get<ITextMeasurer>();
            // The scene must measure with the same font object that the host draws with, or
            // layouts would not match the text on screen.
            Assert.Same(host.Font, measurer);
            var wide = measurer!.Measure("İnşaat şirketi", 40f);
            var narrow = measurer.Measure("İş", 40f);
            // Compares two texts with letters outside ASCII instead of fixed widths, since the
            // font depends on the machine.
            Assert.True(wide.X > narrow.X && narrow.X > 0);
            Assert.NotNull(host.Scene.Services.Get<Groundwork.Engine.Audio.IAudioOutput>());
            var device = host.Scene.Services.Get<Groundwork.Engine.Device.IDeviceInfo>();
            Assert.Same(host.Device, device);
            Assert.Equal((540, 960), (device!.ScreenWidth, device.ScreenHeight));
            Assert.False(device.CanVibrate);
            // A machine without a usable font is allowed to end up with the fallback, so this is
            // checked only when the locator finds one.
            if (Groundwork.Engine.UI.FontLocator.Find() != null) Assert.False(host.Font.IsFallback);
        }
        finally { host.Close(); }
    }

    [WindowFact]
    public void The_font_measures_from_its_glyphs_what_raylib_measures_for_the_drawn_text()
    {
        var host = Open(_ => { });
        try
        {
            // The samples cover plain letters, Turkish letters, digits, a line break, currency
            // signs and symbols, which may be missing from a font. Both measurements must treat a
            // missing glyph alike.
            foreach (var text in new[] { "Call the Chief", "İnşaat şirketi: ğüşöçı", "$1,250", "two\nlines here", "€ ₺ ✓ ★", "x" })
                foreach (float size in new[] { 18f, 40f, 96f })
                {
                    var ours = host.Font.Measure(text, size);
                    // raylib adds the spacing it is given between characters, so it must get the
                    // value the font uses for this size, or the widths would drift apart with the
                    // length of the text.
                    var raylib = Raylib.MeasureTextEx(host.Font.Font, text, size, host.Font.Spacing(size));
                    Assert.Equal(raylib.X, ours.X, 2);
                    Assert.Equal(raylib.Y, ours.Y, 2);
                }
        }
        finally { host.Close(); }
    }

    [WindowFact]
    public void A_scene_built_while_the_window_opens_is_built_off_the_window_thread_and_drawn()
    {
        WindowHost.CloseKeptWindow(); // a fresh window, so the build can run while it opens
        // No managed thread has the id -1. The measured width checked below shows that the build
        // did run.
        int builtOn = -1;
        float measuredWhileBuilding = 0f;
        var host = new WindowHost(s =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            // Text has to be measurable during the build, away from the window thread, and must
            // give the very width the finished host gives later.
            measuredWhileBuilding = s.Services.Get<ITextMeasurer>()!.Measure("Groundwork", 40f).X;
            AddCamera(s, new Vector3(0, 0, -5), Vector3.Zero);
            Box(s, Vector3.Zero, 2f, Unlit(new Color(1f, 0f, 0f)));
        }, new WindowHostOptions
        {
            FixedDelta = 1f / 60f, LimitFrameRate = false, DataFolder = dir, Log = _ => { }, KeepWindowOpen = true,
            BuildWhileWindowOpens = true, MaxFrames = 2, ScreenshotPath = Path.Combine(dir, "built-early.png"),
        });
        // Run opens the window and plays both frames on the calling thread, so the current thread
        // id stands for the window thread in the next check.
        host.Run();
        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
        Assert.True(measuredWhileBuilding > 0f);
        Assert.Equal(measuredWhileBuilding, host.Font.Measure("Groundwork", 40f).X);
        // The options give no width or height, so this is the default window size.
        Assert.Equal((540, 960), (host.Scene.Screen.Width, host.Scene.Screen.Height));
        var img = Raylib.LoadImage(host.LastScreenshot!);
        try { Near(Pixel(img, 270, 480), new Color(1f, 0f, 0f)); }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void The_frame_meter_remembers_its_switch_measures_the_last_second_and_draws_without_allocating()
    {
        var store = new Groundwork.Engine.Storage.MemorySettingsStore();
        store.SetInt(FrameMeter.SettingKey, 1); // shown at the last run
        var shot = Path.Combine(dir, "meter.png");
        var host = new WindowHost(s =>
        {
            // The store arrives with the scene, so the meter can read its switch only once the
            // build has set it. It must be visible as soon as Open returns.
            s.Services.Set<Groundwork.Engine.Storage.ISettingsStore>(store);
            AddCamera(s, new Vector3(0, 0, -5), Vector3.Zero).BackgroundColor = new Color(1f, 1f, 1f);
            Box(s, Vector3.Zero, 1f, Unlit(new Color(0f, 0f, 1f)));
        }, new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, DataFolder = dir, Log = _ => { }, KeepWindowOpen = true });
        host.Open();
        try
        {
            Assert.True(host.Meter.Visible);
            // These frames come before the measuring, so that work done once at the start is not
            // counted and the meter has frame times to report.
            for (int i = 0; i < 40; i++) host.Frame();
            // Adds up the bytes of 30 frames, so a single frame that allocates while drawing is
            // enough to fail the test.
            long drawn = 0;
            using (Diagnostics.AllocationMeter.HoldCollections())
                for (int i = 0; i < 30; i++) { host.Frame(); drawn += host.LastDrawAllocatedBytes; }
            Assert.Equal(0, drawn);
            var f = host.Meter.Last;
            Assert.True(f.FramesPerSecond > 0f && f.MedianMs > 0f && f.WorstMs >= f.MedianMs, f.ToString());
            Assert.True(f.DrawCalls >= 1, f.ToString());
            // The picture is asked for after the measured frames, since taking one is not part of
            // ordinary drawing.
            host.Options.ScreenshotPath = shot;
            host.Options.MaxFrames = host.FrameCount + 1;
            host.Frame();
            var img = Raylib.LoadImage(shot);
            try
            {
                // the panel's dark face over the white sky, under the top row of buttons, at the left
                var p = Pixel(img, 20, (int)(960 * 0.105f) + 40);
                // The sampled row is 100 + 40 = 140, because 960 * 0.105 is 100.8 and is cut to
                // 100. Only upper limits are checked, as the panel needs to be dark but its exact
                // shade may change.
                Assert.True(p.r < 120 && p.g < 120 && p.b < 140, $"pixel {p} is not the meter's panel");
                Near(Pixel(img, 500, 900), new Color(1f, 1f, 1f));
            }
            finally { Raylib.UnloadImage(img); }
            host.Meter.Toggle();
            Assert.False(host.Meter.Visible);
            // Toggle has to write the new state at once. The default of -1 tells a stored 0 from a
            // key that is missing.
            Assert.Equal(0, store.GetInt(FrameMeter.SettingKey, -1));
        }
        finally { host.Close(); }
    }

    [WindowFact]
    public void Lines_and_particles_are_drawn_facing_the_camera()
    {
        var shot = Path.Combine(dir, "extras.png");
        var host = Open(s =>
        {
            var cam = AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero);
            cam.BackgroundColor = Color.White;
            var line = new GameObject(s, "Line").AddComponent<LineRenderer>();
            line.Material = Unlit(Color.Red);
            line.Width = 0.3f;
            line.SetPositions(new[] { new Vector3(-3, 1.5f, 0), new Vector3(3, 1.5f, 0) });
            var ps = new GameObject(s, "Sparks").AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(0, -1.5f, 0);
            // Without speed the particles stay where they were emitted, so the area searched below
            // can be fixed in advance.
            ps.StartSpeedMin = ps.StartSpeedMax = 0f;
            ps.StartSizeMin = ps.StartSizeMax = 0.8f;
            ps.StartColorA = ps.StartColorB = new Color(0, 0, 1);
            // The material is white and the particles are blue, so blue pixels show that a
            // particle's own colour reaches the picture.
            ps.Material = Unlit(Color.White);
            ps.Looping = false;
            ps.PlayOnAwake = false;
            // Looping and PlayOnAwake are off, so the particles to be seen come from this call and
            // not from running emission.
            ps.Emit(5);
        }, shot: shot, frames: 3);
        try { while (host.Frame()) { } }
        finally { host.Close(); }
        var img = Raylib.LoadImage(shot);
        try
        {
            Near(Pixel(img, 270, 272), Color.Red);    // y = 1.5 at depth 6 with a 60 degree view: 0.433 of the half height
            Near(Pixel(img, 270, 480), Color.White);
            // the particles sit around y = -1.5 (row 688), spread by the emitter's cone
            int blue = 0;
            for (int y = 560; y < 820; y += 4)
                for (int x = 150; x < 390; x += 4)
                    if (Pixel(img, x, y) is { b: > 200, r: < 60 }) blue++;
            // A square 0.8 wide at depth 6 is about 111 pixels across and holds some 770 of these
            // samples. 200 is therefore well below one particle facing the camera, yet far more
            // than one seen edge-on would give.
            Assert.True(blue > 200, $"only {blue} particle samples");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void A_see_through_line_and_particle_are_drawn_once_at_their_own_strength()
    {
        var shot = Path.Combine(dir, "see-through.png");
        var half = new Color(1f, 0f, 0f, 0.5f);
        var host = Open(s =>
        {
            AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero).BackgroundColor = Color.White;
            var line = new GameObject(s, "Line").AddComponent<LineRenderer>();
            line.Material = Unlit(half, BlendMode.Transparent);
            line.Width = 0.5f;
            line.SetPositions(new[] { new Vector3(-3, 1.5f, 0), new Vector3(3, 1.5f, 0) });
            var ps = new GameObject(s, "Spark").AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(0, -1.5f, 0);
            // A point shape puts the particle exactly at the emitter, so one pixel is enough to
            // test it.
            ps.Shape = ParticleShape.Point;
            ps.StartSpeedMin = ps.StartSpeedMax = 0f;
            ps.StartSizeMin = ps.StartSizeMax = 1f;
            ps.Material = Unlit(half, BlendMode.Transparent);
            ps.Looping = false;
            ps.PlayOnAwake = false;
            // One particle only: a second on the same spot would blend over the first and look
            // like a particle drawn twice.
            ps.Emit(1);
        }, shot: shot, frames: 3);
        try { while (host.Frame()) { } }
        finally { host.Close(); }
        var img = Raylib.LoadImage(shot);
        try
        {
            // half red over white, once: drawn twice it came out (1, 0.25, 0.25)
            Near(Pixel(img, 270, 272), new Color(1f, 0.5f, 0.5f), tolerance: 10);
            // y = -1.5 at depth 6 is 0.433 of the half height, or 208 pixels, below the middle
            // row: 480 + 208 = 688.
            Near(Pixel(img, 270, 688), new Color(1f, 0.5f, 0.5f), tolerance: 10);
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void Meshes_built_switched_off_go_up_a_few_a_frame_and_then_show_without_allocating_in_the_drawing()
    {
        GameObject? hidden = null;
        // Runs once for each of the two hosts below and sets hidden anew each time, so hidden
        // refers to the scene built last.
        void Build(Scene s)
        {
            AddCamera(s, new Vector3(0, 0, -12), Vector3.Zero);
            // two in view share a mesh: the first frame draws the plain programs, one and instanced
            var shared = Primitives.Cube(0.4f);
            var red = Unlit(Color.Red);
            foreach (var x in new[] { -4.5f, 4.5f }) MeshRenderer.Add(new GameObject(s, "Shown") { Transform = { Position = new Vector3(x, 3f, 0) } }, shared, red);
            // the hidden ones each have a mesh of their own, with vertex colours: programs of their own too
            hidden = new GameObject(s, "Hidden");
            var painted = Unlit(Color.White);
            // Each box gets a newly made mesh, so none can share an upload with another, and 40
            // uploads are needed.
            for (int i = 0; i < 40; i++)
            {
                var mesh = Primitives.Cube(0.4f);
                mesh.Colors = Enumerable.Repeat(Color.Red, mesh.VertexCount).ToArray();
                var box = new GameObject(s, "Box");
                // The boxes hang under one parent, so switching that object off or on hides or
                // shows them all together.
                box.Transform.SetParent(hidden.Transform, false);
                box.Transform.LocalPosition = new Vector3(i % 8 - 3.5f, i / 8 - 2f, 0);
                MeshRenderer.Add(box, mesh, painted);
            }
        }
        // The process's first call of each native function allocates its marshalling stub: the same scene,
        // shown, makes them first.
        var first = Open(Build);
        try { for (int i = 0; i < 3; i++) first.Frame(); }
        finally { first.Close(); }

        // The boxes are switched off within the build, before any frame, so they are not drawn
        // until the test shows them.
        var host = Open(s => { Build(s); hidden!.SetActive(false); });
        try
        {
            host.Frame(); host.Frame(); // the start: the second frame readies every mesh and program of the scene
            int before = host.Renderer.MeshUploads;
            long drawn = 0;
            using (Diagnostics.AllocationMeter.HoldCollections())
                for (int i = 0; i < 10; i++) { host.Frame(); drawn += host.LastDrawAllocatedBytes; }
            Assert.Equal(0, drawn);
            // 40 uploads in ten frames are four a frame on average. They must happen while the
            // boxes are still hidden, and the check above shows that they add no allocation to the
            // drawing.
            Assert.True(host.Renderer.MeshUploads - before >= 40, $"{host.Renderer.MeshUploads - before} uploads while hidden");
            // shown: already on the GPU, nothing goes up again
            int warmed = host.Renderer.MeshUploads;
            hidden!.SetActive(true);
            host.Frame();
            Assert.Equal(warmed, host.Renderer.MeshUploads);
            // The 40 boxes and the two objects that share a mesh.
            Assert.Equal(42, host.Renderer.Stats.Renderers);
        }
        finally { host.Close(); }
    }

    [WindowFact]
    public void A_renderer_given_its_own_mesh_out_of_view_comes_into_view_without_allocating_in_the_drawing()
    {
        MeshRenderer? edge = null;
        var host = Open(s =>
        {
            AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero);
            Box(s, Vector3.Zero, 1f, Unlit(Color.Red));
            var go = Box(s, new Vector3(40f, 0, 0), 1f, Unlit(Color.Green)); // far to the right: culled
            edge = go.GetComponent<MeshRenderer>();
        });
        try
        {
            for (int i = 0; i < 4; i++) host.Frame();
            // as an edge makes its grid its own when it first shows
            edge!.Mesh = edge.Mesh!.Clone();
            host.Frame();
            int uploads = host.Renderer.MeshUploads;
            long drawn;
            using (Diagnostics.AllocationMeter.HoldCollections())
            {
                // At depth 6 the view reaches about 1.95 to each side, so x = 1.5 brings the box
                // into the picture.
                edge.Transform.Position = new Vector3(1.5f, 0, 0);
                host.Frame();
                drawn = host.LastDrawAllocatedBytes;
            }
            Assert.Equal(0, drawn);
            // The count was read after the frame that followed the clone, so an upload put off
            // until the box is seen would show up here.
            Assert.Equal(uploads, host.Renderer.MeshUploads);
        }
        finally { host.Close(); }
    }

    [WindowFact]
    public void A_contact_shadow_darkens_the_ground_under_its_object_and_fades_as_it_rises()
    {
        var shot = Path.Combine(dir, "shadow.png");
        BlobShadow? blob = null;
        var host = Open(s =>
        {
            // The camera is moved slightly off the vertical because looking straight down would be
            // parallel to the up direction and leave its turn undefined.
            var cam = AddCamera(s, new Vector3(0, 8, -0.01f), Vector3.Zero); // looking down
            var ground = new GameObject(s, "Ground");
            MeshRenderer.Add(ground, Primitives.Plane(20, 20), Unlit(Color.White));
            blob = new GameObject(s, "Prop").AddComponent<BlobShadow>();
            blob.Transform.Position = new Vector3(0, 0.5f, 0);
            blob.Size = new Vector2(2f, 2f);
            blob.Opacity = 0.5f;
        }, shot: shot, frames: 2);
        try { while (host.Frame()) { } }
        finally { host.Close(); }
        var img = Raylib.LoadImage(shot);
        try
        {
            var centre = Pixel(img, 270, 480);
            // Full opacity 0.5 over white would give about 128. The range reaches up to 200
            // because the shadow is already weaker with its object 0.5 above the ground.
            Assert.InRange(centre.r, 120, 200);                 // about half dark in the middle
            // From a height of 8 a unit is about 104 pixels, so 200 pixels are 1.9 units from the
            // centre, beyond the shadow's half width of 1.
            Near(Pixel(img, 270 + 200, 480), Color.White);     // plain ground away from it
        }
        finally { Raylib.UnloadImage(img); }
        // Placement works the shadow out from the object's current position, so it can be asked
        // again after the host has closed. The opacity must fall with height and reach exactly 0
        // at 10.
        var (_, high) = blob!.Placement();
        blob.Transform.Position = new Vector3(0, 3f, 0);
        Assert.True(blob.Placement().opacity < high);
        blob.Transform.Position = new Vector3(0, 10f, 0);
        Assert.Equal(0f, blob.Placement().opacity);
    }

    [WindowFact]
    public void Colour_grading_changes_the_3d_picture_as_the_reference_does_and_leaves_the_ui_alone()
    {
        // Each pair gets its own host and its own file, so no picture is compared with the
        // settings of another.
        foreach (var (hue, sat) in new[] { (0f, 0f), (120f, 1f), (40f, 0.5f) })
        {
            var shot = Path.Combine(dir, $"grade-{hue}-{sat}.png");
            var host = Open(s =>
            {
                var rs = s.Module<RenderSettings>();
                rs.GradingEnabled = true; rs.HueShift = hue; rs.Saturation = sat;
                // The fog starts far behind the box, which is 6 from the camera, so it cannot tint
                // the colour under test.
                rs.FogStart = 1000f; rs.FogEnd = 2000f;
                AddCamera(s, new Vector3(0, 0, -6), Vector3.Zero);
                Box(s, Vector3.Zero, 1.5f, Unlit(new Color(0.9f, 0.3f, 0.1f)));
                var ui = new UiDrawList();
                ui.Rect(new Vector4(10, 10, 60, 40), new Color(1, 1, 0));
                s.Services.Set(ui);
            }, shot: shot, frames: 2);
            try { while (host.Frame()) { } }
            finally { host.Close(); }
            var img = Raylib.LoadImage(shot);
            try
            {
                // The expected colour comes from the grading function on the CPU, so the picture
                // on the GPU has to follow the same formula. An unlit material keeps light out of
                // the comparison.
                Near(Pixel(img, 270, 480), ColorGrading.Apply(new Color(0.9f, 0.3f, 0.1f), hue, sat), tolerance: 4);
                // The same yellow is expected for all three pairs, so grading must not reach what
                // the UI draws.
                Near(Pixel(img, 30, 25), new Color(1, 1, 0));
            }
            finally { Raylib.UnloadImage(img); }
        }
    }
}

/// <summary>
/// Draws UI lists over a black camera and compares exact bytes, without the allowance that Near
/// gives. The window has its default size of 540 by 960, so list coordinates are also picture
/// pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiDrawingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gw-ui-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Plays two frames with the list that fill writes and hands the picture to read. The wanted
    /// pixels are copied out before the image is unloaded, because its memory is gone afterwards.
    /// All of them come back in pixels, the first also as the result.
    /// </summary>
    private static Raylib_cs.Color Shot(string path, Action<UiDrawList> fill, Func<Raylib_cs.Image, Raylib_cs.Color[]> read, out Raylib_cs.Color[] pixels)
    {
        var host = new WindowHost(s =>
        {
            var cam = new GameObject(s, "Camera").AddComponent<Camera>();
            cam.BackgroundColor = Color.Black;
            var ui = new UiDrawList();
            fill(ui);
            s.Services.Set(ui);
        }, new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = false, MaxFrames = 2, ScreenshotPath = path, Log = _ => { }, KeepWindowOpen = true });
        host.Run();
        var img = Raylib.LoadImage(path);
        try { pixels = read(img); return pixels[0]; }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void Triangles_draw_whichever_way_they_wind()
    {
        var path = Path.Combine(dir, "tri.png");
        Shot(path, ui =>
        {
            // The number handed out here marks where this group of vertices starts and goes back
            // in through EndTriangles. The vertices added in between are taken three at a time.
            ui.BeginTriangles(out int s);
            ui.Vertices.Add(new UiVertex(new Vector2(10, 10), Color.Red));
            ui.Vertices.Add(new UiVertex(new Vector2(110, 10), Color.Red));
            ui.Vertices.Add(new UiVertex(new Vector2(10, 110), Color.Red));
            ui.Vertices.Add(new UiVertex(new Vector2(300, 10), Color.Green));
            ui.Vertices.Add(new UiVertex(new Vector2(300, 110), Color.Green));
            ui.Vertices.Add(new UiVertex(new Vector2(200, 10), Color.Green));
            ui.EndTriangles(s);
        }, img => new[] { Raylib.GetImageColor(img, 30, 30), Raylib.GetImageColor(img, 280, 30), Raylib.GetImageColor(img, 100, 100) }, out var px);
        Assert.Equal((255, 0, 0), (px[0].R, px[0].G, px[0].B));
        Assert.Equal((0, 255, 0), (px[1].R, px[1].G, px[1].B));
        // The slanted side of the red triangle runs where x + y = 120. The first sample adds up to
        // 60 and is inside, this one to 200 and is outside.
        Assert.Equal((0, 0, 0), (px[2].R, px[2].G, px[2].B));
    }

    [WindowFact]
    public void A_radial_fill_from_the_canvas_covers_its_share_of_the_square()
    {
        var path = Path.Combine(dir, "radial.png");
        var host = new WindowHost(s =>
        {
            var cam = new GameObject(s, "Camera").AddComponent<Camera>();
            cam.BackgroundColor = Color.Black;
            var canvas = UiFactory.Canvas(s);
            var img = UiFactory.Image("Ring", canvas, new Vector2(400, 400), Color.Red);
            img.Type = ImageType.Filled;
            img.FillMethod = FillMethod.Radial360;
            img.FillAmount = 0.875f; // from the left, clockwise: all but the lower-left eighth
        }, new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = false, MaxFrames = 3, ScreenshotPath = path, Log = _ => { }, KeepWindowOpen = true });
        host.Run();
        var shot = Raylib.LoadImage(path);
        try
        {
            // 400 canvas units are 200 pixels at 540x960; the square spans 170..370 across, 380..580 down
            bool Red(int x, int y) => Raylib.GetImageColor(shot, x, y).R > 200;
            // The samples go round the centre (270, 480) in the direction of the fill, so the
            // first one that fails tells how far it got.
            Assert.True(Red(200, 400), "upper left");
            Assert.True(Red(340, 400), "upper right");
            Assert.True(Red(340, 560), "lower right");
            Assert.True(Red(250, 570), "lower left, below the diagonal");
            // This point is 90 left of the centre and 60 below it, between the left side and the
            // lower-left diagonal. The fill stops at that diagonal after 315 degrees.
            Assert.False(Red(180, 540), "the missing eighth");
        }
        finally { Raylib.UnloadImage(shot); }
    }

    [WindowFact]
    public void Ui_textures_stand_upright_with_their_top_row_at_the_top()
    {
        var path = Path.Combine(dir, "tex.png");
        // Without smoothing each texel stays a flat 100-pixel square in the first drawing, so the
        // exact comparison holds.
        var tex = new Texture2D(2, 2) { Bilinear = false };
        tex.SetPixel(0, 0, Color.Green); tex.SetPixel(1, 0, Color.Green); // row 0 is the bottom (v = 0)
        tex.SetPixel(0, 1, Color.Red); tex.SetPixel(1, 1, new Color(0, 0, 1));
        tex.MarkChanged();
        Shot(path, ui =>
        {
            // The first vector is a position and a size, the second a pair of UV corners. In the
            // next call 0.5 to 1 on both axes therefore picks one texel, and v grows upwards while
            // screen y grows downwards.
            ui.Texture(new Vector4(100, 100, 200, 200), tex, new Vector4(0, 0, 1, 1), Color.White);
            ui.Texture(new Vector4(320, 100, 100, 100), tex, new Vector4(0.5f, 0.5f, 1, 1), Color.White); // the top-right texel only
        }, img => new[] { Raylib.GetImageColor(img, 150, 150), Raylib.GetImageColor(img, 250, 150), Raylib.GetImageColor(img, 150, 250), Raylib.GetImageColor(img, 370, 150) }, out var px);
        Assert.Equal((255, 0, 0), (px[0].R, px[0].G, px[0].B));   // top left
        Assert.Equal((0, 0, 255), (px[1].R, px[1].G, px[1].B));   // top right
        Assert.Equal((0, 255, 0), (px[2].R, px[2].G, px[2].B));   // bottom
        Assert.Equal((0, 0, 255), (px[3].R, px[3].G, px[3].B));
    }

    [WindowFact]
    public void Clips_nest_by_intersection_and_end_where_they_are_popped()
    {
        var path = Path.Combine(dir, "clip.png");
        Shot(path, ui =>
        {
            ui.PushClip(new Vector4(0, 0, 200, 200));
            ui.PushClip(new Vector4(100, 100, 300, 300));              // inside the first: 100..200 survives
            ui.Rect(new Vector4(0, 0, 540, 960), Color.Red);
            ui.PopClip();
            // The green rectangle lies wholly outside the second clip, so it can appear only when
            // PopClip has brought the first one back.
            ui.Rect(new Vector4(0, 0, 50, 50), Color.Green);           // back to the first clip only
            ui.PopClip();
            ui.Rect(new Vector4(400, 800, 100, 100), new Color(0, 0, 1)); // no clip any more
        }, img => new[] { Raylib.GetImageColor(img, 150, 150), Raylib.GetImageColor(img, 250, 250), Raylib.GetImageColor(img, 50, 150),
            Raylib.GetImageColor(img, 25, 25), Raylib.GetImageColor(img, 450, 850) }, out var px);
        Assert.Equal((255, 0, 0), (px[0].R, px[0].G, px[0].B));
        Assert.Equal((0, 0, 0), (px[1].R, px[1].G, px[1].B));   // outside the first clip
        // This point is inside the first clip and under the red rectangle, so only the second clip
        // keeps it black.
        Assert.Equal((0, 0, 0), (px[2].R, px[2].G, px[2].B));   // outside the second
        Assert.Equal((0, 255, 0), (px[3].R, px[3].G, px[3].B));
        Assert.Equal((0, 0, 255), (px[4].R, px[4].G, px[4].B));
    }

    [WindowFact]
    public void Rotated_rects_and_rounded_cards_turn_about_their_centre()
    {
        var path = Path.Combine(dir, "turn.png");
        Shot(path, ui =>
        {
            ui.Rect(new Vector4(50, 180, 200, 40), Color.Red, rotation: 90f);            // centre (150, 200)
            // The card is added as a command of its own and turns about (400, 200). It then covers
            // about 380 to 420 across and 100 to 300 down, so (400, 280) is newly covered and
            // (480, 200) is left free.
            ui.Add(new UiDrawCommand { Kind = UiDrawKind.RoundedRect, Rect = new Vector4(300, 180, 200, 40), Radius = 10f, Color = Color.Green, Rotation = 90f });
        }, img => new[] { Raylib.GetImageColor(img, 150, 280), Raylib.GetImageColor(img, 230, 200), Raylib.GetImageColor(img, 400, 280), Raylib.GetImageColor(img, 480, 200) }, out var px);
        Assert.Equal((255, 0, 0), (px[0].R, px[0].G, px[0].B));  // now standing: reaches down to y 300
        Assert.Equal((0, 0, 0), (px[1].R, px[1].G, px[1].B));    // and no longer out to x 250
        Assert.Equal((0, 255, 0), (px[2].R, px[2].G, px[2].B));
        Assert.Equal((0, 0, 0), (px[3].R, px[3].G, px[3].B));
    }
}
