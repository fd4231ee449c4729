/*
 * Checks the game's sounds as sample data, with no playback. Clips come from SoundBank by cue name
 * and go through ClipQuality, which returns a list of faults that is empty for a good clip.
 * Because the other tests lean on that checker, one test feeds it deliberately damaged tones to
 * prove that it reports them.
 */
using Chipfall.Engine.Audio;
using Chipfall.Engine.Audio.Synth;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Presentation;

public sealed class SoundBankTest
{
    public static TheoryData<string> cues => new(SoundBank.cueNames);

    [Theory]
    [MemberData(nameof(cues))]
    public void EveryCueHasAnAudibleCleanClip(string cue)
    {
        var clip = SoundBank.Get(cue);

        Assert.NotNull(clip);
        Assert.Empty(ClipQuality.Faults(clip));
        var data = clip.data.ToArray();
        // Root mean square measures loudness over the whole clip, so a single loud sample cannot
        // hide near silence.
        var rms = MathF.Sqrt(data.Sum(s => s * s) / data.Length);
        Assert.True(rms > 0.02f, $"{cue} is nearly silent (rms {rms:0.0000})");
        // A second request must return the same object, so a clip is built once and then shared.
        Assert.Same(clip, SoundBank.Get(cue));
    }

    [Fact]
    public void RandomEffectVariationsAreCleanAndDistinct()
    {
        var clips = SoundBank.PopVariations().Concat(SoundBank.HitVariations()).ToList();

        Assert.Equal(6, clips.Count);
        Assert.All(clips, clip => Assert.Empty(ClipQuality.Faults(clip)));
        Assert.Equal(6, clips.Select(c => c.name).Distinct().Count());
    }

    [Fact]
    public void QualityCheckCatchesACutNoteAnOffsetAndFullScale()
    {
        // 4410 samples at 44100 Hz make a clip of 0.1 seconds.
        static AudioClip Raw(Func<int, float> sample) => new("raw", Enumerable.Range(0, 4410).Select(sample).ToArray(), 44100);
        // The last factor ramps the tone over 200 samples at both ends, so it starts and stops at
        // zero and counts as faultless.
        var sine = (int i) => 0.5f * MathF.Sin(2f * MathF.PI * 220f * i / 44100f) * MathF.Min(1f, MathF.Min(i, 4409 - i) / 200f);

        Assert.Empty(ClipQuality.Faults(Raw(sine)));
        // Sample 2055 lies about 10.25 cycles in, next to a crest, so the signal falls from nearly
        // 0.5 straight to zero.
        Assert.Contains(ClipQuality.Faults(Raw(i => i < 2055 ? sine(i) : 0f)), f => f.StartsWith("click"));
        Assert.Contains(ClipQuality.Faults(Raw(i => sine(i) + (i is > 100 and < 4300 ? 0.05f : 0f))), f => f.StartsWith("DC"));
        // Raises the peak from 0.5 to about 0.95.
        Assert.Contains(ClipQuality.Faults(Raw(i => sine(i) * 1.9f)), f => f.StartsWith("peak"));
        // A synthesised note ends on its release, so the same cut (at a crest) never reaches a clip.
        var note = new SynthBuffer(0.1f).Note(0f, 0.0466f, 220f, Waveform.Warm, 1f, Envelope.Pluck(0.2f)).ToClip("note");
        Assert.Empty(ClipQuality.Faults(note));
    }

    [Fact]
    public void CueNamesFollowTheirValues()
    {
        Assert.Equal(Enum.GetNames<AudioManagerType.Sound>(), SoundBank.cueNames);
        Assert.Null(SoundBank.Get("NoSuchCue"));
    }

    [Fact]
    public void BackgroundMusicIsALongLoopThatMeetsItselfQuietly()
    {
        var music = SoundBank.Get(SoundBank.BackgroundMusic)!;
        var data = music.data;
        // At any sample rate, a hundredth of the frequency is 10 ms of samples and a thousandth is
        // 1 ms.
        var tail = music.frequency / 100;
        var attack = music.frequency / 1000;

        Assert.True(SoundBank.IsLooping(SoundBank.BackgroundMusic));
        Assert.InRange(music.length, 10f, 40f);
        // The last 10 ms have died away and the first beat rises from zero: the seam does not click.
        for (var i = 1; i <= tail; i++)
            Assert.InRange(data[^i], -0.03f, 0.03f);
        Assert.InRange(data[0], -0.01f, 0.01f);
        for (var i = 0; i < attack; i++)
            Assert.InRange(data[i], -0.1f, 0.1f);
    }
}
