using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: its own <see cref="clip"/> (restarted by <see cref="Play"/>,
/// looped when <see cref="loop"/> is set) and any number of one-shots on top of it. Sound runs on
/// unscaled time. Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem? _system;
    private AudioVoice? _main;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? clip { get; set; }

    /// <summary>In [0, 1]; applies to playing voices, one-shots included, from the next frame.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Playback speed: 2 plays an octave up and twice as fast. Kept within
    /// <see cref="AudioSystem.MinPitch"/> to <see cref="AudioSystem.MaxPitch"/> when played.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; read when the clip starts.</summary>
    public bool loop { get; set; }
    public bool mute { get; set; }

    /// <summary>Plays <see cref="clip"/> when the source becomes enabled.</summary>
    public bool playOnAwake { get; set; }

    /// <summary>Keeps this source at its own volume whatever <see cref="AudioListener.volume"/> is.</summary>
    public bool ignoreListenerVolume { get; set; }

    /// <summary>True while the source's clip or a one-shot sounds or waits for its delay, unless paused.</summary>
    public bool isPlaying => _system != null && _system.IsSourcePlaying(this);

    /// <summary>Seconds into the source's own clip; 0 when it is not playing.</summary>
    public float time => _main?.position ?? 0f;

    private AudioSystem system => _system ??= gameObject.context.GetSystem<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Plays <see cref="clip"/> from its start, replacing the source's previous play
    /// (one-shots go on).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Like <see cref="Play"/>, starting after <paramref name="delay"/> unscaled seconds.</summary>
    public void PlayDelayed(float delay)
    {
        StopMain();
        if (clip == null || isDestroyed)
            return;
        _main = system.Start(this, clip, 1f, isMain: true, loop, float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times
    /// <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null)
        {
            Log.Warning($"{this}: PlayOneShot was called without a clip.");
            return;
        }
        if (!isDestroyed)
            system.Start(this, oneShot, Math.Max(0f, volumeScale), isMain: false, loop: false, delay: 0f);
    }

    /// <summary>Holds every voice of the source where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => _system?.SetSourcePaused(this, true);

    public void UnPause() => _system?.SetSourcePaused(this, false);

    /// <summary>Stops the source's clip and its one-shots.</summary>
    public void Stop()
    {
        _system?.StopSource(this);
        _main = null;
    }

    private void StopMain()
    {
        if (_main != null)
            _system?.Stop(_main);
        _main = null;
    }

    internal void OnVoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(_main, voice))
            _main = null;
    }
}
