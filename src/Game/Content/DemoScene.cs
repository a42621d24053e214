using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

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

    public static void Build(Scene scene, GameOptions options)
    {
        scene.Module<RenderSettings>();

        var camObj = new GameObject(scene, "Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        camObj.Transform.Position = new Vector3(0f, 9.5f, -15f);
        camObj.Transform.LookAt(new Vector3(0f, 1.2f, 1.5f));

        Add(scene, "Ground", Primitives.Plane(80f, 80f), new Material(Grass, "Grass"), Vector3.Zero);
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
                float x = -3.6f + i * 0.6f + (row % 2 == 0 ? 0f : 0.3f);
                if (row % 2 == 1 && i == 7) continue;
                Add(scene, "Brick", brickMesh, brickMat, new Vector3(x + 0.28f, 0.9f + row * 0.29f, 3.2f));
            }

        BuildMachine(scene, new Vector3(3.6f, 0.3f, 2.2f));
        var leaf = new Material(Leaf, "Leaf");
        var trunk = new Material(Trunk, "Trunk");
        var trunkMesh = Primitives.Cylinder(0.18f, 1.2f, 10);
        var crownMesh = Primitives.Sphere(1f, 8, 12);
        foreach (var p in new[] { new Vector3(-7.5f, 0, 5f), new Vector3(7.8f, 0, 7f), new Vector3(-6.5f, 0, 11f), new Vector3(5.5f, 0, 13f), new Vector3(-9f, 0, -2f), new Vector3(9f, 0, -1f) })
        {
            Add(scene, "Trunk", trunkMesh, trunk, p + new Vector3(0, 0.6f, 0));
            var crown = Add(scene, "Crown", crownMesh, leaf, p + new Vector3(0, 1.8f, 0));
            crown.Transform.LocalScale = new Vector3(1f, 1.15f, 1f);
        }

        var crate = Add(scene, "Crate", Primitives.RoundedBox(new Vector3(1.1f, 1.1f, 1.1f), 0.12f), new Material(Crate, "Crate"), new Vector3(-0.5f, 1.6f, -1.5f));
        crate.AddComponent<DemoBob>();

        var ui = new UiDrawList();
        scene.Services.Set(ui);
        var card = new GameObject(scene, "Demo UI");
        card.AddComponent<DemoCard>().List = ui;
    }

    private static void BuildMachine(Scene scene, Vector3 at)
    {
        var yellow = new Material(MachineYellow, "Machine");
        var tyre = new Material(Tyre, "Tyre");
        var root = new GameObject(scene, "Mixer");
        root.Transform.Position = at;
        root.Transform.EulerAngles = new Vector3(0, -25f, 0);
        Child(root, "Body", Primitives.RoundedBox(new Vector3(1.6f, 0.7f, 2.6f), 0.15f), yellow, new Vector3(0, 0.75f, 0));
        Child(root, "Cab", Primitives.RoundedBox(new Vector3(1.3f, 0.9f, 0.9f), 0.15f), yellow, new Vector3(0, 1.5f, -0.75f));
        var drum = Child(root, "Drum", Primitives.Cone(0.7f, 0.45f, 1.5f, 14), new Material(Concrete, "Drum"), new Vector3(0, 1.55f, 0.55f));
        drum.Transform.LocalEulerAngles = new Vector3(70f, 0, 0);
        var wheel = Primitives.Cylinder(0.36f, 0.28f, 14);
        foreach (var z in new[] { -0.85f, 0.85f })
            foreach (var x in new[] { -0.85f, 0.85f })
            {
                var w = Child(root, "Wheel", wheel, tyre, new Vector3(x, 0.36f, z));
                w.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            }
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

/// <summary>Bobs and turns the demo crate, easing in and out.</summary>
internal sealed class DemoBob : Component
{
    private Vector3 home;
    protected override void Start() => home = Transform.Position;
    protected override void Update()
    {
        float t = Time.Seconds;
        float s = 0.5f - 0.5f * MathF.Cos(t * 2f); // ease in-out between 0 and 1
        Transform.Position = home + new Vector3(0, s * 0.6f, 0);
        Transform.EulerAngles = new Vector3(0, t * 40f % 360f, 0);
    }
}

/// <summary>The demo's interface: a title card and a button that pops and counts taps.</summary>
internal sealed class DemoCard : Component
{
    public UiDrawList List = null!;
    private int taps;
    private float pop; // 1 right after a tap, easing back to 0

    public int Taps => taps;

    private Vector4 ButtonRect()
    {
        float w = Scene.Screen.Width, h = Scene.Screen.Height, s = w / 1080f;
        return new Vector4(w * 0.5f - 330f * s, h - 330f * s, 660f * s, 180f * s);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            var p = input.PointerPosition;
            var ui = new Vector2(p.X, Scene.Screen.Height - p.Y);
            var r = ButtonRect();
            if (ui.X >= r.X && ui.X <= r.X + r.Z && ui.Y >= r.Y && ui.Y <= r.Y + r.W)
            {
                taps++;
                pop = 1f;
                input.PointerOverUi = true;
            }
        }
        pop = MathF.Max(0f, pop - Time.DeltaTime * 4f);
    }

    protected override void LateUpdate()
    {
        float w = Scene.Screen.Width, s = w / 1080f;
        List.Clear();
        var title = new Vector4(60f * s, 70f * s, w - 120f * s, 230f * s);
        List.RoundedRect(title + new Vector4(0, 10f * s, 0, 0), 40f * s, new Color(0, 0, 0, 0.12f));
        List.RoundedRect(title, 40f * s, Color.White);
        List.Text(new Vector4(title.X, title.Y + 24f * s, title.Z, 96f * s), "Groundwork", 84f * s, Color.Hex("#2B3440"), new Vector2(0.5f, 0.5f));
        List.Text(new Vector4(title.X, title.Y + 126f * s, title.Z, 70f * s), "İnşaat şirketi · çalışmaya başla", 46f * s, Color.Hex("#6B7785"), new Vector2(0.5f, 0.5f));

        var b = ButtonRect();
        float k = 1f + 0.12f * EaseOutBack(pop);
        var grown = new Vector4(b.X + b.Z * (1 - k) / 2, b.Y + b.W * (1 - k) / 2, b.Z * k, b.W * k);
        List.RoundedRect(grown + new Vector4(0, 12f * s, 0, 0), 60f * s, Color.Hex("#2E8B3E"));
        List.RoundedRect(grown, 60f * s, Color.Hex("#4CC35A"));
        string label = taps == 0 ? "Tap to build" : $"Built {taps}";
        List.Text(grown, label, 72f * s * k, Color.White, new Vector2(0.5f, 0.5f));
    }

    private static float EaseOutBack(float t) { const float c = 1.70158f; float u = t - 1f; return 1f + (c + 1f) * u * u * u + c * u * u; }
}
