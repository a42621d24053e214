using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Merges meshes into one. As a component, <see cref="CombineChildren"/> merges the meshes drawn under its
/// object into one mesh drawn by its own renderer (in its own local space) and switches the children's
/// renderers off.
/// </summary>
public sealed class MeshCombiner : Component
{
    /// <summary>One mesh from many, each placed by its matrix; vertex colours are kept when any part has them.</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Combined")
    {
        int vCount = 0, iCount = 0; bool colors = false;
        foreach (var (m, _) in parts) { vCount += m.Vertices.Length; iCount += m.Indices.Length; colors |= m.Colors.Length == m.Vertices.Length && m.Colors.Length > 0; }
        var v = new Vector3[vCount]; var n = new Vector3[vCount]; var uv = new Vector2[vCount];
        var c = colors ? new Color[vCount] : Array.Empty<Color>();
        var idx = new int[iCount];
        int vo = 0, io = 0;
        foreach (var (m, x) in parts)
        {
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                v[vo + i] = Vector3.Transform(m.Vertices[i], x);
                n[vo + i] = i < m.Normals.Length ? MathX.Normalized(Vector3.TransformNormal(m.Normals[i], x)) : Vector3.UnitY;
                uv[vo + i] = i < m.Uv.Length ? m.Uv[i] : Vector2.Zero;
                if (colors) c[vo + i] = i < m.Colors.Length ? m.Colors[i] : Color.White;
            }
            // A mirroring matrix turns faces inside out; swap the winding back.
            bool mirrored = x.GetDeterminant() < 0f;
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                idx[io++] = vo + m.Indices[t];
                idx[io++] = vo + m.Indices[mirrored ? t + 2 : t + 1];
                idx[io++] = vo + m.Indices[mirrored ? t + 1 : t + 2];
            }
            vo += m.Vertices.Length;
        }
        var mesh = new Mesh { Name = name, Vertices = v, Normals = n, Uv = uv, Colors = c, Indices = idx, IsStatic = false };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Merges the active child renderers into this object's renderer; returns the merged mesh, or null when there was nothing.</summary>
    public Mesh? CombineChildren(bool disableChildRenderers = true)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var parts = new List<(Mesh, Matrix4x4)>();
        Material? material = null;
        var own = GetComponent<MeshRenderer>();
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r == own || r.Mesh == null || !r.IsActiveAndEnabled) continue;
            parts.Add((r.Mesh, r.Transform.LocalToWorldMatrix * toLocal));
            material ??= r.Material;
            if (disableChildRenderers) r.Enabled = false;
        }
        if (parts.Count == 0) return null;
        var mesh = Combine(parts, Name + " combined");
        own ??= GameObject.AddComponent<MeshRenderer>();
        own.Mesh = mesh;
        own.Material ??= material;
        return mesh;
    }
}
