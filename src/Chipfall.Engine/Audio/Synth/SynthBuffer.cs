namespace Chipfall.Engine.Audio.Synth;

/// <summary>
/// A mono buffer that notes, sweeps and filtered noise are mixed into, then turned into an
/// <see cref="AudioClip"/>. Everything is deterministic: the noise comes from a fixed seed, so
/// a clip sounds the same on every run.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;
    private uint _noiseState;

    public SynthBuffer(float seconds, int sampleRate = DefaultSampleRate, uint seed = 0x9E3779B9u)
    {
        if (!(seconds > 0f))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A buffer needs a positive length.");
        this.sampleRate = sampleRate;
        _samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];
        _noiseState = seed == 0 ? 1u : seed;
    }

    public int sampleRate { get; }
    public float length => _samples.Length / (float)sampleRate;
    public Span<float> samples => _samples;

    /// <summary>Frequency in hertz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>Adds a note whose frequency glides exponentially from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over its length. <paramref name="vibratoDepth"/> is in semitones.</summary>
    public SynthBuffer Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float volume, Envelope envelope,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = Math.Max(0, (int)(start * sampleRate));
        var count = Math.Min(_samples.Length - first, (int)(duration * sampleRate));
        var phase = 0.0;
        var ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            var progress = t / duration;
            var hz = ratio == 1f ? fromHz : fromHz * MathF.Pow(ratio, progress);
            if (vibratoDepth != 0f)
                hz *= MathF.Pow(2f, vibratoDepth / 12f * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            _samples[first + i] += Oscillate(wave, (float)phase) * volume * envelope.Evaluate(t, duration);
        }
        return this;
    }

    /// <summary>A note of fixed pitch.</summary>
    public SynthBuffer Note(float start, float duration, float hz, Waveform wave, float volume, Envelope envelope) =>
        Tone(start, duration, hz, hz, wave, volume, envelope);

    /// <summary>A bell-like note: a sine modulated by a sine at <paramref name="ratio"/> times its
    /// frequency, the modulation dying away faster than the note.</summary>
    public SynthBuffer Bell(float start, float duration, float hz, float volume, float ratio = 3.5f, float index = 2.5f, float decay = 0.5f)
    {
        var first = Math.Max(0, (int)(start * sampleRate));
        var count = Math.Min(_samples.Length - first, (int)(duration * sampleRate));
        var envelope = Envelope.Pluck(decay);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            var modulation = index * MathF.Exp(-t / (decay * 0.4f)) * MathF.Sin(2f * MathF.PI * hz * ratio * t);
            _samples[first + i] += MathF.Sin(2f * MathF.PI * hz * t + modulation) * volume * envelope.Evaluate(t, duration);
        }
        return this;
    }

    /// <summary>Adds noise through a resonant band-pass whose centre glides from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>; <paramref name="resonance"/> near 0
    /// is wide, near 1 narrow and ringing.</summary>
    public SynthBuffer Noise(float start, float duration, float fromHz, float toHz, float volume, Envelope envelope, float resonance = 0.3f,
        NoiseBand band = NoiseBand.BandPass)
    {
        var first = Math.Max(0, (int)(start * sampleRate));
        var count = Math.Min(_samples.Length - first, (int)(duration * sampleRate));
        var damping = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
        float low = 0f, bandState = 0f;
        var ratio = toHz / fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            var hz = Math.Min(fromHz * MathF.Pow(ratio, t / duration), sampleRate / 6f);
            var f = 2f * MathF.Sin(MathF.PI * hz / sampleRate);
            // Chamberlin state-variable filter.
            var input = NextNoise();
            low += f * bandState;
            var high = input - low - damping * bandState;
            bandState += f * high;
            var output = band switch
            {
                NoiseBand.LowPass => low,
                NoiseBand.HighPass => high,
                _ => bandState,
            };
            _samples[first + i] += output * volume * envelope.Evaluate(t, duration);
        }
        return this;
    }

    /// <summary>Smooths the whole buffer with a one-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    public SynthBuffer LowPass(float cutoffHz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        var state = 0f;
        for (var i = 0; i < _samples.Length; i++)
        {
            state += a * (_samples[i] - state);
            _samples[i] = state;
        }
        return this;
    }

    /// <summary>Adds copies of the buffer delayed by <paramref name="delaySeconds"/>, each
    /// <paramref name="feedback"/> times as loud as the last; echoes past the end are dropped.</summary>
    public SynthBuffer Echo(float delaySeconds, float feedback, int repeats = 3)
    {
        var offset = (int)(delaySeconds * sampleRate);
        if (offset <= 0)
            return this;
        for (var r = 0; r < repeats; r++)
        {
            for (var i = _samples.Length - 1; i >= offset; i--)
                _samples[i] += _samples[i - offset] * feedback;
        }
        return this;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, ramps the
    /// first and last milliseconds to zero (no click where playback starts or stops) and makes the
    /// clip.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        var max = 0f;
        for (var i = 0; i < _samples.Length; i++)
            max = Math.Max(max, Math.Abs(_samples[i]));
        var scale = max > 0f ? peak / max : 0f;
        var edge = Math.Min(_samples.Length / 2, sampleRate / 500);
        var result = new float[_samples.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var gain = scale;
            if (i < edge)
                gain *= i / (float)edge;
            var fromEnd = result.Length - 1 - i;
            if (fromEnd < edge)
                gain *= fromEnd / (float)edge;
            result[i] = Math.Clamp(_samples[i] * gain, -1f, 1f);
        }
        return new AudioClip(name, result, sampleRate);
    }

    private float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
        Waveform.Saw => 2f * phase - 1f,
        _ => NextNoise(),
    };

    private float NextNoise()
    {
        // xorshift32: fast, and the same sequence on every machine.
        var x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
