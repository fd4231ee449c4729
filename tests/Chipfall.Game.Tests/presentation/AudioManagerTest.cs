/*
 * Exercises the audio manager against a backend that counts the sounds played. xUnit creates a new
 * instance of the class for each test, so the constructor gives each one its own host, two empty
 * scenes and a manager. The tests call the manager, step the host where a delay or the music
 * position matters, and then read the state of a source or the change in the backend's count.
 */
using Chipfall.Engine.Audio;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Sound = Chipfall.Game.Presentation.AudioManagerType.Sound;

namespace Chipfall.Game.Tests.Presentation;

public sealed class AudioManagerTest : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly NullAudioBackend _audio = new();
    private readonly AudioManager _manager;

    public AudioManagerTest() : this(new MemoryPreferenceStore()) { }

    /// <summary>
    /// Lets a test supply a store that already holds settings, since they are read when the manager
    /// starts.
    /// </summary>
    private AudioManagerTest(MemoryPreferenceStore store)
    {
        SoundBank.WarmUp();
        _host = new HeadlessHost(store);
        _host.context.rethrowComponentErrors = true;
        // The backend is replaced before the manager exists, so the music started by the manager
        // already goes to this one.
        _host.context.GetSystem<AudioSystem>().backend = _audio;
        _host.scenes.Register("A", _ => { });
        _host.scenes.Register("B", _ => { });
        _host.scenes.LoadScene("A");
        _manager = GameAudio.Ensure();
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    private AudioSource Source(Sound cue) => _manager.SourceOf(cue)!;

    [Fact]
    public void EveryCueTheGamePlaysHasAClipAndASourceAndMusicLoopsQuietly()
    {
        // Walks the enum itself, so a cue added without an entry fails here, and so does a cue
        // with two entries.
        foreach (var cue in Enum.GetValues<Sound>())
        {
            var entry = Assert.Single(_manager.sounds, e => e.name == cue);
            Assert.NotNull(entry.clip);
            Assert.Same(entry.clip, entry.source!.clip);
        }
        Assert.NotEmpty(_manager.soundsPopBuble);
        Assert.NotEmpty(_manager.soundsHitDestroy);
        Assert.True(Source(Sound.BtnClick).ignoreListenerVolume);
        var music = Source(Sound.BackgroundMusic);
        Assert.True(music.isPlaying && music.loop);
        Assert.Equal(AudioManager.MusicVolume, music.volume);
    }

    [Fact]
    public void ManagerOutlivesSceneChangesAndALaterCopyRemovesItself()
    {
        _host.scenes.LoadScene("B");
        _host.StepFrames(1);
        // A second manager added later must give way: after one frame the copy is destroyed, and
        // the first is still the instance with its music playing.
        var copy = new GameObject("Copy").AddComponent<AudioManager>();
        _host.StepFrames(1);

        Assert.Same(_manager, AudioManager.Instance);
        Assert.False(_manager.isDestroyed);
        Assert.True(copy.isDestroyed);
        Assert.True(Source(Sound.BackgroundMusic).isPlaying);
    }

    [Fact]
    public void WithSoundOffEffectsAreSilentButMusicFollowsItsOwnSwitch()
    {
        _manager.ChangeSoundStatus(false);
        // The music may already have been counted, so the test compares against this number and
        // not against zero.
        var before = _audio.playedCount;
        _manager.Play(Sound.Upgrade);
        _manager.Play("Purchase");
        _manager.PlayDelay(Sound.LevelCompleted, 0.1f);
        _manager.PlayClick();
        _manager.PlayClick2();
        _manager.PlayGiveOre();
        _manager.PlayRandomHitBuble();
        _manager.PlayRandomHit(0f);
        // Runs past the 0.1 second delay of PlayDelay, so a delayed cue that ignored the switch
        // would have been counted by now.
        _host.Step(0.3f);
        Assert.Equal(before, _audio.playedCount);

        var music = Source(Sound.BackgroundMusic);
        // Sound is still off here, which shows that the music switch works without it.
        _manager.PlayOrPauseBgMusic(false);
        Assert.False(music.isPlaying);
        _manager.PlayOrPauseBgMusic(true);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void MusicBackOnResumesWhereItPausedAndDoesNotRestartAPlayingTrack()
    {
        var music = Source(Sound.BackgroundMusic);
        _host.Step(1f);
        // The track is already playing, so this call must change nothing: after about one second
        // its position is still near 1, where a restart would put it near 0.
        _manager.PlayOrPauseBgMusic(true);
        Assert.InRange(music.time, 0.9f, 1.2f);

        _manager.PlayOrPauseBgMusic(false);
        var paused = music.time;
        _host.Step(1f);
        // One second passed during the pause. If the track paused at 1.0, it must now read between
        // 1.0 and 1.1; running on would give about 2.0 and restarting about 0.
        _manager.PlayOrPauseBgMusic(true);
        _host.StepFrames(1);
        Assert.InRange(music.time, paused, paused + 0.1f);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void SpawnPickPlaysHighAndTheNextCuePlaysAtNormalPitch()
    {
        _manager.Play(Sound.SpawnPick);
        // Played straight after the raised cue, to show that the higher pitch does not carry over.
        _manager.Play(Sound.Upgrade);

        Assert.Equal(AudioManager.SpawnPickPitch, Source(Sound.SpawnPick).pitch);
        Assert.Equal(1f, Source(Sound.Upgrade).pitch);
        Assert.True(Source(Sound.Upgrade).isPlaying);
    }

    [Fact]
    public void RandomHitWaitsForItsDelayAtItsOwnVolumeAndPitch()
    {
        _manager.PlayRandomHit(0.5f);
        var hit = _manager.hitDestroy!;
        var before = _audio.playedCount;

        // The delay is 0.5 seconds: nothing has played after 0.3, and exactly one sound has played
        // after 0.6.
        _host.Step(0.3f);
        Assert.Equal(before, _audio.playedCount);
        _host.Step(0.3f);
        Assert.Equal(before + 1, _audio.playedCount);
        Assert.Equal((AudioManager.HitVolume, AudioManager.HitPitch), (hit.volume, hit.pitch));
        // The clip is picked at random, so the test can only ask that it comes from the list.
        Assert.Contains(hit.clip, _manager.soundsHitDestroy);
    }

    [Fact]
    public void MissingCueLogsItsNameAndPlaysNothing()
    {
        _manager.sounds = _manager.sounds.Where(e => e.name != Sound.Upgrade).ToArray();
        _manager.soundsPopBuble.Clear();
        using var log = new WarningCapture();
        var before = _audio.playedCount;

        _manager.Play(Sound.Upgrade);
        _manager.Play("Upgrade");
        _manager.Play("NoSuchCue");
        _manager.PlayRandomHitBuble();
        _host.StepFrames(1);

        // Four calls give four warnings in call order. The enum and string forms report alike, and
        // the emptied list of pop sounds is reported as Step.
        Assert.Equal(new[] { "Sound: Upgrade not found!", "Sound: Upgrade not found!", "Sound: NoSuchCue not found!", "Sound: Step not found!" }, log.warnings);
        Assert.Equal(before, _audio.playedCount);
    }

    [Fact]
    public void SwitchesAreReadFromTheStoreAtStart()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Tags.Sound, 0);
        store.SetInt(Tags.Music, 0);
        // Ends the host made for this test before another is created. xUnit calls Dispose again
        // afterwards, so disposing the host twice has to work.
        Dispose();
        using var other = new AudioManagerTest(store);

        Assert.False(other._manager.isSoundOn);
        Assert.False(other._manager.isMusicOn);
        Assert.False(other.Source(Sound.BackgroundMusic).isPlaying);
    }

    /// <summary>
    /// Adds itself to the shared log on construction and leaves it on Dispose, so a using statement
    /// bounds what is captured. Levels other than Warning are dropped.
    /// </summary>
    private sealed class WarningCapture : ILogSink, IDisposable
    {
        public WarningCapture() => Log.AddSink(this);

        public List<string> warnings { get; } = new();

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
                warnings.Add(message);
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
