namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Draws what the bend material's four values ask of a membrane edge: a roll-up. The edge is a flat grid from its
/// hinge (local z = 0) out along +z; the first "_UnrolledAngle" / "_AnglePerUnit" of it lies flat, and beyond that
/// it curls up and back over itself, starting with a kink of "_StartAngle" degrees and turning "_AnglePerUnit"
/// degrees a unit, tighter and tighter by "_Pitch". The grid is reshaped in place whenever a value changes.
/// </summary>
public sealed class BendRollUp : Component
{
    public const string StartAngle = "_StartAngle", AnglePerUnit = "_AnglePerUnit", Pitch = "_Pitch", UnrolledAngle = "_UnrolledAngle";
    private const int SubSteps = 4;

    public Material material = null!;

    private Mesh? mesh;
    private float[]? rowZ, rowY, rowAngle;
    private int stride;
    private float length;
    private Vector4 shown = new(float.NaN);

    // The grid is made its own while the scene is built (the edge shows in the middle of the task).
    protected override void Awake()
    {
        var view = GetComponent<MeshRenderer>()!;
        mesh = view.Mesh!.Clone();
        view.Mesh = mesh;
        // the grid's rows run along z, each row a line of vertices across
        var v = mesh.Vertices;
        float z0 = v[0].Z;
        stride = 1;
        while (stride < v.Length && v[stride].Z == z0) stride++;
        int rows = v.Length / stride;
        length = v[^1].Z - z0;
        rowZ = new float[rows];
        rowY = new float[rows];
        rowAngle = new float[rows];
        across = new float[v.Length];
        for (int i = 0; i < v.Length; i++) across[i] = v[i].X;
    }

    protected override void Start() => Apply();

    /// <summary>Where each vertex sits across the edge (its x), kept from the flat grid.</summary>
    private float[] across = Array.Empty<float>();

    /// <summary>The edge's height at its free end (local), as drawn now.</summary>
    public float TipHeight => rowY is { Length: > 0 } ? rowY[^1] : 0f;
    /// <summary>How far along z the free end reaches (local), as drawn now.</summary>
    public float TipReach => rowZ is { Length: > 0 } ? rowZ[^1] : 0f;

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (mesh == null || rowZ == null || rowY == null || rowAngle == null) return;
        var now = new Vector4(material.GetFloat(StartAngle), material.GetFloat(AnglePerUnit), material.GetFloat(Pitch), material.GetFloat(UnrolledAngle));
        if (now == shown) return;
        shown = now;
        Curve(now.X, now.Y, now.Z, now.W, length, rowZ, rowY, rowAngle);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            int r = i / stride;
            v[i] = new Vector3(across[i], rowY[r], rowZ[r]);
            float a = rowAngle[r];
            n[i] = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        }
        mesh.MarkChanged();
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// The edge's centre line at each row (rows evenly spaced over <paramref name="length"/>): its z, its y and the
    /// angle it rises at (radians). Flat up to the unrolled length, then curling with growing tightness.
    /// </summary>
    public static void Curve(float startAngle, float anglePerUnit, float pitch, float unrolledAngle, float length, float[] z, float[] y, float[] angle)
    {
        int rows = z.Length;
        float flat = anglePerUnit > 1e-4f ? Math.Clamp(unrolledAngle / anglePerUnit, 0f, length) : length;
        float step = rows > 1 ? length / (rows - 1) : 0f;
        float pz = 0f, py = 0f;
        z[0] = 0f; y[0] = 0f; angle[0] = AngleAt(0f, flat, startAngle, anglePerUnit, pitch);
        for (int r = 1; r < rows; r++)
        {
            float s0 = (r - 1) * step, ds = step / SubSteps;
            for (int k = 0; k < SubSteps; k++)
            {
                float a = AngleAt(s0 + (k + 0.5f) * ds, flat, startAngle, anglePerUnit, pitch);
                pz += MathF.Cos(a) * ds;
                py += MathF.Sin(a) * ds;
            }
            z[r] = pz; y[r] = py;
            angle[r] = AngleAt(r * step, flat, startAngle, anglePerUnit, pitch);
        }
    }

    private static float AngleAt(float s, float flat, float startAngle, float anglePerUnit, float pitch)
    {
        if (s <= flat) return 0f;
        float a = s - flat;
        return (startAngle + anglePerUnit * a * (1f + 0.5f * pitch * a)) * MathX.Deg2Rad;
    }
}
