/*
 * Moves events from an AnalyticsQueue to a web collector. UploadOnce takes the oldest pending
 * batch, turns it into JSON with ToJson, posts it and marks the rows uploaded after a success
 * status. Nothing is remembered here between calls: progress lives in the queue, so a failed batch
 * is simply picked up again by the next call. Backoff gives a caller the pause between such tries.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Groundwork.Engine.Services.Analytics;

/// <summary>
/// Sends batches of queued events to a collector as JSON over HTTP(S). One call, one batch; the caller (the
/// background worker) decides when to try again. Events are marked sent only after a 2xx answer.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public enum Outcome { NothingToSend, Sent, Failed }

    /// <summary>
    /// Count is above zero for Sent alone, and Error is set for Failed alone.
    /// </summary>
    public readonly record struct Result(Outcome Outcome, int Count, string? Error);

    private readonly HttpClient http;
    private readonly bool ownsClient;

    public AnalyticsUploader(Uri endpoint, int batchSize = 200, TimeSpan? timeout = null, HttpClient? client = null)
    {
        if (endpoint.Scheme != Uri.UriSchemeHttp && endpoint.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException("The collector address must be http or https.", nameof(endpoint));
        Endpoint = endpoint;
        BatchSize = Math.Max(1, batchSize);
        ownsClient = client == null;
        // The timeout applies to a client made here; one passed in keeps its own settings and is
        // left for its owner to dispose.
        http = client ?? new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
    }

    public Uri Endpoint { get; }
    public int BatchSize { get; }

    /// <summary>An uploader for a configured address, or null with a reason when the address is not usable.</summary>
    public static AnalyticsUploader? TryCreate(string? address, out string? error)
    {
        // Null with no error means no address was configured, which is not a mistake; null with an
        // error means there was one but it cannot be used.
        error = null;
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"The analytics address '{address}' is not an http or https address; events stay in the local queue.";
            return null;
        }
        return new AnalyticsUploader(uri);
    }

    /// <summary>
    /// Blocks until the collector answers or the client's timeout runs out, so call it off the game
    /// thread. Delivery is at least once: if the collector stores a batch but its answer is lost,
    /// the same ids go out again.
    /// </summary>
    public Result UploadOnce(AnalyticsQueue queue)
    {
        var batch = queue.PendingUpload(BatchSize);
        if (batch.Count == 0) return new Result(Outcome.NothingToSend, 0, null);
        try
        {
            using var content = new ByteArrayContent(ToJson(batch));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var request = new HttpRequestMessage(HttpMethod.Post, Endpoint) { Content = content };
            using var response = http.Send(request);
            if (!response.IsSuccessStatusCode)
                return new Result(Outcome.Failed, 0, $"collector answered {(int)response.StatusCode}");
            // Must follow the status check, since a marked row is not offered by PendingUpload
            // again.
            queue.MarkUploaded(batch.Select(e => e.Id));
            return new Result(Outcome.Sent, batch.Count, null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
        {
            return new Result(Outcome.Failed, 0, e.Message);
        }
    }

    /// <summary>{"events":[{"id","time","session","kind","name","level","params"}...]}, times in ISO 8601 UTC.</summary>
    public static byte[] ToJson(IReadOnlyList<AnalyticsEvent> batch)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartArray("events");
            foreach (var e in batch)
            {
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                // Converted to UTC first, so the text ends in Z: 14:00 at +02:00 is written as
                // 12:00:00.0000000Z.
                w.WriteString("time", e.Time.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("session", e.SessionId);
                w.WriteString("kind", e.Kind);
                w.WriteString("name", e.Name);
                w.WriteNumber("level", e.Level);
                w.WritePropertyName("params");
                // Checked before writing, because raw text that does not parse would throw and
                // block the whole batch. {"a":1} goes in as it is; [1] or broken text becomes
                // null.
                if (e.ParametersJson is { } p && IsObject(p)) w.WriteRawValue(p, skipInputValidation: false);
                else w.WriteNullValue();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // Read after the writer's block has closed, since disposing the writer flushes its last
        // bytes into the stream.
        return ms.ToArray();
    }

    private static bool IsObject(string json)
    {
        try { using var d = JsonDocument.Parse(json); return d.RootElement.ValueKind == JsonValueKind.Object; }
        catch (JsonException) { return false; }
    }

    /// <summary>Waiting time after <paramref name="failures"/> failed tries in a row: doubling from the first, capped.</summary>
    public static TimeSpan Backoff(int failures, TimeSpan first, TimeSpan cap)
    {
        if (failures <= 0) return TimeSpan.Zero;
        // With a first wait of 5 s and a cap of 60 s, failures 1, 2 and 4 give 5, 10 and 40 s, and
        // the fifth gives 80, cut to 60. The exponent stops at 30 to keep the factor bounded.
        double ms = first.TotalMilliseconds * Math.Pow(2, Math.Min(failures - 1, 30));
        return TimeSpan.FromMilliseconds(Math.Min(ms, cap.TotalMilliseconds));
    }

    public void Dispose()
    {
        if (ownsClient) http.Dispose();
    }
}
