using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>The analytics platform's named events with typed parameters.</summary>
public interface IAnalyticsPlatform
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null);
}

/// <summary>The desktop stand-in: there is no analytics platform on a desktop, so each event is
/// logged as it would be sent, and kept for inspection.</summary>
public sealed class LoggingAnalyticsPlatform : IAnalyticsPlatform
{
    public readonly List<(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)> events = new();

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        parameters ??= Array.Empty<KeyValuePair<string, object>>();
        events.Add((name, parameters));
        Log.Info(parameters.Count == 0
            ? $"[Toolvex] analytics event {name}"
            : $"[Toolvex] analytics event {name} {string.Join(", ", parameters.Select(p => p.Key + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)))}");
    }
}
