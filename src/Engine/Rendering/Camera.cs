using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A perspective camera looking along its transform's +Z. Projection maths lives here so that ray casts
/// from the screen work the same in the headless and the window host. Screen points are pixels with
/// the origin at the bottom-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    /// <summary>Bit per layer that this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;
    /// <summary>Cameras draw in ascending depth; the lowest clears the screen.</summary>
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = Color.Hex("#9ED8F0");
    /// <summary>When set, draws into this target instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// The main camera: the first active camera tagged "MainCamera", else the first active camera (in the
    /// order they became active). Looked up in the scene's list of live cameras, so asking every frame (as
    /// world-space canvases do) costs no search and no allocation.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scene.Current;
            var live = scene?.GetModule<LiveCameras>()?.List;
            if (live == null) return null;
            Camera? any = null;
            for (int i = 0; i < live.Count; i++)
            {
                var c = live[i];
                if (!c.IsActiveAndEnabled || c.TargetTexture != null) continue;
                if (c.GameObject.CompareTag("MainCamera")) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>The cameras of <paramref name="scene"/> that are enabled and active, in the order they became so (none: null).</summary>
    internal static List<Camera>? LiveIn(Scene scene) => scene.GetModule<LiveCameras>()?.List;

    protected override void OnEnable() => Scene.Module<LiveCameras>().List.Add(this);
    protected override void OnDisable() => Scene.GetModule<LiveCameras>()?.List.Remove(this);

    /// <summary>The cameras of a scene that are enabled and active, in the order they became so.</summary>
    private sealed class LiveCameras : SceneModule
    {
        public readonly List<Camera> List = new();
        protected internal override void Clear() => List.RemoveAll(static c => c.IsDestroyed);
    }

    public (int w, int h) PixelSize => TargetTexture != null ? (TargetTexture.Width, TargetTexture.Height) : (Scene.Screen.Width, Scene.Screen.Height);
    public float Aspect { get { var (w, h) = PixelSize; return h == 0 ? 1f : (float)w / h; } }

    /// <summary>
    /// World to view. The world reads +X right, +Y up, +Z forward; the view matrix mirrors X so that a
    /// right-handed projection shows +X on the right. Front faces therefore wind clockwise on screen.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var look = Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
            return look * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathX.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>Screen pixels (origin bottom-left) and depth along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Project(world, ViewMatrix * ProjectionMatrix);

    /// <summary>
    /// Where a world point would show on this camera's screen if it stood at <paramref name="eye"/>, turned to
    /// <paramref name="look"/>, with a lens of <paramref name="fieldOfView"/> degrees (a pose it is about to take).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector3 eye, Quaternion look, float fieldOfView)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + Vector3.Transform(Vector3.UnitZ, look), Vector3.Transform(Vector3.UnitY, look))
            * Matrix4x4.CreateScale(-1f, 1f, 1f);
        return Project(world, view * Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathX.Deg2Rad, Aspect, NearClip, FarClip));
    }

    private Vector3 Project(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var (w, h) = PixelSize;
        if (MathF.Abs(clip.W) < 1e-8f) return new Vector3(0, 0, 0);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X * 0.5f + 0.5f) * w, (ndc.Y * 0.5f + 0.5f) * h, clip.W);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = PixelSize;
        var ndc = new Vector2(screen.X / w * 2f - 1f, screen.Y / h * 2f - 1f);
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv);
        var near = Vector4.Transform(new Vector4(ndc, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(Transform.Position, MathX.Normalized(b - a));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ScreenPointToRay(new Vector2(screen.X, screen.Y)) is var r ? r.Origin + r.Direction * (screen.Z / MathF.Max(1e-6f, Vector3.Dot(r.Direction, Transform.Forward))) : default;
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
