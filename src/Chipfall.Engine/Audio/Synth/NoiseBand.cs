namespace Chipfall.Engine.Audio.Synth;

/// <summary>Which part of the spectrum <see cref="SynthBuffer.Noise"/> keeps around its frequency.</summary>
public enum NoiseBand
{
    LowPass,
    BandPass,
    HighPass,
}
