namespace Groundwork.Engine.Storage;

/// <summary>
/// The persistent key/value settings store: string keys, string or integer values. Every set is durable
/// when it returns; <see cref="Flush"/> is for quitting and pausing, where a store may have buffered work.
/// Reading a value stored with the other type gives the default.
/// </summary>
public interface ISettingsStore
{
    string GetString(string key, string defaultValue = "");
    /// <summary>The text stored under <paramref name="key"/>; false when there is none (or it is an integer).</summary>
    bool TryGetString(string key, out string value);
    int GetInt(string key, int defaultValue = 0);
    bool HasKey(string key);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void Delete(string key);
    void Flush();
}
