using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Tests.Economy;

/// <summary>Builds components the way a scene does: references set before the component wakes.</summary>
internal static class EconomyScene
{
    public static T Create<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setup?.Invoke(component);
        go.SetActive(true);
        return component;
    }
}

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    public LogCapture() => Log.AddSink(this);

    public List<string> errors { get; } = new();

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            errors.Add(message);
    }

    public void Dispose() => Log.RemoveSink(this);
}
