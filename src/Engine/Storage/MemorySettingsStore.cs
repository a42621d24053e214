namespace Groundwork.Engine.Storage;

/// <summary>A settings store that lives only in memory: for tests and for runs that must leave nothing behind.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool TryGetString(string key, out string value)
    {
        if (values.TryGetValue(key, out var v) && v is string s) { value = s; return true; }
        value = "";
        return false;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);
    public void SetString(string key, string value) => values[key] = value ?? "";
    public void SetInt(string key, int value) => values[key] = value;
    public void Delete(string key) => values.Remove(key);
    public void Flush() { }

    /// <summary>Every stored key, for tests that look at what reached the store.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;
}
