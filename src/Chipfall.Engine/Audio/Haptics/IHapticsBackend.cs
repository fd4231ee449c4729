namespace Chipfall.Engine.Audio.Haptics;

/// <summary>A vibration output: plays a designed clip, or the fallback impact on a device that
/// cannot play clips.</summary>
public interface IHapticsBackend
{
    /// <summary>False when nothing is felt (no device, or tests).</summary>
    bool isAvailable { get; }

    void Play(HapticClip clip, HapticImpact fallback);
}
