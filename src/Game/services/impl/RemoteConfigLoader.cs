using System.Net.Http.Headers;
using System.Text.Json;

namespace Groundwork.Game.Services.Impl;

/// <summary>
/// Loads the remote values at start: from a file ("remote-config.json" in the data folder, or a given path)
/// or from an http(s) address. A fetch is bounded in time and size. The last good values are cached in the data
/// folder and used when the source is missing or unreachable; a source that is not a JSON object gives every
/// default and one warning line.
/// </summary>
public static class RemoteConfigLoader
{
    public const string FileName = "remote-config.json";
    public const string CacheFileName = "remote-config.cache.json";
    public const int MaxBytes = 256 * 1024;
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);

    public enum Origin { Source, Cache, Defaults }

    public readonly record struct Outcome(Origin Origin, int KeyCount, string? Warning);

    /// <param name="dataFolder">Holds the default file and the cache.</param>
    /// <param name="source">A path or an http(s) address; null for the data folder's file.</param>
    public static Outcome Load(string dataFolder, string? source, Action<string> warn, HttpMessageHandler? handler = null)
    {
        string cachePath = Path.Combine(dataFolder, CacheFileName);
        string? text;
        string described;
        string? failure;

        if (source != null && Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            described = uri.ToString();
            text = Fetch(uri, handler, out failure);
        }
        else
        {
            string path = source ?? Path.Combine(dataFolder, FileName);
            described = path;
            text = ReadFile(path, out failure);
        }

        if (text == null)
        {
            // Missing or unreachable: the last good values, else the defaults.
            var cached = ReadFile(cachePath, out _) is { } c ? TryParseObject(c) : null;
            if (cached != null)
            {
                RemoteConfig.Use(cached.RootElement);
                int n = RemoteConfig.GetInstance().Keys.Count;
                cached.Dispose();
                if (failure != null) warn($"Remote config from {described} not available ({failure}); using the {n} cached values.");
                return new Outcome(Origin.Cache, n, failure);
            }
            RemoteConfig.Clear();
            if (failure != null && source != null) warn($"Remote config from {described} not available ({failure}); using the built-in defaults.");
            return new Outcome(Origin.Defaults, 0, failure);
        }

        using var doc = TryParseObject(text);
        if (doc == null)
        {
            string warning = $"Remote config from {described} is not a JSON object; using the built-in defaults.";
            RemoteConfig.Clear();
            warn(warning);
            return new Outcome(Origin.Defaults, 0, warning);
        }
        RemoteConfig.Use(doc.RootElement);
        try { File.WriteAllText(cachePath, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { warn("Remote config cache not written: " + e.Message); }
        return new Outcome(Origin.Source, RemoteConfig.GetInstance().Keys.Count, null);
    }

    private static JsonDocument? TryParseObject(string text)
    {
        try
        {
            var d = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (d.RootElement.ValueKind == JsonValueKind.Object) return d;
            d.Dispose();
            return null;
        }
        catch (JsonException) { return null; }
    }

    private static string? ReadFile(string path, out string? failure)
    {
        failure = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null; // no file is the normal case, not a failure
            if (info.Length > MaxBytes) { failure = $"larger than {MaxBytes / 1024} KiB"; return null; }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
            return null;
        }
    }

    private static string? Fetch(Uri uri, HttpMessageHandler? handler, out string? failure)
    {
        failure = null;
        try
        {
            using var http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            // The whole answer is read within the timeout, and one larger than the bound is refused.
            http.Timeout = FetchTimeout;
            http.MaxResponseContentBufferSize = MaxBytes;
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using var response = http.Send(request, HttpCompletionOption.ResponseContentRead);
            if (!response.IsSuccessStatusCode) { failure = $"answered {(int)response.StatusCode}"; return null; }
            using var stream = response.Content.ReadAsStream();
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            failure = e.Message;
            return null;
        }
    }
}
