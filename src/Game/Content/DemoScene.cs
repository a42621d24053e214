/*
 * Builds a complete demo scene in code, with Build as the single entry point. It sets up the
 * camera and the static yard, then the mixer, the trees and the crate, and last the interface. Add
 * places a mesh by world position, while Child hangs one under a parent in local space. The crate
 * is split in two: endless tweens move the parent, and BuildInterface receives only the body's
 * transform, so a tap can scale the body without disturbing them.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// A small site shown until the game scene exists: a lit yard with a brick wall, a machine and trees, a crate
/// that bobs and turns, and a button card that counts taps. It proves the window, light, fog, instancing,
/// text with Turkish letters and touch input end to end.
/// </summary>
public static class DemoScene
{
    public static readonly Color Grass = Color.Hex("#8CC063");
    public static readonly Color Sand = Color.Hex("#E6CF9C");
    public static readonly Color Concrete = Color.Hex("#C9C5BD");
    public static readonly Color Brick = Color.Hex("#C8643C");
    public static readonly Color Mortar = Color.Hex("#EDE3D3");
    public static readonly Color MachineYellow = Color.Hex("#F6B623");
    public static readonly Color Tyre = Color.Hex("#3A3A40");
    public static readonly Color Leaf = Color.Hex("#5BAE4E");
    public static readonly Color Trunk = Color.Hex("#8A5A3B");
    public static readonly Color Crate = Color.Hex("#E58A2E");

    public static void Build(Scene scene)
    {
        scene.Module<RenderSettings>();

        var camObj = new GameObject(scene, "Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        camObj.Transform.Position = new Vector3(0f, 9.5f, -15f);
        // Aimed only after the position is set, because the direction depends on where the camera
        // stands. It drops 8.3 over a distance of 16.5, so it looks about 27 degrees down.
        camObj.Transform.LookAt(new Vector3(0f, 1.2f, 1.5f));

        Add(scene, "Ground", Primitives.Plane(80f, 80f), new Material(Grass, "Grass"), Vector3.Zero);
        // Heights stack from here: the yard is 0.3 thick and centred at 0.15, so its top is at
        // 0.3. The slab runs from there to 0.7, and the mortar bed from 0.7 to 0.76. Changing one
        // means moving everything above it.
        Add(scene, "Yard", Primitives.RoundedBox(new Vector3(12f, 0.3f, 10f), 0.15f), new Material(Sand, "Sand"), new Vector3(0f, 0.15f, 1f));
        Add(scene, "Slab", Primitives.RoundedBox(new Vector3(6f, 0.4f, 3f), 0.1f), new Material(Concrete, "Concrete"), new Vector3(-1.5f, 0.5f, 3f));

        // A brick wall: one mesh and one material, drawn instanced.
        var brickMesh = Primitives.RoundedBox(new Vector3(0.56f, 0.26f, 0.3f), 0.04f, 2);
        var brickMat = new Material(Brick, "Brick");
        var mortarMat = new Material(Mortar, "Mortar");
        Add(scene, "Mortar Bed", Primitives.Box(new Vector3(5.1f, 0.06f, 0.34f)), mortarMat, new Vector3(-1.5f, 0.73f, 3.2f));
        for (int row = 0; row < 6; row++)
            for (int i = 0; i < 8; i++)
            {
                // The left edge of the brick. A step of 0.6 with bricks 0.56 long leaves a 0.04
                // joint, and odd rows shift by half a step so the joints don't line up.
                float x = -3.6f + i * 0.6f + (row % 2 == 0 ? 0f : 0.3f);
                // The shifted rows drop their eighth brick, which would end at 1.46 while even
                // rows end at 1.16. That gives 24 + 21 = 45 bricks.
                if (row % 2 == 1 && i == 7) continue;
                // Half the brick length turns the left edge into a centre. Rows rise by 0.29 for
                // bricks 0.26 high, a 0.03 joint, with the first row's underside at 0.77, just
                // above the mortar bed.
                Add(scene, "Brick", brickMesh, brickMat, new Vector3(x + 0.28f, 0.9f + row * 0.29f, 3.2f));
            }

        BuildMachine(scene, new Vector3(3.6f, 0.3f, 2.2f));
        var leaf = new Material(Leaf, "Leaf");
        var trunk = new Material(Trunk, "Trunk");
        var trunkMesh = Primitives.Cylinder(0.18f, 1.2f, 10);
        var crownMesh = Primitives.Sphere(1f, 8, 12);
        // Each point is the foot of a tree at ground level. The 1.2 tall trunk is raised by half
        // its height to stand on it, and the six trees share two meshes and two materials.
        foreach (var p in new[] { new Vector3(-7.5f, 0, 5f), new Vector3(7.8f, 0, 7f), new Vector3(-6.5f, 0, 11f), new Vector3(5.5f, 0, 13f), new Vector3(-9f, 0, -2f), new Vector3(9f, 0, -1f) })
        {
            Add(scene, "Trunk", trunkMesh, trunk, p + new Vector3(0, 0.6f, 0));
            var crown = Add(scene, "Crown", crownMesh, leaf, p + new Vector3(0, 1.8f, 0));
            crown.Transform.LocalScale = new Vector3(1f, 1.15f, 1f);
            // These trees stand on the grass, so their shadow ground is 0 rather than the yard's
            // 0.3. Shadow returns the component so that the fade height can be set here for the
            // crowns alone.
            Shadow(crown, new Vector2(2.2f, 2.2f), 0.3f, 0f).FadeHeight = 6f;
        }

        // The crate bobs and turns for ever; the button below makes its body jump.
        var crate = new GameObject(scene, "Crate");
        crate.Transform.Position = new Vector3(-0.5f, 1.6f, -1.5f);
        // The visible box is a child at the parent's origin, so bobbing and turning come from the
        // parent while its own scale stays free for the tap effect.
        var body = Child(crate, "Crate Body", Primitives.RoundedBox(new Vector3(1.1f, 1.1f, 1.1f), 0.12f), new Material(Crate, "Crate"), Vector3.Zero);
        Shadow(crate, new Vector2(1.6f, 1.6f), 0.45f, 0.3f);
        // Yoyo plays the 1.2 second move forwards and then backwards, so the crate goes 1.6, 2.2,
        // 1.6 in 2.4 seconds.
        crate.Transform.MoveY(2.2f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // A full turn ends where it began, so the restart is not seen; linear easing keeps the
        // speed from changing at the seam every 8 seconds.
        crate.Transform.RotateTo(new Vector3(0, 360f, 0), 8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        BuildInterface(scene, body.Transform);
    }

    private static void BuildInterface(Scene scene, Transform crate)
    {
        var canvas = UiFactory.Canvas(scene, "Demo Canvas");
        var card = UiFactory.Image("Title Card", canvas, new Vector2(960f, 250f), Color.White, radius: 48f);
        card.RectTransform.SetAnchors(new Vector2(0.5f, 1f));
        // The pivot matches the top anchor, so the offset of -70 is the gap above the card, which
        // then covers 70 to 320 units below the canvas top.
        card.RectTransform.Pivot = new Vector2(0.5f, 1f);
        card.RectTransform.AnchoredPosition = new Vector2(0f, -70f);
        var title = UiFactory.Text("Title", card, new Vector2(900f, 110f), "Groundwork", 92f, Ink, new Vector2(0f, 38f));
        title.Wrap = false;
        var sub = UiFactory.Text("Subtitle", card, new Vector2(900f, 70f), "İnşaat şirketi · çalışmaya başla", 48f, InkSoft, new Vector2(0f, -62f));
        sub.Wrap = false;

        // A progress bar that fills and empties, driven by a tween.
        var track = UiFactory.Image("Progress Track", canvas, new Vector2(700f, 56f), new Color(1f, 1f, 1f, 0.85f), radius: 28f);
        track.RectTransform.SetAnchors(new Vector2(0.5f, 1f));
        track.RectTransform.AnchoredPosition = new Vector2(0f, -400f);
        // Smaller than the track by 20 and 16 units, which leaves a rim of 10 at the ends and 8
        // above and below. Both radii are half the height, giving rounded ends.
        var bar = UiFactory.Image("Progress", track, new Vector2(680f, 40f), Gold, radius: 20f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // Set before the tween starts, as this is the value Yoyo returns to: the bar swings
        // between 5% and full.
        bar.FillAmount = 0.05f;
        bar.FillTo(1f, 2.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var button = UiFactory.Button("Build Button", canvas, new Vector2(660f, 190f), "Tap to build", Claim, Color.White, fontSize: 76f);
        button.GameObject.GetComponent<RectTransform>()!.SetAnchors(new Vector2(0.5f, 0f));
        button.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 250f);
        var label = button.GetComponentInChildren<Text>()!;
        // Captured by the listener below, so the count lives as long as the listener and starts at
        // zero for each built scene.
        int taps = 0;
        button.OnClick.AddListener(() =>
        {
            taps++;
            label.Value = $"Built {taps}";
            // Tweens left from an earlier tap are ended first. The target is the body, so the
            // parent's bob and turn carry on.
            Tween.Kill(crate, complete: true);
            // The shrink waits for the growth to finish, since both drive the same scale. OutBack
            // runs slightly past 1 before settling, and the whole jump takes 0.47 seconds.
            crate.ScaleTo(1.3f, 0.12f).SetEase(Ease.OutQuad).OnComplete(() => crate.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack));
        });
    }

    public static readonly Color Ink = Color.Hex("#2B3440");
    public static readonly Color InkSoft = Color.Hex("#6B7785");
    public static readonly Color Gold = Color.Hex("#F4C430");
    public static readonly Color Claim = Color.Hex("#4CC35A");

    /// <summary>
    /// The point given is where the wheels touch the ground. Every part is local to the root, so
    /// one position and one turn place the whole mixer.
    /// </summary>
    private static void BuildMachine(Scene scene, Vector3 at)
    {
        var yellow = new Material(MachineYellow, "Machine");
        var tyre = new Material(Tyre, "Tyre");
        var root = new GameObject(scene, "Mixer");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, -25f, 0);
        Shadow(root, new Vector2(2.2f, 3.3f), 0.4f, 0.3f);
        Child(root, "Body", Primitives.RoundedBox(new Vector3(1.6f, 0.7f, 2.6f), 0.15f), yellow, new Vector3(0, 0.75f, 0));
        Child(root, "Cab", Primitives.RoundedBox(new Vector3(1.3f, 0.9f, 0.9f), 0.15f), yellow, new Vector3(0, 1.5f, -0.75f));
        var drum = Child(root, "Drum", Primitives.Cone(0.7f, 0.45f, 1.5f, 14), new Material(Concrete, "Drum"), new Vector3(0, 1.55f, 0.55f));
        drum.Transform.LocalEulerAngles = new Vector3(70f, 0, 0);
        var wheel = Primitives.Cylinder(0.36f, 0.28f, 14);
        foreach (var z in new[] { -0.85f, 0.85f })
            foreach (var x in new[] { -0.85f, 0.85f })
            {
                // The wheel's centre is one radius, 0.36, above the root, so it just touches the
                // ground. The quarter turn below lays the cylinder's axis along X, across the
                // mixer.
                var w = Child(root, "Wheel", wheel, tyre, new Vector3(x, 0.36f, z));
                w.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            }
    }

    /// <summary>
    /// Here ground is the height of the surface beneath the owner: 0 on the grass, 0.3 on the yard.
    /// </summary>
    private static BlobShadow Shadow(GameObject owner, Vector2 size, float opacity, float ground)
    {
        var s = owner.AddComponent<BlobShadow>();
        s.Size = size; s.Opacity = opacity; s.GroundHeight = ground;
        return s;
    }

    private static GameObject Add(Scene scene, string name, Mesh mesh, Material mat, Vector3 position)
    {
        var go = new GameObject(scene, name);
        go.Transform.Position = position;
        MeshRenderer.Add(go, mesh, mat);
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Mesh mesh, Material mat, Vector3 local)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        MeshRenderer.Add(go, mesh, mat);
        return go;
    }
}
