namespace Chipfall.Engine.Audio.Synth;

/// <summary>
/// Loudness over a note: a linear rise over <see cref="attack"/>, an exponential fall towards
/// <see cref="sustain"/> with time constant <see cref="decay"/>, and a linear fade to silence over
/// the note's last <see cref="release"/> seconds, so every note ends at exactly zero.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A struck or plucked note: instant rise, then dying away.</summary>
    public static Envelope Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, Math.Min(0.02f, decay));

    /// <summary>A held note with soft edges, for pads and swells.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 1f, 1f, release);

    public float Evaluate(float t, float duration)
    {
        if (t < 0f || t >= duration)
            return 0f;
        float level;
        if (attack > 0f && t < attack)
            level = t / attack;
        else
            level = decay > 0f ? sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decay) : sustain;
        var untilEnd = duration - t;
        if (release > 0f && untilEnd < release)
            level *= untilEnd / release;
        return level;
    }
}
