using Chipfall.Engine.Core;

namespace Chipfall.Game.Presentation;

// Filled in by its own subsystem.
public sealed class AudioManager : Component
{
    public static AudioManager? Instance { get; private set; }

    public void Play(AudioManagerType.Sound sound)
    {
    }

    public void PlayClick2()
    {
    }

    public void PlayRandomHit(float delay)
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
