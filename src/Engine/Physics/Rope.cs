using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A hanging cable simulated as a chain of points (verlet integration with length constraints) under the
/// physics world's gravity. Its <see cref="RopeAttachment"/>s, found on this object and its children when the
/// rope starts, pin chain points to transforms; disabling an attachment lets that end fall free. The rope
/// rests on colliders it falls onto and is drawn as a tube through its points by a renderer on its object.
/// </summary>
public sealed class Rope : Component
{
    private Vector3[] points = Array.Empty<Vector3>(), previous = Array.Empty<Vector3>();
    private RopeAttachment[] attachments = Array.Empty<RopeAttachment>();
    private Mesh? tube;
    private float restLength;

    public int Segments { get; set; } = 16;
    /// <summary>Total rope length; 0 takes the distance between the first two attachments (or 2 units).</summary>
    public float Length { get; set; }
    public float Radius { get; set; } = 0.03f;
    public int Sides { get; set; } = 6;
    public int Iterations { get; set; } = 12;
    /// <summary>Fraction of velocity kept per step (air drag).</summary>
    public float Damping { get; set; } = 0.99f;
    public bool CollideWithWorld { get; set; } = true;
    public int CollidesWith { get; set; } = Layers.DefaultRaycastLayers;
    public Material? Material { get; set; }

    public ReadOnlySpan<Vector3> Points => points;
    public int PointCount => points.Length;
    public IReadOnlyList<RopeAttachment> Attachments => attachments;

    protected override void Start()
    {
        attachments = GetComponentsInChildren<RopeAttachment>(true);
        var a = attachments.Length > 0 ? attachments[0].Target?.Position ?? Transform.Position : Transform.Position;
        var b = attachments.Length > 1 ? attachments[1].Target?.Position ?? a - Vector3.UnitY * 2f : a - Vector3.UnitY * (Length > 0 ? Length : 2f);
        float len = Length > 0 ? Length : MathF.Max(Vector3.Distance(a, b), 1e-3f);
        int n = Math.Max(2, Segments + 1);
        points = new Vector3[n]; previous = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = previous[i] = Vector3.Lerp(a, b, i / (float)(n - 1));
        restLength = len / (n - 1);
        foreach (var at in attachments) if (at.PointIndex < 0) at.PointIndex = at == attachments[0] ? 0 : n - 1;
    }

    protected internal override void FixedUpdate()
    {
        if (points.Length == 0) return;
        float dt = Scene.Time.FixedDeltaTime;
        var gravity = Scene.Module<PhysicsWorld>().Gravity;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var v = (p - previous[i]) * Damping;
            previous[i] = p;
            points[i] = p + v + gravity * dt * dt;
        }
        for (int it = 0; it < Iterations; it++)
        {
            Pin();
            for (int i = 0; i + 1 < points.Length; i++)
            {
                var d = points[i + 1] - points[i];
                float len = d.Length();
                if (len < 1e-7f) continue;
                var fix = d * ((len - restLength) / len * 0.5f);
                bool pa = IsPinned(i), pb = IsPinned(i + 1);
                if (pa && pb) continue;
                if (pa) points[i + 1] -= fix * 2f;
                else if (pb) points[i] += fix * 2f;
                else { points[i] += fix; points[i + 1] -= fix; }
            }
        }
        Pin();
        if (CollideWithWorld) Collide();
    }

    private bool IsPinned(int i)
    {
        foreach (var a in attachments) if (a.PointIndex == i && a.Holds) return true;
        return false;
    }

    private void Pin()
    {
        foreach (var a in attachments)
            if (a.Holds && (uint)a.PointIndex < (uint)points.Length) points[a.PointIndex] = a.Target!.Position;
    }

    private void Collide()
    {
        var world = Scene.Module<PhysicsWorld>();
        for (int i = 0; i < points.Length; i++)
        {
            if (IsPinned(i)) continue;
            var move = points[i] - previous[i];
            float len = move.Length();
            if (len < 1e-6f) continue;
            if (world.Raycast(new Ray(previous[i], move / len), out var hit, len + Radius, CollidesWith, QueryTriggers.Ignore))
            {
                points[i] = hit.Point + hit.Normal * Radius;
                previous[i] = points[i]; // resting on the surface: no bounce
            }
        }
    }

    protected internal override void LateUpdate()
    {
        if (points.Length < 2) return;
        var r = GetComponent<MeshRenderer>() ?? MeshRenderer.Add(GameObject, tube ??= new Mesh { Name = Name + " tube", IsStatic = false }, Material ?? new Material(Color.Black, "Rope"));
        r.Mesh ??= tube ??= new Mesh { Name = Name + " tube", IsStatic = false };
        BuildTube(r.Mesh);
    }

    /// <summary>A tube of <see cref="Radius"/> through the points, in this object's local space.</summary>
    public void BuildTube(Mesh into)
    {
        int n = points.Length, s = Math.Max(3, Sides);
        if (into.Vertices.Length != n * s)
        {
            into.Vertices = new Vector3[n * s]; into.Normals = new Vector3[n * s]; into.Uv = new Vector2[n * s];
            into.Indices = new int[(n - 1) * s * 6];
            int t = 0;
            for (int i = 0; i + 1 < n; i++)
                for (int k = 0; k < s; k++)
                {
                    int a = i * s + k, b = i * s + (k + 1) % s, c = a + s, d = b + s;
                    into.Indices[t++] = a; into.Indices[t++] = b; into.Indices[t++] = c;
                    into.Indices[t++] = b; into.Indices[t++] = d; into.Indices[t++] = c;
                }
        }
        var toLocal = Transform.WorldToLocalMatrix;
        var side = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            var along = MathX.Normalized(points[Math.Min(n - 1, i + 1)] - points[Math.Max(0, i - 1)]);
            if (along == Vector3.Zero) along = Vector3.UnitY;
            // Carry the side vector along the rope so the tube does not twist.
            side = MathX.Normalized(side - along * Vector3.Dot(side, along));
            if (side == Vector3.Zero) side = MathX.Normalized(Vector3.Cross(along, MathF.Abs(along.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var up = Vector3.Cross(along, side);
            for (int k = 0; k < s; k++)
            {
                float ang = k * MathF.Tau / s;
                var normal = side * MathF.Cos(ang) + up * MathF.Sin(ang);
                into.Vertices[i * s + k] = Vector3.Transform(points[i] + normal * Radius, toLocal);
                into.Normals[i * s + k] = MathX.Normalized(Vector3.TransformNormal(normal, toLocal));
                into.Uv[i * s + k] = new Vector2(k / (float)s, i / (float)(n - 1));
            }
        }
        into.IsStatic = false;
        into.RecalculateBounds();
        into.MarkChanged();
    }
}

/// <summary>A fixing point of a <see cref="Rope"/>: holds chain point <see cref="PointIndex"/> at <see cref="Target"/> while enabled.</summary>
public sealed class RopeAttachment : Component
{
    public Transform? Target { get; set; }
    /// <summary>Which chain point is held; -1 picks the first point for the first attachment and the last for the others.</summary>
    public int PointIndex { get; set; } = -1;
    public bool Holds => IsActiveAndEnabled && Target != null;
}
