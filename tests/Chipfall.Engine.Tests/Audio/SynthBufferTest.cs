/*
 * Checks the sound synthesiser by its results: the finished clip's peak, ends and length, noise
 * that repeats by seed, the envelope's shape and the pitch of numbered notes.
 */
using Chipfall.Engine.Audio.Synth;

namespace Chipfall.Engine.Tests.Audio;

public sealed class SynthBufferTest
{
    [Fact]
    public void ClipIsScaledToItsPeakAndStartsAndEndsSilent()
    {
        var buffer = new SynthBuffer(0.2f)
            .Note(0f, 0.2f, 440f, Waveform.Square, 3f, new Envelope(0f, 1f, 1f, 0f))
            .Noise(0.05f, 0.1f, 500f, 3000f, 2f, Envelope.Pluck(0.05f));
        var clip = buffer.ToClip("loud", 0.8f);
        var data = clip.data.ToArray();

        Assert.Equal(0.8f, data.Max(Math.Abs), 3);
        Assert.Equal(0f, data[0]);
        Assert.Equal(0f, data[^1]);
        Assert.Equal(0.2f, clip.length, 2);
    }

    [Fact]
    public void NoiseIsTheSameOnEveryRunForASeed()
    {
        // Each call builds a fresh buffer, so equal output can only come from the seed.
        float[] Make(uint seed) => new SynthBuffer(0.05f, seed: seed)
            .Noise(0f, 0.05f, 800f, 800f, 1f, Envelope.Pad(0.01f, 0.01f)).ToClip("n").data.ToArray();

        Assert.Equal(Make(7), Make(7));
        Assert.NotEqual(Make(7), Make(8));
    }

    /// <summary>
    /// The note is held 0.5 s: the rows take its start, the end of the 0.01 s rise, and its end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.5f, 0f)]
    public void EnvelopeRisesAndFadesToZeroAtTheNoteEnd(float t, float expected)
    {
        var envelope = new Envelope(0.01f, 1f, 1f, 0.1f);
        Assert.Equal(expected, envelope.Evaluate(t, 0.5f), 3);
    }

    [Fact]
    public void NoteFrequencyFollowsEqualTemperament()
    {
        // Twelve steps double the frequency, so 81 gives 880; note 60 lies nine below 69: 440 *
        // 2^(-9/12) = 261.63.
        Assert.Equal(440f, SynthBuffer.NoteFrequency(69), 2);
        Assert.Equal(880f, SynthBuffer.NoteFrequency(81), 2);
        Assert.Equal(261.63f, SynthBuffer.NoteFrequency(60), 1);
    }
}
