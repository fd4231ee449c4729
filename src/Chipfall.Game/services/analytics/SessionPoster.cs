using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>
/// Sends finished session records. With an endpoint, each record is POSTed as JSON off the main
/// thread and its answer is looked at on the main thread by <see cref="Poll"/>; a failure is logged
/// and dropped. Without one nothing leaves the machine: the record is appended to a local file,
/// one JSON line per session, so a player can read what would have been sent.
/// </summary>
public sealed class SessionPoster : IDisposable
{
    public const int ApiVersion = 6;
    public const string SessionPath = "analytics/session";
    public const string RequestType = "[AnalyticsSession]";
    public const string LocalFileName = "analytics-sessions.jsonl";
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly List<Task<string?>> _inFlight = new();
    private readonly string? _localFile;
    private HttpClient? _client;

    /// <param name="endpoint">The analytics server's base address; empty for none.</param>
    /// <param name="localFile">Where records go when there is no endpoint; null to keep none.</param>
    public SessionPoster(string endpoint, string? localFile)
    {
        address = endpoint.Length == 0 ? null : SessionAddress(endpoint);
        _localFile = localFile;
    }

    /// <summary>Where records are posted, or null when they stay on this machine.</summary>
    public Uri? address { get; }

    public int inFlight => _inFlight.Count;

    /// <summary>Whether a network client was ever made; without an endpoint it never is.</summary>
    public bool usedNetwork => _client != null;

    public static Uri SessionAddress(string endpoint)
    {
        var root = endpoint.EndsWith('/') ? endpoint : endpoint + "/";
        return new Uri(new Uri(root, UriKind.Absolute), "v" + ApiVersion + "/" + SessionPath);
    }

    public void Send(string json)
    {
        if (address == null)
        {
            AppendLocally(json);
            return;
        }
        _client ??= new HttpClient { Timeout = RequestTimeout };
        _inFlight.Add(Post(_client, address, json));
    }

    /// <summary>Looks at the answers that have come back; called on the main thread every frame.</summary>
    public void Poll()
    {
        for (var i = _inFlight.Count - 1; i >= 0; i--)
        {
            var task = _inFlight[i];
            if (!task.IsCompleted)
                continue;
            _inFlight.RemoveAt(i);
            if (task.Result is { } error)
                Log.Error(RequestType + " [ERROR] " + error);
        }
    }

    /// <summary>Waits at most <paramref name="limit"/> for requests in flight, then gives up on the rest.</summary>
    public void Flush(TimeSpan limit)
    {
        if (_inFlight.Count > 0)
        {
            var clock = Stopwatch.StartNew();
            try
            {
                Task.WaitAll(_inFlight.ToArray(), limit);
            }
            catch (AggregateException)
            {
                // Every request reports its own failure as its result.
            }
            if (clock.Elapsed >= limit && _inFlight.Exists(t => !t.IsCompleted))
                Log.Warning(RequestType + " quitting before the analytics server answered; the record is dropped");
        }
        Poll();
    }

    public void Dispose()
    {
        _client?.Dispose();
        _client = null;
    }

    /// <summary>The request; its result is null on success, else the error text.</summary>
    private static async Task<string?> Post(HttpClient client, Uri address, string json)
    {
        try
        {
            using var content = new StringContent(json, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await client.PostAsync(address, content).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? null : $"{(int)response.StatusCode} {response.ReasonPhrase}";
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException or OperationCanceledException or ObjectDisposedException)
        {
            return error.Message;
        }
    }

    private void AppendLocally(string json)
    {
        if (_localFile == null)
            return;
        try
        {
            File.AppendAllText(_localFile, json + "\n", Encoding.UTF8);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error(RequestType + " [ERROR] the session record could not be written to " + _localFile + ": " + error.Message);
        }
    }
}
