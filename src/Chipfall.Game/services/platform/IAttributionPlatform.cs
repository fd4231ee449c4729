using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>An attribution platform: it starts, receives milestone events and a consent answer.</summary>
public interface IAttributionPlatform
{
    void Init(Action onReady);
    void SendEvent(string name);
    void SetConsent(bool consent);
}

/// <summary>The desktop stand-in: nothing leaves the machine; each call is logged as it would be sent.</summary>
public sealed class LoggingAttributionPlatform : IAttributionPlatform
{
    public readonly List<string> sent = new();

    public void Init(Action onReady)
    {
        Log.Info("[Toolvex] attribution platform: init (local stand-in, nothing is sent)");
        onReady();
    }

    public void SendEvent(string name)
    {
        sent.Add(name);
        Log.Info($"[Toolvex] attribution platform would send \"{name}\"");
    }

    public void SetConsent(bool consent) => Log.Info($"[Toolvex] attribution platform consent: {consent}");
}

/// <summary>The social platform's SDK: only its start is used.</summary>
public interface ISocialPlatform
{
    void Init(string appId);
}

public sealed class LoggingSocialPlatform : ISocialPlatform
{
    public void Init(string appId) => Log.Info($"[Toolvex] social platform: init for app \"{appId}\" (local stand-in, nothing is sent)");
}

/// <summary>The device's advertising identifier. A desktop has none: the stand-in answers with
/// no text, so nothing is stored.</summary>
public interface IAdvertisingIdSource
{
    void Request(Action<string> answer);
}

public sealed class NoAdvertisingIdSource : IAdvertisingIdSource
{
    public void Request(Action<string> answer) => answer("");
}
