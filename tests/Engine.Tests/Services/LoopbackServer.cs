using System.Net;
using System.Net.Sockets;

namespace Groundwork.Engine.Tests.Services;

/// <summary>A small HTTP server on 127.0.0.1 that answers each request with the next scripted status code.</summary>
public sealed class LoopbackServer : IDisposable
{
    private HttpListener listener = null!;
    private readonly Queue<int> statuses;
    private readonly Thread thread;
    private readonly object gate = new();

    public LoopbackServer(params int[] statusCodes)
    {
        statuses = new Queue<int>(statusCodes);
        Url = Listen();
        thread = new Thread(Serve) { IsBackground = true };
        thread.Start();
    }

    public string Url { get; }

    // A free port is found by binding port 0 and letting go, and another process may take it before the
    // listener binds it: then try another one.
    private string Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port;
            using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; probe.Stop(); }
            string url = $"http://127.0.0.1:{port}/collect/";
            listener = new HttpListener();
            listener.Prefixes.Add(url);
            try { listener.Start(); return url; }
            catch (HttpListenerException) when (attempt < 20) { try { listener.Close(); } catch (HttpListenerException) { } }
        }
    }

    public List<(int status, string body)> Requests { get; } = new();
    /// <summary>Answer body for GET requests.</summary>
    public string GetBody { get; set; } = "{}";
    /// <summary>Reset it to keep requests waiting for their answer (a stalled collector); set it to let them go.</summary>
    public ManualResetEventSlim Answering { get; } = new(true);
    /// <summary>Set once the first request has arrived.</summary>
    public ManualResetEventSlim FirstRequest { get; } = new(false);

    private void Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = listener.GetContext(); } catch (Exception) { return; }
            string body = new StreamReader(ctx.Request.InputStream).ReadToEnd();
            FirstRequest.Set();
            // Bounded, so a test that forgets to let go cannot hang the run.
            Answering.Wait(TimeSpan.FromSeconds(60));
            int status;
            lock (gate) { status = statuses.Count > 0 ? statuses.Dequeue() : 200; Requests.Add((status, body)); }
            ctx.Response.StatusCode = status;
            if (ctx.Request.HttpMethod == "GET")
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(GetBody);
                ctx.Response.ContentType = "application/json";
                ctx.Response.OutputStream.Write(bytes);
            }
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        Answering.Set();
        // Close alone: Stop followed by Close lets go of the port twice, and the second time binds it anew (failing
        // when another process has taken it meanwhile).
        listener.Close();
        thread.Join(TimeSpan.FromSeconds(2));
    }
}
