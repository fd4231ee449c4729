using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

public enum InitState
{
    NotTried = 0,
    NotInit = 1,
    InitSuccessful = 2,
    InitFailed = 3,
}

/// <summary>Starts the analytics platform and tells whoever waits how that went. The desktop
/// stand-in has no dependencies to resolve, so it starts at once.</summary>
public sealed class AnalyticsPlatformManager : Component
{
    private InitState _initState;
    private readonly List<Action<InitState>> _onInitTried = new();

    /// <summary>Checks and fixes the platform's dependencies; true when it can run.</summary>
    public Func<bool> resolveDependencies = static () => true;

    public bool IsInitialized() => _initState == InitState.InitSuccessful;

    public InitState GetCurrentState() => _initState;

    /// <summary>Calls back with the start's result: later if it is still to come, now (when asked) if it is known.</summary>
    public void OnInitHandling(Action<InitState> callback, bool executeIfAlreadyInit)
    {
        if (_initState == InitState.NotTried)
            _onInitTried.Add(callback);
        else if (executeIfAlreadyInit)
            callback(_initState);
    }

    protected override void Start()
    {
        if (resolveDependencies())
        {
            _initState = InitState.InitSuccessful;
        }
        else
        {
            Log.Error("[Toolvex] the analytics platform's dependencies could not be resolved: " + InitState.InitFailed);
            _initState = InitState.InitFailed;
        }
        foreach (var callback in _onInitTried)
            callback(_initState);
        _onInitTried.Clear();
    }
}
