/*
 * Tests painting at three levels: dabs written straight into a texture, a wall with a PaintCanvas
 * hit by a pointer's ray, and the picture a camera renders of that wall. The parameterless Wall
 * builds the paintable wall, while the overload with arguments builds a plain coloured quad for
 * the rasterizer tests. Tests with scene objects create a HeadlessHost before the first object. A
 * change to the scene shows in the camera's picture only after host.Step, so each picture is read
 * after a step.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Rendering;

public class PaintingTests
{
    [Fact]
    public void A_dab_at_a_known_uv_colours_the_pixels_there_fades_at_its_rim_and_leaves_the_rest()
    {
        var tex = new Texture2D(100, 100);
        tex.Fill(Color.White);
        var brush = new PaintBrush { Color = Color.Red, Radius = 0.1f, Hardness = 0.5f };
        // UV (0.25, 0.75) on 100 x 100 pixels is pixel (25, 75): v grows with the row number and
        // is not flipped. The radius is a fraction of the texture's size, so 0.1 gives 10 px.
        int changed = TexturePainter.Paint(tex, new Vector2(0.25f, 0.75f), brush);
        Assert.InRange(changed, 250, 330); // about pi r^2 with r = 10 px
        Assert.Equal(Color.Red, tex.GetPixel(25, 75));
        var rim = tex.GetPixel(33, 75); // 8 px out: in the fading ring
        // Green is the channel to watch: white has 1 and red has 0, so a value in between proves a
        // blend of the two.
        Assert.True(rim.G > 0.2f && rim.G < 0.8f, rim.ToString());
        // This pixel is where the dab would land if u and v were swapped.
        Assert.Equal(Color.White, tex.GetPixel(75, 25));
        // 12 px from the centre, just past the 10 px radius.
        Assert.Equal(Color.White, tex.GetPixel(25, 87));
    }

    [Fact]
    public void A_half_transparent_brush_mixes_with_what_is_there()
    {
        var tex = new Texture2D(8, 8);
        tex.Fill(Color.Black);
        // Radius 1 spans the whole texture, so pixel (4, 4) lies near the middle of the dab. White
        // at alpha 0.5 over black gives 0.5, while the alpha of the opaque texture has to stay 1.
        TexturePainter.Paint(tex, new Vector2(0.5f, 0.5f), new PaintBrush { Color = new Color(1, 1, 1, 0.5f), Radius = 1f });
        var c = tex.GetPixel(4, 4);
        Assert.InRange(c.R, 0.48f, 0.52f);
        Assert.Equal(1f, c.A, 2);
    }

    /// <summary>A 2 x 2 wall facing -z at z = 5 with UVs spanning it, a paint canvas and a mesh collider.</summary>
    private static PaintCanvas Wall()
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        // UVs follow from the corners as ((x + 1) / 2, (y + 1) / 2). The index order sets the
        // facing: for 0, 2, 1 the edges (2, 2, 0) and (2, 0, 0) have a cross product along -z,
        // toward a viewer at the origin.
        var quad = new Mesh
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            Indices = new[] { 0, 2, 1, 0, 3, 2 },
        };
        MeshRenderer.Add(wall, quad, new Material(Color.White, "wall"));
        // The collider shares the drawn mesh, so the UV of a ray hit is the UV of the spot seen
        // there.
        wall.AddComponent<MeshCollider>().SharedMesh = quad;
        var canvas = wall.AddComponent<PaintCanvas>();
        // The pixel numbers in the pointer test rest on this size: UV 0.75 is pixel 48 and 0.25 is
        // pixel 16.
        canvas.TextureSize = 64;
        return canvas;
    }

    [Fact]
    public void A_paint_pointer_paints_the_canvas_at_the_uv_of_its_ray_hit()
    {
        using var host = new HeadlessHost();
        var canvas = Wall();
        var nozzle = new GameObject("nozzle");
        nozzle.Transform.Position = new Vector3(0.5f, -0.5f, 0); // aims at uv (0.75, 0.25)
        var pointer = nozzle.AddComponent<PaintPointer>();
        pointer.Brush = new PaintBrush { Color = Color.Green, Radius = 0.05f };
        Assert.Same(canvas, pointer.PaintNow());
        Assert.Equal(Color.Green, canvas.Texture.GetPixel(48, 16));
        // The mirror image of the painted spot stays white, so neither axis was flipped and the
        // two were not swapped.
        Assert.Equal(Color.White, canvas.Texture.GetPixel(16, 48));
        // The wall is 5 away, so a reach of 4 ends short of it and PaintNow has no canvas to
        // return.
        pointer.Distance = 4f;
        Assert.Null(pointer.PaintNow());
    }

    [Fact]
    public void The_shared_material_is_left_alone_when_a_canvas_is_painted()
    {
        using var host = new HeadlessHost();
        var canvas = Wall();
        // Taken before the first dab, because painting gives the renderer another material. Other
        // objects using the shared one must not show the paint, hence the check that its
        // MainTexture is still null.
        var shared = canvas.Renderer!.Material;
        canvas.Paint(new Vector2(0.5f, 0.5f), new PaintBrush());
        Assert.NotSame(shared, canvas.Renderer.Material);
        Assert.Null(shared!.MainTexture);
        Assert.Same(canvas.Texture, canvas.Renderer.Material!.MainTexture);
    }

    [Fact]
    public void A_render_texture_sees_the_painted_pixels_and_counts_them()
    {
        using var host = new HeadlessHost();
        var canvas = Wall();
        var camObj = new GameObject("measure");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.BackgroundColor = Color.Black;
        cam.TargetTexture = new RenderTexture(40, 40);
        host.Step();
        // The same picture object is read again after later steps, so the test relies on ReadBack
        // being refreshed in place.
        var picture = cam.TargetTexture.ReadBack;
        int wallPixels = TexturePainter.CountMatching(picture, Color.White, 0.15f);
        // Half the view is 5 * tan(15°) = 1.34 units high, so the wall's half width of 1 takes
        // about 15 of 20 pixels, or some 30 x 30 = 900 in all.
        Assert.InRange(wallPixels, 900, 1300); // the wall fills the middle of the view (2 units wide at 5 away, 30 degree view)
        Assert.Equal(0, TexturePainter.CountMatching(picture, Color.Red, 0.15f));

        // UV 0.75 is x = 0.5 on the wall, about 7.5 px right of the picture's centre, which is why
        // pixel 28 is checked below. The radius of 0.2 is 0.4 units or about 6 px, an area near
        // 110 px.
        canvas.Paint(new Vector2(0.75f, 0.5f), new PaintBrush { Color = Color.Red, Radius = 0.2f });
        host.Step();
        int red = TexturePainter.CountMatching(picture, Color.Red, 0.15f);
        Assert.InRange(red, 60, 200);
        // +x of the world shows on the right of the picture.
        Assert.Equal(Color.Red, picture.GetPixel(20 + 8, 20));
        Assert.Equal(Color.White, picture.GetPixel(20 - 8, 20));
        canvas.Fill(Color.Red);
        host.Step();
        // A fill changes the colour but not the outline, so as many pixels must be red now as were
        // white before.
        Assert.Equal(wallPixels, TexturePainter.CountMatching(picture, Color.Red, 0.15f));
    }

    /// <summary>A camera at the origin looking along +Z into a small black picture.</summary>
    private static Camera PictureCamera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        cam.TargetTexture = new RenderTexture(16, 16);
        return cam;
    }

    /// <summary>A big quad of <paramref name="colour"/> facing the camera <paramref name="z"/> ahead.</summary>
    private static (GameObject obj, MeshRenderer renderer) Wall(string name, float z, Color colour)
    {
        var obj = new GameObject(name); obj.Transform.Position = new Vector3(0, 0, z);
        return (obj, MeshRenderer.Add(obj, Primitives.Quad(50, 50), new Material(colour)));
    }

    [Fact]
    public void The_rasterizer_keeps_the_nearest_surface_and_honours_the_culling_mask()
    {
        using var host = new HeadlessHost();
        var cam = PictureCamera();
        Wall("far", 10, Color.Green);
        var (near, _) = Wall("near", 5, Color.Red);
        host.Step();
        Assert.Equal(Color.Red, cam.TargetTexture!.ReadBack.GetPixel(8, 8));
        // The mask below clears bit 9 alone, so the near wall is skipped and the green one behind
        // it shows.
        near.Layer = 9;
        cam.CullingMask = ~(1 << 9);
        host.Step();
        Assert.Equal(Color.Green, cam.TargetTexture!.ReadBack.GetPixel(8, 8));
    }

    [Fact]
    public void The_rasterizer_draws_exactly_the_renderers_that_are_switched_on()
    {
        using var host = new HeadlessHost();
        var cam = PictureCamera();
        var (wall, renderer) = Wall("wall", 5, Color.Red);
        var parent = new GameObject("parent");
        var (child, _) = Wall("child", 3, Color.Green);
        child.Transform.SetParent(parent.Transform);
        // Steps before reading, so each check below sees a frame drawn after the latest change.
        Color Centre() { host.Step(); return cam.TargetTexture!.ReadBack.GetPixel(8, 8); }

        Assert.Equal(Color.Green, Centre());
        parent.SetActive(false);            // a parent switched off hides its children's renderers
        Assert.Equal(Color.Red, Centre());
        renderer.Enabled = false;
        Assert.Equal(Color.Black, Centre());
        parent.SetActive(true);
        renderer.Enabled = true;
        Assert.Equal(Color.Green, Centre());
        // The destroyed child is gone from the picture after the one step that Centre makes.
        Component.Destroy(child);
        Assert.Equal(Color.Red, Centre());
        wall.AddComponent<MeshRenderer>(); // a second renderer with no mesh draws nothing and breaks nothing
        Assert.Equal(Color.Red, Centre());
    }
}
