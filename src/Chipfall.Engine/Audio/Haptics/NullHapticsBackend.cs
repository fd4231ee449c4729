using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Audio.Haptics;

/// <summary>For machines without a haptic device: feels nothing, says so once, and counts what it
/// was asked to play.</summary>
public sealed class NullHapticsBackend : IHapticsBackend
{
    public NullHapticsBackend(bool announce = true)
    {
        if (announce)
            Log.Info("Haptics: no haptic device found; vibrations are skipped.");
    }

    public bool isAvailable => false;

    public int playedCount { get; private set; }
    public HapticClip? lastClip { get; private set; }
    public HapticImpact lastFallback { get; private set; }

    public void Play(HapticClip clip, HapticImpact fallback)
    {
        playedCount++;
        lastClip = clip;
        lastFallback = fallback;
    }
}
