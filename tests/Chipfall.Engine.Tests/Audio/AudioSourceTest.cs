/*
 * Checks how an AudioSource starts, times, mixes and ends its voices, without a sound device.
 * Setup builds a headless host with a RecordingAudioBackend and one source holding a silent clip;
 * each test then moves time on with Step (seconds) or StepFrames and compares the source's own
 * state with the voices the backend was told about. The last test builds its own host with a
 * NullAudioBackend, because it needs a source that is set up before it awakes. Each test disposes
 * its host.
 */
using Chipfall.Engine.Audio;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;

namespace Chipfall.Engine.Tests.Audio;

public sealed class AudioSourceTest
{
    /// <summary>
    /// The samples are all zero at 1000 a second, so a clip of 0.5 seconds has 500 of them; only
    /// the length matters here.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The backend is put in place before the source exists, so every voice is recorded. The caller
    /// owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, AudioSource source, RecordingAudioBackend backend) Setup(float clipSeconds = 0.5f)
    {
        var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        host.context.GetSystem<AudioSystem>().backend = backend;
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = Clip(clipSeconds);
        host.StepFrames(1);
        return (host, source, backend);
    }

    /// <summary>
    /// The 0.5 second clip lasts 0.5 divided by the pitch: 0.5 s at pitch 1, 0.25 s at 2 and 1 s at
    /// 0.5. Each row looks 0.05 s before and after that end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void NonLoopingPlayEndsAfterTheClipAtItsPitch(float pitch, float stillPlayingAt, float stoppedBy)
    {
        var (host, source, backend) = Setup();
        using var _ = host;
        source.pitch = pitch;
        source.Play();
        host.Step(stillPlayingAt);
        Assert.True(source.isPlaying);
        Assert.Single(backend.voices);

        // Step adds to the time already passed, so only the difference is stepped: 0.55 - 0.45 =
        // 0.1 in the first row.
        host.Step(stoppedBy - stillPlayingAt);
        Assert.False(source.isPlaying);
        Assert.Empty(backend.voices);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void LoopingPlayGoesOnAndWrapsItsTime()
    {
        var (host, source, backend) = Setup();
        using var _ = host;
        source.loop = true;
        source.Play();
        // 1.6 s is three full rounds of the 0.5 s clip and a bit more, so an unwrapped time would
        // lie outside the range below.
        host.Step(1.6f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.5f);
        Assert.True(backend.voices.Values.Single().loop);
        // One start for all the rounds: the voice loops by its flag and is not started anew at
        // each wrap.
        Assert.Equal(1, backend.played);
    }

    [Fact]
    public void SoundRunsOnWhileTheGameIsPaused()
    {
        var (host, source, _) = Setup();
        using var __ = host;
        // With scaled time standing still, the 0.5 s clip can only end within the 0.6 s below if
        // playback follows real time.
        host.clock.timeScale = 0f;
        source.Play();
        host.Step(0.6f);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The sound runs from 0.3 s to 0.8 s. The looks fall at 0.25 (waiting), 0.35 (started), 0.75
    /// (still on) and 0.85 (over).
    /// </summary>
    [Fact]
    public void DelayedPlayStartsAfterTheDelayAndEndsAClipLengthLater()
    {
        var (host, source, backend) = Setup();
        using var _ = host;
        source.PlayDelayed(0.3f);
        host.Step(0.25f);
        Assert.Equal(0, backend.played);
        // A source waiting out its delay already counts as playing, though no voice exists and its
        // time is 0.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        host.Step(0.1f);
        Assert.Equal(1, backend.played);
        host.Step(0.4f);
        Assert.True(source.isPlaying);
        host.Step(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOn()
    {
        var (host, source, backend) = Setup();
        using var _ = host;
        source.Play();
        host.Step(0.2f);
        source.Pause();
        var held = source.time;
        // Longer than the 0.3 s left of the clip, so a position that ran on during the pause would
        // show.
        host.Step(1f);
        Assert.False(source.isPlaying);
        Assert.Equal(held, source.time);
        // The voice is kept and marked paused, not stopped, which lets it resume where it was.
        Assert.True(backend.voices.Values.Single().paused);

        source.UnPause();
        host.Step(0.2f);
        Assert.True(source.isPlaying);
        Assert.False(backend.voices.Values.Single().paused);
        // 0.2 s before the pause, 0.2 after it and 0.15 now make 0.55 s, just past the clip's end.
        host.Step(0.15f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShotsLayerOverThePlayAndStopEndsThemAll()
    {
        var (host, source, backend) = Setup();
        using var _ = host;
        var shot = Clip(2f, "shot");
        source.Play();
        source.PlayOneShot(shot, 0.5f);
        source.PlayOneShot(shot);
        host.StepFrames(1);
        // The source's own clip and two one-shots, each with its own voice.
        Assert.Equal(3, backend.voices.Count);

        // Play again replaces the source's own clip only.
        source.Play();
        host.StepFrames(1);
        Assert.Equal(3, backend.voices.Count);
        host.Step(1f);
        // The 0.5 s clip has ended and the two shots of 2 s go on; they alone keep isPlaying true.
        Assert.Equal(2, backend.voices.Count);
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.Empty(backend.voices);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void VolumesCombineWithTheListenerUnlessIgnored()
    {
        var (host, source, backend) = Setup(2f);
        using var _ = host;
        var other = new GameObject("ui").AddComponent<AudioSource>();
        other.clip = source.clip;
        other.ignoreListenerVolume = true;
        source.volume = 0.8f;
        other.volume = 0.8f;
        source.Play();
        source.PlayOneShot(Clip(2f), 0.5f);
        other.Play();

        AudioListener.volume = 0.5f;
        host.StepFrames(1);
        var heard = backend.voices.Values.Select(v => v.volume).OrderBy(v => v).ToArray();
        // Sorted, these are the one-shot at 0.8 * 0.5 * 0.5 = 0.2, the source's clip at 0.8 * 0.5
        // = 0.4, and the other source at its full 0.8, since it ignores the listener.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.8f }, heard, new ToleranceComparer());

        source.mute = true;
        source.pitch = 1.5f;
        host.StepFrames(1);
        // Mute and pitch reach voices already sounding: the clip and the one-shot of this source,
        // but not the other source's voice.
        Assert.Equal(2, backend.voices.Values.Count(v => v.volume == 0f && v.pitch == 1.5f));
    }

    [Fact]
    public void DestroyingOrDisablingTheSourceStopsIt()
    {
        // A clip of 5 s cannot run out during the test, so an empty voice list means it was
        // stopped.
        var (host, source, backend) = Setup(5f);
        using var _ = host;
        source.Play();
        source.enabled = false;
        Assert.Empty(backend.voices);

        source.enabled = true;
        source.Play();
        GameObject.Destroy(source.gameObject);
        // Disabling stops the voice at once, but a destroy takes effect only at the end of a
        // frame, so one is stepped first.
        host.StepFrames(1);
        Assert.Empty(backend.voices);
        Assert.Equal(0, host.context.GetSystem<AudioSystem>().voiceCount);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndNullClipsPlayNothing()
    {
        using var host = new HeadlessHost();
        var backend = new NullAudioBackend();
        host.context.GetSystem<AudioSystem>().backend = backend;
        // Awake waits until this scope closes, so it finds the clip and playOnAwake already set.
        using (host.context.BeginConstruction())
        {
            var music = new GameObject("music").AddComponent<AudioSource>();
            music.clip = Clip(1f);
            music.playOnAwake = true;
            music.loop = true;
        }
        var silent = new GameObject("silent").AddComponent<AudioSource>();
        silent.Play();
        silent.PlayOneShot(null);
        host.StepFrames(2);

        // The one voice is the music; a source without a clip and a null one-shot start nothing
        // and do not throw.
        Assert.Equal(1, backend.playedCount);
        Assert.Equal(1, backend.activeVoiceCount);
        Assert.False(silent.isPlaying);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; one constant for
        /// all is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
