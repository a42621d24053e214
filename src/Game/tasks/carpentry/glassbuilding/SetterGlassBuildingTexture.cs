namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Takes a picture of the finished glass building for the interface: the camera on its child 0 draws into a
/// render texture, and once a picture of it has been drawn it is copied into a texture and handed to the UI as
/// the building's picture (the building-completed panel and the blueprint board show it).
/// </summary>
public sealed class SetterGlassBuildingTexture : Component
{
    /// <summary>Frames to wait: the picture read in a frame is the one drawn after the frame before.</summary>
    public const int FramesToPicture = 2;

    public RenderTexture? rnd;
    public Texture2D? Picture { get; private set; }
    private int frames;

    protected override void OnEnable()
    {
        rnd = Transform.GetChild(0).GameObject.GetComponent<Camera>()?.TargetTexture;
        frames = 0;
    }

    protected override void LateUpdate()
    {
        if (rnd == null || Picture != null || ++frames <= FramesToPicture) return;
        Picture = UtilScript.GetSpriteFromTexture(UtilScript.ChangeRTFormat(UtilScript.ToTexture2D(rnd)));
        Picture.Name = "Building Render Texture";
        UIManager.instance.buildingSprite = Picture;
        FinishedBuildingPicture.Take(Picture, Global.BlockIndex, Global.BuildingIndex);
        // One picture is enough: the camera stops drawing.
        if (Transform.GetChild(0).GameObject.GetComponent<Camera>() is { } cam) cam.Enabled = false;
    }
}
