using System.Globalization;
using System.Text.Json;

namespace Groundwork.Game.Services;

/// <summary>
/// The remote tuning values, read once at start before the game scene exists. Every getter gives the value
/// held for the key converted to the asked type, or the caller's default when the key is absent or does not
/// convert. The values are only ever read as data.
/// </summary>
public sealed class RemoteConfig
{
    private static RemoteConfig instance = new(new Dictionary<string, JsonElement>());

    private readonly Dictionary<string, JsonElement> values;

    private RemoteConfig(Dictionary<string, JsonElement> values) => this.values = values;

    public static RemoteConfig GetInstance() => instance;

    /// <summary>Replaces the values with the members of a JSON object (null or not an object: no values).</summary>
    public static RemoteConfig Use(JsonElement? root)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (root is { ValueKind: JsonValueKind.Object } obj)
            foreach (var p in obj.EnumerateObject()) map[p.Name] = p.Value.Clone();
        instance = new RemoteConfig(map);
        return instance;
    }

    public static void Clear() => Use(null);

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>A text value; a number, flag or table given in place of a text comes back as its JSON text.</summary>
    public string Get(string key, string def)
    {
        if (!values.TryGetValue(key, out var v)) return def;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? def,
            JsonValueKind.Null or JsonValueKind.Undefined => def,
            _ => v.GetRawText(),
        };
    }

    public int GetInt(string key, int def)
    {
        if (!values.TryGetValue(key, out var v)) return def;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i)) return i;
            if (v.TryGetDouble(out double d) && d >= int.MinValue && d <= int.MaxValue) return (int)Math.Round(d, MidpointRounding.ToEven);
            return def;
        }
        return v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : def;
    }

    public float GetFloat(string key, float def)
    {
        if (!values.TryGetValue(key, out var v)) return def;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return f;
        return v.ValueKind == JsonValueKind.String
            && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) ? s : def;
    }

    public bool GetBool(string key, bool def)
    {
        if (!values.TryGetValue(key, out var v)) return def;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out bool b) => b,
            JsonValueKind.Number when v.TryGetInt32(out int n) && (n == 0 || n == 1) => n == 1,
            _ => def,
        };
    }
}
