using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A soft round contact shadow on the ground under its object (people, machines, props). It sits at
/// <see cref="GroundHeight"/> below the object's position, turns with its yaw, and grows fainter and wider as the
/// object rises, gone at <see cref="FadeHeight"/> above the ground.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width (x) and depth (z) of the shadow in world units, at ground contact.</summary>
    public Vector2 Size { get; set; } = new(1f, 1f);
    /// <summary>Darkness at ground contact, 0..1.</summary>
    public float Opacity { get; set; } = 0.35f;
    /// <summary>World height of the surface the shadow lies on.</summary>
    public float GroundHeight { get; set; }
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 4f;
    /// <summary>Shift of the shadow from under the object, in world x and z.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The shadow's world placement and darkness now (darkness 0: not drawn).</summary>
    public (Matrix4x4 world, float opacity) Placement()
    {
        var p = Transform.Position;
        float height = MathF.Max(0f, p.Y - GroundHeight);
        float fade = FadeHeight > 0f ? 1f - MathX.Clamp01(height / FadeHeight) : 1f;
        float grow = 1f + 0.35f * (1f - fade);
        var fwd = Transform.Forward;
        float yaw = MathF.Atan2(fwd.X, fwd.Z);
        var world = Matrix4x4.CreateScale(Size.X * grow, 1f, Size.Y * grow)
                    * Matrix4x4.CreateRotationY(yaw)
                    * Matrix4x4.CreateTranslation(p.X + Offset.X, GroundHeight + 0.015f, p.Z + Offset.Y);
        return (world, MathX.Clamp01(Opacity) * fade);
    }
}
