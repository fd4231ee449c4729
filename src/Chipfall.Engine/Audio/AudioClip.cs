namespace Chipfall.Engine.Audio;

/// <summary>
/// A sound held in memory as mono float samples in [-1, 1]. Clips are immutable once made, so
/// one clip can be shared by any number of sources and engines.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    public AudioClip(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rate must be positive.");
        this.name = name;
        this.frequency = frequency;
        _data = samples;
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Always 1: clips are mono.</summary>
    public int channels => 1;

    /// <summary>Length in samples.</summary>
    public int samples => _data.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => _data.Length / (float)frequency;

    public ReadOnlySpan<float> data => _data;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
