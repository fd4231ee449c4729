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
        var data = clip.data.ToArray();
        Assert.All(data, s => Assert.InRange(s, -1f, 1f));
        var rms = MathF.Sqrt(data.Sum(s => s * s) / data.Length);
        Assert.True(rms > 0.02f, $"{cue} is nearly silent (rms {rms:0.0000})");
        // No click where playback starts or stops.
        Assert.True(Math.Abs(data[0]) < 0.01f && Math.Abs(data[^1]) < 0.01f, $"{cue} starts or ends away from zero");
        Assert.Same(clip, SoundBank.Get(cue));
    }

    [Fact]
    public void CueNamesFollowTheirValues()
    {
        Assert.Equal(41, SoundBank.cueNames.Count);
        Assert.Equal("BtnClick", SoundBank.cueNames[0]);
        Assert.Equal("BtnClick2", SoundBank.cueNames[15]);
        Assert.Equal("Destroy", SoundBank.cueNames[40]);
        Assert.Null(SoundBank.Get("NoSuchCue"));
    }

    [Fact]
    public void BackgroundMusicIsALongLoopThatMeetsItselfQuietly()
    {
        var music = SoundBank.Get(SoundBank.BackgroundMusic)!;
        var data = music.data;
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
