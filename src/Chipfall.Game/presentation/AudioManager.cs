using Chipfall.Engine.Audio;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Presentation;

/// <summary>
/// The one sound manager of a run: a source per cue of its table, two extra sources for the
/// random hit effects, the background music, and the sound and music switches. The first
/// manager made keeps its object across scene changes; later copies remove themselves.
/// </summary>
public sealed class AudioManager : Component
{
    public const float MusicVolume = 0.15f;
    public const float SpawnPickPitch = 1.5f;
    public const float PopVolume = 0.9f;
    public const float HitVolume = 0.4f;
    public const float HitPitch = 1.1f;

    public static AudioManager? Instance { get; private set; }

    public AudioManagerType[] sounds = Array.Empty<AudioManagerType>();
    public List<AudioClip> soundsPopBuble = new();
    public List<AudioClip> soundsHitDestroy = new();
    public AudioSource? hitPop;
    public AudioSource? hitDestroy;
    public AudioSource? fireBulletSource;
    public AudioSource? sliceBullet;
    public bool isSoundOn = true;
    public bool isMusicOn = true;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        foreach (var entry in sounds)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.clip = entry.clip;
            source.playOnAwake = false;
            source.volume = entry.volume;
            source.loop = entry.loop;
            source.ignoreListenerVolume = entry.name == AudioManagerType.Sound.BtnClick;
            entry.source = source;
        }
    }

    protected override void Start()
    {
        if (Instance != this)
            return;
        isSoundOn = Prefs.GetInt(Tags.Sound, StoreDefaults.Sound) == 1;
        isMusicOn = Prefs.GetInt(Tags.Music, StoreDefaults.Music) == 1;
        PlayOrPauseBgMusic(isMusicOn);
        hitPop = gameObject.AddComponent<AudioSource>();
        hitDestroy = gameObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Plays the cue once over whatever its source already plays.</summary>
    public void Play(AudioManagerType.Sound sound)
    {
        // A clip still being made plays nothing.
        if (!isSoundOn || Find(sound) is not { source: { } source, clip: not null } entry)
            return;
        source.pitch = sound == AudioManagerType.Sound.SpawnPick ? SpawnPickPitch : 1f;
        source.PlayOneShot(entry.clip);
    }

    /// <summary>Plays the cue whose name is <paramref name="sound"/>, restarting its source.</summary>
    public void Play(string sound)
    {
        if (!isSoundOn)
            return;
        var entry = Enum.TryParse<AudioManagerType.Sound>(sound, ignoreCase: false, out var cue) && Enum.IsDefined(cue)
            ? Find(cue, warn: false)
            : null;
        if (entry?.source == null)
        {
            Log.Warning($"Sound: {sound} not found!");
            return;
        }
        entry.source.Play();
    }

    /// <summary>Starts the cue's source after <paramref name="delay"/> seconds; a second call restarts it.</summary>
    public void PlayDelay(AudioManagerType.Sound sound, float delay)
    {
        if (isSoundOn && Find(sound)?.source is { } source)
            source.PlayDelayed(delay);
    }

    public void PlayClick() => PlayOwnClip(AudioManagerType.Sound.BtnClick);

    public void PlayClick2() => PlayOwnClip(AudioManagerType.Sound.BtnClick2);

    public void PlayGiveOre() => PlayOwnClip(AudioManagerType.Sound.BtnClick2);

    /// <summary>One of the bubble pops, picked at random.</summary>
    public void PlayRandomHitBuble()
    {
        if (!isSoundOn)
            return;
        if (hitPop == null || soundsPopBuble.Count == 0)
        {
            Log.Warning("Sound: Step not found!");
            return;
        }
        var clip = soundsPopBuble[GameRandom.Range(0, soundsPopBuble.Count)];
        hitPop.volume = PopVolume;
        hitPop.PlayOneShot(clip);
    }

    /// <summary>One of the hit sounds, picked at random, started after <paramref name="delay"/> seconds.</summary>
    public void PlayRandomHit(float delay)
    {
        if (!isSoundOn)
            return;
        if (hitDestroy == null || soundsHitDestroy.Count == 0)
        {
            Log.Warning("Sound: Step not found!");
            return;
        }
        var clip = soundsHitDestroy[GameRandom.Range(0, soundsHitDestroy.Count)];
        hitDestroy.volume = HitVolume;
        hitDestroy.pitch = HitPitch;
        hitDestroy.clip = clip;
        hitDestroy.PlayDelayed(delay);
    }

    /// <summary>Pauses or resumes the music; it follows its own switch, not the sound switch.</summary>
    public void PlayOrPauseBgMusic(bool play)
    {
        if (Find(AudioManagerType.Sound.BackgroundMusic)?.source is not { } music)
            return;
        music.volume = MusicVolume;
        if (!play)
            music.Pause();
        else if (!music.isPlaying)
            Resume(music);
    }

    public void ChangeSoundStatus(bool enable) => isSoundOn = enable;

    /// <summary>The source made for a cue, if the table has it.</summary>
    public AudioSource? SourceOf(AudioManagerType.Sound sound) => Find(sound, warn: false)?.source;

    private void PlayOwnClip(AudioManagerType.Sound sound)
    {
        if (isSoundOn && Find(sound)?.source is { clip: not null } source)
            source.PlayOneShot(source.clip);
    }

    private static void Resume(AudioSource music)
    {
        // A paused track goes on where it stopped; a track never started begins.
        music.UnPause();
        if (!music.isPlaying)
            music.Play();
    }

    private AudioManagerType? Find(AudioManagerType.Sound sound, bool warn = true)
    {
        foreach (var entry in sounds)
        {
            if (entry.name == sound)
                return entry;
        }
        if (warn)
            Log.Warning($"Sound: {sound} not found!");
        return null;
    }
}
