namespace Chipfall.Engine.Audio.Haptics;

/// <summary>A designed vibration: pulses of an intensity and sharpness in [0, 1], each lasting
/// its seconds. Devices that cannot play designed clips play a preset impact instead.</summary>
public sealed class HapticClip
{
    public HapticClip(string name, params HapticPulse[] pulses)
    {
        ArgumentNullException.ThrowIfNull(pulses);
        this.name = name;
        this.pulses = pulses;
    }

    public string name { get; }
    public IReadOnlyList<HapticPulse> pulses { get; }

    public float duration => pulses.Sum(p => p.seconds);

    public override string ToString() => name;
}

public readonly record struct HapticPulse(float intensity, float sharpness, float seconds);
