using Chipfall.Engine.Audio;

namespace Chipfall.Game.Tests.Presentation;

/// <summary>What a clean game sound measures like: headroom, no DC, silent edges, no clicks.</summary>
internal static class ClipQuality
{
    public const float MaxPeak = 0.8f;
    public const float MaxDcOffset = 0.005f;

    /// <summary>The faults found in a clip, empty when it is clean.</summary>
    public static List<string> Faults(AudioClip clip)
    {
        var data = clip.data;
        var faults = new List<string>();
        float peak = 0f, sum = 0f;
        foreach (var s in data)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
        }
        if (peak > MaxPeak)
            faults.Add($"peak {peak:0.000} above {MaxPeak}");
        if (Math.Abs(sum / data.Length) > MaxDcOffset)
            faults.Add($"DC offset {sum / data.Length:0.0000}");
        if (Math.Abs(data[0]) > 0.001f || Math.Abs(data[^1]) > 0.001f)
            faults.Add("starts or ends away from zero");
        var click = FirstClick(data, clip.frequency);
        if (click >= 0)
            faults.Add($"click at {click / (float)clip.frequency:0.0000} s");
        return faults;
    }

    /// <summary>A click is a step between two samples much larger than any step within 5 ms on
    /// either side: a note cut off or started on a jump. A waveform's own steep edges repeat
    /// every cycle, so they never stand alone.</summary>
    private static int FirstClick(ReadOnlySpan<float> data, int frequency)
    {
        var window = frequency / 200;
        for (var i = 0; i + 1 < data.Length; i++)
        {
            var step = Math.Abs(data[i + 1] - data[i]);
            if (step <= 0.05f)
                continue;
            if (step > 3f * MaxStep(data, i - window, i - 1) && step > 3f * MaxStep(data, i + 2, i + window))
                return i;
        }
        return -1;
    }

    private static float MaxStep(ReadOnlySpan<float> data, int from, int to)
    {
        var max = 0f;
        for (var i = Math.Max(0, from); i < Math.Min(data.Length - 1, to); i++)
            max = Math.Max(max, Math.Abs(data[i + 1] - data[i]));
        return max;
    }
}
