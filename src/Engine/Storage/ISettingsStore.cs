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

    /// <summary>
    /// Groups every set and delete made until the returned scope is disposed into one committed change: a stop
    /// or a kill before the scope ends keeps none of them, after it all of them. Scopes may nest; the outermost
    /// one commits.
    /// </summary>
    IDisposable Batch() => NoBatch.Instance;

    /// <summary>
    /// A set that may wait for the next commit (at most about a second): for counters rewritten every second of
    /// play, whose last second is worth less than a disk write.
    /// </summary>
    void SetIntSoon(string key, int value) => SetInt(key, value);
}

/// <summary>The scope of a store whose every set is already final.</summary>
internal sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();
    public void Dispose() { }
}
