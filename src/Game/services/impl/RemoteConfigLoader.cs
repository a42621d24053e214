using System.Net.Http.Headers;
using System.Text.Json;

namespace Groundwork.Game.Services.Impl;

/// <summary>
/// Loads the remote values at start: from a file ("remote-config.json" in the data folder, or a given path)
/// or from an http(s) address. A fetch is bounded in time and size. The last good values are cached in the data
/// folder and used when the source is missing or unreachable; a source that is not a JSON object gives every
/// default and one warning line. Values become the last good copy only once they have applied without a
/// problem (<see cref="Applied"/>); a last good copy that no longer applies is set aside.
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
        pending = null;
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
            // A file named on purpose that is not there is worth a word; the default file is optional.
            if (text == null && failure == null && source != null) failure = Directory.Exists(path) ? "it is a folder" : "no such file";
        }

        if (text == null)
        {
            // Missing or unreachable: the last good values, else the defaults.
            var cached = ReadFile(cachePath, out _) is { } c ? TryParseObject(c) : null;
            if (cached != null)
            {
                pending = new Pending(cachePath, null, true);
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
        pending = new Pending(cachePath, text, false);
        return new Outcome(Origin.Source, RemoteConfig.GetInstance().Keys.Count, null);
    }

    /// <summary>What the first apply of the loaded values decides: cache the source's text, or set a failing cache aside.</summary>
    private sealed record Pending(string CachePath, string? Text, bool FromCache);

    private static Pending? pending;

    /// <summary>
    /// Called once the loaded values have been applied: values that applied as given become the last good copy;
    /// a last good copy that did not is moved aside, so that it cannot come back at every start.
    /// </summary>
    public static void Applied(bool withoutProblems, Action<string, string> log)
    {
        var p = Interlocked.Exchange(ref pending, null);
        if (p == null) return;
        try
        {
            if (p.FromCache)
            {
                if (withoutProblems) return;
                string aside = p.CachePath + ".rejected-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(p.CachePath, aside, overwrite: true);
                log(logTag, $"The cached remote values did not apply as given; moved them to '{aside}'.");
            }
            else if (withoutProblems) File.WriteAllText(p.CachePath, p.Text);
            else log(logTag, "Remote values that did not apply as given are not kept as the last good copy.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log(logTag, "Remote config cache not updated: " + e.Message);
        }
    }

    public const string logTag = "RemoteConfigLoader";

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
            // At most the bound is read, whatever the length says (a device reports 0 and never ends).
            string? text = Core.BoundedText.Read(path, MaxBytes);
            if (text == null) failure = $"larger than {MaxBytes / 1024} KiB";
            return text;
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
