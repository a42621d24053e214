namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Builds a glass-cutting section: a glazier's bench in front of the building with the pane on its easel, the
/// pencil, the cutters on their rails over the table, the breaking hammer, the window frame the cut pane goes
/// into, a floor for the struck-off strips to land on, and the task's ten camera poses.
/// </summary>
public sealed class GlassCuttingBuilder : ITaskKindBuilder
{
    public const float PaneWidth = 1.2f, PaneHeight = 0.8f, PaneThickness = 0.012f;
    /// <summary>The marking lines' distance from the pane's middle.</summary>
    public const float LineOffset = 0.33f;
    public const float TableTop = 0.9f;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var manager = c.Section.AddComponent<GlassCuttingManager>();
        var set = Art.Group(c.WorkScenes, "Glass Cutting " + c.Section.Name);
        set.Transform.Rotation = Quaternion.Identity;
        set.Transform.Position = c.WorkScenes.Position + new Vector3(0, 0, -c.Layout.Depth / 2 - 3f);
        BuildSet(set.Transform, manager);
        manager.transformScene = set;
        set.SetActive(false);
        return manager;
    }

    /// <summary>The bench and its tools under <paramref name="set"/>, wired to <paramref name="m"/>.</summary>
    public static void BuildSet(Transform set, GlassCuttingManager m)
    {
        var floor = Art.Group(set, "Floor", new Vector3(0, 0.01f, 0));
        floor.Tag = GlassSide.FloorTag;
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.1f, 6f);
        GlassCuttingArt.Workshop(set);

        float glassTop = TableTop + PaneThickness;
        var refs = Art.Group(set, "References").Transform;
        m.glassTableReferance = Ref(refs, "Glass Table", new Vector3(0, TableTop + PaneThickness / 2 + 0.001f, 0), TableRotation);
        m.glassMeasurementReferance = Ref(refs, "Glass Measurement", new Vector3(0, 1.32f, 0.55f), Quaternion.Identity);
        m.glassDefaultReferance = Ref(refs, "Glass Default", new Vector3(1.55f, 0.72f, 0.75f), MathX.Euler(0, 70f, -8f));
        m.pencilDefaultReferance = Ref(refs, "Pencil Default", new Vector3(0.62f, TableTop + 0.02f, -0.2f), MathX.Euler(0, 0, 90f));
        m.knobDefaultReferance = Ref(refs, "Knob Default", new Vector3(0.55f, glassTop + 0.14f, -0.1f), Quaternion.Identity);
        m.knobRightReferance = Ref(refs, "Knob Right", new Vector3(0, glassTop + 0.12f, -LineOffset + 0.12f), Quaternion.Identity);
        m.knobLeftReferance = Ref(refs, "Knob Left", new Vector3(0, glassTop + 0.12f, LineOffset - 0.12f), Quaternion.Identity);

        var pane = GlassCuttingArt.Pane(set, m);
        m.glassData = pane;
        m.glassMeshParent = pane.Transform.GetChild(0);
        m.glassCenterTransform = m.glassMeshParent.GetChild(1);
        pane.glassCenterStickReferance = Ref(refs, "Centre Stick", GlassCuttingArt.FrameAt + new Vector3(0, 0, -0.25f), Quaternion.Identity);
        pane.glassCenterCompletedReferance = Ref(refs, "Centre Completed", GlassCuttingArt.FrameAt, Quaternion.Identity);

        (m.pencil, m.pencilChild) = GlassCuttingArt.Pencil(set);
        var cutters = Art.Group(set, "Cutters").Transform;
        m.cutterParkRightZ = -0.78f;
        m.cutterParkLeftZ = 0.78f;
        m.glassCutterRight = GlassCuttingArt.Cutter(cutters, "Cutter Right", new Vector3(0, glassTop + 0.07f, m.cutterParkRightZ), 0.52f);
        m.glassCutterLeft = GlassCuttingArt.Cutter(cutters, "Cutter Left", new Vector3(0, glassTop + 0.07f, m.cutterParkLeftZ), 0.52f);
        m.knobTransform = GlassCuttingArt.Knob(set);
        m.knobTransform.GameObject.SetActive(false);
        m.knobUpRotation = Vector3.Zero;
        m.knobDownRotation = new Vector3(0, 0, 38f);
        m.drawLineRendererPrefab = parent => GlassCuttingArt.Line(parent, "Pencil Line", 0.005f, Palette.HazardBlack);
        m.glassCutterLineRendererPrefab = parent => GlassCuttingArt.Line(parent, "Scored Line", 0.004f, Palette.SignWhite);
        m.fractureGlass = GlassCuttingArt.Fracture;

        var cams = Art.Group(set, "Camera Poses").Transform;
        m.cameraRoot = cams;
        var mark = m.glassMeasurementReferance.LocalPosition;
        Pose(cams, "Default", new Vector3(0.3f, 1.95f, -2.4f), new Vector3(0, 1.05f, 0.25f));
        Pose(cams, "Pencil Left", new Vector3(-0.15f, 1.55f, -1.25f), mark + new Vector3(-LineOffset * 0.5f, -0.02f, 0));
        Pose(cams, "Pencil Right", new Vector3(0.15f, 1.55f, -1.25f), mark + new Vector3(LineOffset * 0.5f, -0.02f, 0));
        Pose(cams, "Cutter Right", new Vector3(0.15f, 1.85f, -1.3f), new Vector3(0, TableTop, -0.05f));
        Pose(cams, "Cutter Left", new Vector3(0.15f, 1.85f, 1.3f), new Vector3(0, TableTop, 0.05f));
        Pose(cams, "Table", new Vector3(0, 1.95f, -1.35f), new Vector3(0, TableTop, 0.05f));
        Pose(cams, "Knob Right", new Vector3(0.2f, glassTop + 1.85f, -1.2f), new Vector3(0, glassTop, -0.22f));
        Pose(cams, "Knob Left", new Vector3(0.2f, glassTop + 1.85f, -0.75f), new Vector3(0, glassTop, 0.22f));
        Pose(cams, "Subrogate", GlassCuttingArt.FrameAt + new Vector3(0.5f, 0.3f, -1.6f), GlassCuttingArt.FrameAt + new Vector3(0.25f, -0.1f, 0));
        Pose(cams, "Completed", new Vector3(-0.6f, 1.8f, -2.3f), new Vector3(-0.6f, 1.05f, 0.3f));
    }

    /// <summary>The pane lying on the table: its face up, its marking lines along the table (world x), the right strip nearest.</summary>
    public static Quaternion TableRotation
    {
        get
        {
            // Images of the pane's own axes: x to -z, y to +x, z (its back) to -y.
            var m = new Matrix4x4(0, 0, -1, 0, 1, 0, 0, 0, 0, -1, 0, 0, 0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }
    }

    private static Transform Ref(Transform parent, string name, Vector3 at, Quaternion rotation)
    {
        var g = Art.Group(parent, name, at);
        g.Transform.LocalRotation = rotation;
        return g.Transform;
    }

    private static void Pose(Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var g = Art.Group(parent, name, at);
        g.Transform.LocalRotation = MathX.LookRotation(lookAt - at);
    }
}
