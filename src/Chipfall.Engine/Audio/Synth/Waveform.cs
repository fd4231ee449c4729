namespace Chipfall.Engine.Audio.Synth;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>The first six harmonics of a saw, rolled off: a warm, brassy tone with no edges.</summary>
    Warm,

    /// <summary>The first four odd harmonics: a soft, hollow square, like a clarinet or a music box.</summary>
    Hollow,

    /// <summary>White noise; the frequency is ignored.</summary>
    Noise,
}
