using Chipfall.Engine.Core;

namespace Chipfall.Engine.Audio.Haptics;

/// <summary>The engine's vibration output, shared by every scene. A host with a haptic device sets
/// <see cref="backend"/>; otherwise the first use makes a <see cref="NullHapticsBackend"/>.</summary>
public sealed class HapticsSystem : EngineSystem
{
    private IHapticsBackend? _backend;

    public IHapticsBackend backend
    {
        get => _backend ??= new NullHapticsBackend();
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }
}
