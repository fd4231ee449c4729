using System.Diagnostics;
using Chipfall.Game.Services;
using Chipfall.Game.Tests.Economy;

namespace Chipfall.Game.Tests.Services;

public sealed class SessionPosterTest
{
    [Fact]
    public void ARecordIsPostedAsJsonToTheSessionPathOffTheMainThread()
    {
        using var listener = new LocalListener();
        using var poster = new SessionPoster(listener.address, localFile: null);
        using var log = new LogCapture();

        poster.Send("""{"session":{"playtime":5}}""");
        Assert.Equal(1, poster.inFlight);
        var request = listener.WaitForOne(TimeSpan.FromSeconds(5));
        poster.Flush(TimeSpan.FromSeconds(1));

        Assert.Equal(("POST", "/v6/analytics/session", "application/json", """{"session":{"playtime":5}}"""), request);
        Assert.Equal(0, poster.inFlight);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void AFailedPostIsLoggedAndDroppedWithoutHoldingUpTheQuit()
    {
        using var poster = new SessionPoster($"http://127.0.0.1:{LocalListener.FreePort()}/", localFile: null);
        using var log = new LogCapture();
        var clock = Stopwatch.StartNew();

        poster.Send("{}");
        var sent = clock.Elapsed;
        poster.Flush(TimeSpan.FromSeconds(1));

        Assert.True(sent < TimeSpan.FromMilliseconds(200), $"sending took {sent}");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1.5), $"quitting waited {clock.Elapsed}");
        Assert.Equal(0, poster.inFlight);
        Assert.Contains(log.errors, e => e.StartsWith(SessionPoster.RequestType + " [ERROR] ", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAnEndpointEachRecordIsALineOfTheLocalFileAndNoClientIsMade()
    {
        var folder = Directory.CreateTempSubdirectory("chipfall-sessions");
        try
        {
            var file = Path.Combine(folder.FullName, SessionPoster.LocalFileName);
            using var poster = new SessionPoster("", file);
            poster.Send("""{"a":1}""");
            poster.Send("""{"a":2}""");

            Assert.Equal(new[] { """{"a":1}""", """{"a":2}""" }, File.ReadAllLines(file));
            Assert.False(poster.usedNetwork);
            Assert.Null(poster.address);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
