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
            var step = hz / sampleRate;
            phase += step;
            phase -= Math.Floor(phase);
            _samples[first + i] += Oscillate(wave, (float)phase, step) * volume * envelope.Evaluate(t, duration);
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

    /// <summary>Adds a small room: four parallel feedback combs into two all-passes, mixed in at
    /// <paramref name="wet"/>. <paramref name="decaySeconds"/> is how long the tail takes to fall by
    /// 60 dB; the tail is cut off with the buffer, so leave room after the last note.</summary>
    public SynthBuffer Room(float wet = 0.18f, float decaySeconds = 0.9f, float damping = 0.35f)
    {
        float[] combMs = { 29.7f, 37.1f, 41.1f, 43.7f };
        float[] allPassMs = { 5.0f, 1.7f };
        var tail = new float[_samples.Length];
        foreach (var ms in combMs)
        {
            var delay = Math.Max(1, (int)(ms * 0.001f * sampleRate));
            var feedback = MathF.Pow(0.001f, ms * 0.001f / Math.Max(0.05f, decaySeconds));
            var line = new float[delay];
            var index = 0;
            var low = 0f;
            for (var i = 0; i < _samples.Length; i++)
            {
                var output = line[index];
                // Damping in the loop darkens the tail as it dies, as a real room does.
                low += (1f - damping) * (output - low);
                line[index] = _samples[i] + low * feedback;
                index = index + 1 == delay ? 0 : index + 1;
                tail[i] += output * 0.25f;
            }
        }
        foreach (var ms in allPassMs)
        {
            var delay = Math.Max(1, (int)(ms * 0.001f * sampleRate));
            var line = new float[delay];
            var index = 0;
            const float gain = 0.5f;
            for (var i = 0; i < tail.Length; i++)
            {
                var delayed = line[index];
                var input = tail[i];
                var output = delayed - gain * input;
                line[index] = input + gain * output;
                index = index + 1 == delay ? 0 : index + 1;
                tail[i] = output;
            }
        }
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] += tail[i] * wet;
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> out along a half cosine, so a ringing tail
    /// dies away instead of stopping.</summary>
    public SynthBuffer FadeOut(float seconds)
    {
        var count = Math.Min(_samples.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < count; i++)
            _samples[_samples.Length - 1 - i] *= Ease(i / (float)count);
        return this;
    }

    /// <summary>Takes the DC offset out (a 20 Hz high-pass), scales the buffer so its loudest
    /// sample is <paramref name="peak"/>, eases the first 2 ms in and the last 5 ms out along a
    /// half cosine (no click where playback starts or stops) and makes the clip.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        var result = new float[_samples.Length];
        var r = 1f - 2f * MathF.PI * 20f / sampleRate;
        float previousIn = 0f, previousOut = 0f;
        for (var i = 0; i < _samples.Length; i++)
        {
            var output = _samples[i] - previousIn + r * previousOut;
            previousIn = _samples[i];
            previousOut = output;
            result[i] = output;
        }
        var head = Math.Min(result.Length / 2, sampleRate / 500);
        var tail = Math.Min(result.Length / 2, sampleRate / 200);
        for (var i = 0; i < head; i++)
            result[i] *= Ease(i / (float)head);
        for (var i = 0; i < tail; i++)
            result[result.Length - 1 - i] *= Ease(i / (float)tail);
        var max = 0f;
        for (var i = 0; i < result.Length; i++)
            max = Math.Max(max, Math.Abs(result[i]));
        var scale = max > 0f ? peak / max : 0f;
        for (var i = 0; i < result.Length; i++)
            result[i] = Math.Clamp(result[i] * scale, -1f, 1f);
        return new AudioClip(name, result, sampleRate);
    }

    private static float Ease(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    // Square and saw are band-limited (PolyBLEP): their edges are rounded off over a sample so
    // high notes do not fold back into harsh, inharmonic whistles.
    private float Oscillate(Waveform wave, float phase, double step) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        // Starts at zero, rising: a note begins without a step.
        Waveform.Triangle => Triangle(phase),
        Waveform.Square => 0.7f * (phase < 0.5f ? 1f : -1f) + 0.7f * (Blep(phase, (float)step) - Blep(Wrap(phase + 0.5f), (float)step)),
        Waveform.Saw => 2f * phase - 1f - Blep(phase, (float)step),
        Waveform.Warm => Additive(phase, (float)step, 1, 6, 1.3f),
        Waveform.Hollow => Additive(phase, (float)step, 2, 4, 1.6f),
        _ => NextNoise(),
    };

    private static float Triangle(float phase) => 1f - 4f * MathF.Abs(Wrap(phase + 0.25f) - 0.5f);

    /// <summary>Sum of <paramref name="count"/> harmonics 1, 1 + stride, ..., the k-th at 1/k^rolloff,
    /// dropping any above a third of the sample rate; scaled to peak near 1.</summary>
    private static float Additive(float phase, float step, int stride, int count, float rolloff)
    {
        var sum = 0f;
        var norm = 0f;
        for (int i = 0, k = 1; i < count; i++, k += stride)
        {
            if (k * step > 0.33f)
                break;
            var weight = 1f / MathF.Pow(k, rolloff);
            sum += weight * MathF.Sin(2f * MathF.PI * k * phase);
            norm += weight;
        }
        return norm > 0f ? sum / norm * 1.25f : 0f;
    }

    private static float Wrap(float x) => x >= 1f ? x - 1f : x;

    /// <summary>The correction that turns a unit step at phase 0 into a band-limited one.</summary>
    private static float Blep(float phase, float step)
    {
        if (step <= 0f)
            return 0f;
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - step)
        {
            var t = (phase - 1f) / step;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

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
