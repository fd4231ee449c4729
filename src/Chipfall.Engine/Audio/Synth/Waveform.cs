namespace Chipfall.Engine.Audio.Synth;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>White noise; the frequency is ignored.</summary>
    Noise,
}
