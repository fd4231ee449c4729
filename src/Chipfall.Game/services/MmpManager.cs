using Chipfall.Engine.Core;

namespace Chipfall.Game.Services;

/// <summary>The attribution front: forwards every call to the attribution platforms it holds
/// (one, when the configuration enables it) and tells listeners once they are ready.</summary>
public sealed class MmpManager : Component
{
    public readonly List<IAttributionPlatform> platforms = new();
    private readonly List<string> _afterInit = new();
    private bool _isInit;

    public event Action? OnMmpsInit;

    protected override void Awake()
    {
        if (ZQManager.instance != null)
            ZQManager.instance.mmpManager = this;
    }

    public bool IsInit() => _isInit;

    public void Init()
    {
        if (_isInit)
            return;
        var waiting = platforms.Count;
        if (waiting == 0)
        {
            Ready();
            return;
        }
        foreach (var platform in platforms)
        {
            platform.Init(() =>
            {
                if (--waiting == 0)
                    Ready();
            });
        }
    }

    public void SendEvent(string name)
    {
        foreach (var platform in platforms)
            platform.SendEvent(name);
    }

    /// <summary>Sends <paramref name="name"/> now if the front is ready, else as soon as it is.</summary>
    public void SendEventWhenReady(string name)
    {
        if (_isInit)
            SendEvent(name);
        else
            _afterInit.Add(name);
    }

    public void SetConsent(bool consent)
    {
        foreach (var platform in platforms)
            platform.SetConsent(consent);
    }

    private void Ready()
    {
        _isInit = true;
        foreach (var name in _afterInit)
            SendEvent(name);
        _afterInit.Clear();
        OnMmpsInit?.Invoke();
    }
}
