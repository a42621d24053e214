namespace Groundwork.Engine;

/// <summary>
/// The 32 object layers by name. Names are project-wide (like tags); which layers collide is a setting of
/// each <see cref="PhysicsWorld"/>. Layers 0 to 5 carry the customary built-in names.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Every layer except "Ignore Raycast": what ray casts and overlaps test when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = ~0;

    private static readonly string?[] names = new string?[Count];
    private static readonly object gate = new();

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names layer <paramref name="layer"/> (6..31 are free for the game).</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are numbered 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (gate)
        {
            for (int i = 0; i < Count; i++)
                if (i != layer && names[i] == name) throw new InvalidOperationException($"Layer name \"{name}\" is already layer {i}.");
            names[layer] = name;
        }
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate) { for (int i = 0; i < Count; i++) if (names[i] == name) return i; }
        return -1;
    }

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames) { int l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }
}
