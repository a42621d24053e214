using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>
/// What the camera shows while it moves between the lobby, the office, the block view and the buildings, as the
/// autoplay plays the shipped world from a fresh install: never the inside of an object, never a slab seen from
/// below from outside the room it roofs, never a screen filled by something right in front of the lens.
/// </summary>
public class CameraMoveSightTests(ITestOutputHelper output)
{
    private const int Columns = 7, Rows = 12;
    private const float InsideReach = 3f;

    [Fact]
    public void No_frame_of_a_camera_move_shows_the_inside_or_the_underside_of_an_object()
    {
        using var state = new Groundwork.Game.Tests.Core.FreshState();
        UtilScript.SeedRandom(7);
        using var rig = new WorldRig(GameWorld.Json(), state: state, kinds: TaskKindCatalog.Game());
        Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast);
        var cam = rig.General.mainCamera;
        var cover = SceneCover.Of(rig.Host.Scene);
        Assert.NotNull(cover);
        var view = new SightView();
        var faults = new List<string>();
        int frames = 0, judged = 0;
        // The lobby, the office and its board, the block view, every building of block 0 and its tasks, the block's
        // end and the next block's start in the lobby, up to the first building of block 1.
        while (frames++ < 60 * 60 * 20 && !(Global.BlockIndex == 1 && Global.SectionIndex >= 1))
        {
            rig.Host.Step();
            if (!Motion.IsMoving(cam.Transform) || frames % 3 != 0 || cover!.Alpha > 0.98f) continue;
            judged++;
            view.Take(rig.Host.Scene, cam.CullingMask);
            if (Fault(cam, view) is string fault) faults.Add($"frame {frames} (block {Global.BlockIndex}, building {Global.BuildingIndex}, section {Global.SectionIndex}) at {cam.Transform.Position}: {fault}");
        }
        output.WriteLine($"{judged} frames of camera moves judged");
        foreach (var f in faults.Take(40)) output.WriteLine(f);
        Assert.True(Global.BlockIndex == 1, $"the autoplay stopped at block {Global.BlockIndex}, building {Global.BuildingIndex}");
        Assert.True(judged > 300, $"only {judged} frames of camera moves");
        Assert.True(faults.Count == 0, $"{faults.Count} frames show what a camera should not:\n" + string.Join("\n", faults.Take(12)));
    }

    /// <summary>What is wrong with the camera's view, judged along a grid of view rays, or null.</summary>
    private static string? Fault(Camera cam, SightView view)
    {
        int w = cam.Scene.Screen.Width, h = cam.Scene.Screen.Height, close = 0;
        MeshRenderer? closest = null;
        for (int gy = 0; gy < Rows; gy++)
            for (int gx = 0; gx < Columns; gx++)
            {
                var ray = cam.ScreenPointToRay(new Vector2((gx + 0.5f) * w / Columns, (gy + 0.5f) * h / Rows));
                if (!view.FirstFace(ray, cam.FarClip, out var r, out float d, out var n)) continue;
                // a face seen from behind near the lens: the camera is inside the thing (far off, a ray slipping
                // through a seam of a small piece shows nothing a player could see)
                if (Vector3.Dot(n, MathX.Normalized(ray.Direction)) > 0.2f && d < InsideReach) return "sees " + PathOf(r!.Transform) + " from inside";
                if (n.Y < -0.6f && IsSlab(r!) && !StandsInside(cam, view, r!)) return "sees the underside of " + PathOf(r!.Transform);
                if (d < 0.8f) { close++; closest = r; }
            }
        if (close * 2 > Columns * Rows) return "half the screen is " + PathOf(closest!.Transform) + " right in front of the lens";
        return null;
    }

    // A floor, a roof or a ceiling: wide and flat. Small things (a brick, a hook) are fine to look up at.
    private static bool IsSlab(MeshRenderer r)
    {
        var b = r.Mesh!.Bounds;
        var s = r.Transform.LossyScale * b.Size;
        s = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        return s.X >= 1.5f && s.Z >= 1.5f && s.Y < 0.6f * MathF.Min(s.X, s.Z);
    }

    // The camera is in the room the slab roofs when straight below it is something of the same place seen from
    // above: its floor, or the rounded edge of a table standing on it.
    private static bool StandsInside(Camera cam, SightView view, MeshRenderer slab)
    {
        if (!view.FirstFace(new Ray(cam.Transform.Position, -Vector3.UnitY), 30f, out var below, out _, out var n) || n.Y <= 0f) return false;
        return Root(below!.Transform) == Root(slab.Transform);
    }

    private static Transform Root(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
