using System.Net;
using System.Net.Sockets;

namespace Chipfall.Game.Tests.Services;

/// <summary>A real HTTP server on 127.0.0.1 and a free port that keeps every request it gets.</summary>
internal sealed class LocalListener : IDisposable
{
    private readonly HttpListener _listener = new();

    public LocalListener()
    {
        port = FreePort();
        address = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(address);
        _listener.Start();
        _ = Serve();
    }

    public int port { get; }
    public string address { get; }
    public List<(string method, string path, string? contentType, string body)> received { get; } = new();

    /// <summary>A port nothing listens on: taken and let go at once.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public (string method, string path, string? contentType, string body) WaitForOne(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            lock (received)
            {
                if (received.Count > 0)
                    return received[0];
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException("no request reached the listener");
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            lock (received)
                received.Add((context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, body));
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }

    public void Dispose() => _listener.Close();
}
