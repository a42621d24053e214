namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Builds a glass-facade section on its building: the facade models (the mullion grid and its panels over the
/// building's front), the finished facades, the glint shown at the end, the three camera poses (bottom, top,
/// finished) and the picture camera; on the building's finished view, the chosen model of the block.
/// </summary>
public sealed class GlassBuildingBuilder : ITaskKindBuilder
{
    public const int PictureSize = 256;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var m = c.Section.AddComponent<GlassBuildingManager>();
        m.facades = GlassBuildingKind.Facades;
        var set = Art.Group(c.WorkScenes, "Glass Facade " + c.Section.Name);
        m.transformScene = set;
        var l = c.Layout;
        float w = l.Width, d = l.Depth, h = l.Height;
        m.buildingRoot = Art.Group(set.Transform, "Facade Models", new Vector3(0, 0, -d / 2)).Transform;
        m.glassBuildingFinished = Art.Group(set.Transform, "Finished Facades", new Vector3(0, 0, -d / 2)).Transform;
        m.glassBuildingFinished.GameObject.SetActive(false);
        for (int i = 0; i < GlassBuildingArt.ModelCount; i++)
        {
            GlassBuildingArt.Facade(m.buildingRoot, i, w, h, panels: true);
            GlassBuildingArt.Facade(m.glassBuildingFinished, i, w, h, panels: false);
        }
        var glint = GlassBuildingArt.Glint(set.Transform, new Vector3(0, h * 0.55f, -d / 2 - 0.6f), w, h);
        glint.SetActive(false);
        m.completedView = glint;

        var cams = Art.Group(set.Transform, "Camera Poses").Transform;
        m.cameraRoot = cams;
        float back = MathF.Max(11f, w * 1.6f);
        Pose(cams, "Bottom", new Vector3(0, 2.2f, -d / 2 - back), new Vector3(0, 2.4f, 0));
        Pose(cams, "Top", new Vector3(0, h - 0.6f, -d / 2 - back), new Vector3(0, h - 1.4f, 0));
        Pose(cams, "Finished", new Vector3(w * 0.45f, h * 0.6f + 2f, -d / 2 - back - h * 0.6f), new Vector3(0, h * 0.45f, 0));

        // The picture camera frames the finished building for the interface.
        var rig = Art.Group(set.Transform, "Picture Camera");
        var camObj = Art.Group(rig.Transform, "Camera", new Vector3(w * 0.35f, h * 0.55f, -d / 2 - h * 1.5f - 4f));
        camObj.Transform.LocalRotation = MathX.LookRotation(new Vector3(0, h * 0.5f, 0) - camObj.Transform.LocalPosition);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Depth = -10f;
        camera.TargetTexture = new RenderTexture(PictureSize, PictureSize);
        m.picture = rig.AddComponent<SetterGlassBuildingTexture>();
        rig.SetActive(false);

        // The building's finished view shows the model chosen for its block.
        var finished = c.Building.views.GetChild(1);
        var shown = Art.Group(finished, "Chosen Facade");
        Art.Group(shown.Transform, "Frame");                                                   // child 0
        var models = Art.Group(shown.Transform, "Models", new Vector3(0, 0, -d / 2)).Transform; // child 1
        for (int i = 0; i < GlassBuildingArt.ModelCount; i++)
            GlassBuildingArt.Facade(Art.Group(models, $"Model {i + 1}").Transform, i, w, h, panels: false);
        var block = c.Building.GetComponentInParent<BlockManager>();
        shown.AddComponent<SetModel>().blockIndex = block?.Transform.GetSiblingIndex() ?? 0;
        set.SetActive(false);
        return m;
    }

    private static void Pose(Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var g = Art.Group(parent, name, at);
        g.Transform.LocalRotation = MathX.LookRotation(lookAt - at);
    }
}
