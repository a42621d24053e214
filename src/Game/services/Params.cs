/*
 * Collects event parameters through chained Set calls that all store through Put, then writes them
 * out as one flat JSON object.
 */
using System.Text.Json;

namespace Groundwork.Game.Services;

/// <summary>Parameters of one analytics event: string or integer values by key, in the order set.</summary>
public sealed class Params
{
    private readonly List<KeyValuePair<string, object>> pairs = new();

    public static Params New() => new();

    public Params Set(string key, string value) { Put(key, value ?? ""); return this; }
    public Params Set(string key, int value) { Put(key, value); return this; }

    private void Put(string key, object value)
    {
        int i = pairs.FindIndex(p => p.Key == key);
        // A repeated key keeps its first position: setting a, b, then a again leaves a first with
        // the new value.
        if (i >= 0) pairs[i] = new(key, value); else pairs.Add(new(key, value));
    }

    public IReadOnlyList<KeyValuePair<string, object>> Pairs => pairs;

    /// <summary>
    /// An absent key gives null, since the default pair's Value is null.
    /// </summary>
    public object? this[string key] => pairs.FirstOrDefault(p => p.Key == key).Value;

    public string ToJson()
    {
        using var ms = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the stream is read.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (k, v) in pairs)
            {
                if (v is int i) w.WriteNumber(k, i); else w.WriteString(k, (string)v);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
