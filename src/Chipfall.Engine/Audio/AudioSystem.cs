using Chipfall.Engine.Core;

namespace Chipfall.Engine.Audio;

/// <summary>
/// Keeps every playing voice of an engine and hands them to the <see cref="backend"/>. Positions
/// advance on unscaled time (pausing the game does not pause sound), at the source's pitch, so a
/// non-looping voice ends after its clip's length in a headless run exactly as in the window.
/// Volume and pitch changes reach the backend once per frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Pitch is kept to a range every backend can play.</summary>
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private readonly HashSet<AudioClip> _preparedClips = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _listenerVolume = 1f;

    public override int order => 900;

    /// <summary>The sound output; a <see cref="NullAudioBackend"/> until a host sets one. Replacing it
    /// stops every voice.</summary>
    public IAudioBackend backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
                return;
            StopAllVoices();
            _preparedClips.Clear();
            _backend = value;
        }
    }

    /// <summary>Master volume in [0, 1] for sources that do not ignore the listener.</summary>
    public float listenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Voices playing, paused or waiting for their delay.</summary>
    public int voiceCount => _voices.Count;

    public override void Update()
    {
        var dt = context.clock.unscaledDeltaTime;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.paused)
                continue;
            if (voice.fresh)
            {
                voice.fresh = false;
                if (voice.backendId != 0)
                    SendChanges(voice);
                continue;
            }
            if (voice.backendId == 0)
            {
                voice.delay -= dt;
                if (voice.delay > GameClock.Tolerance)
                    continue;
                // The part of the frame after the delay ran out already counts as playing.
                var late = -voice.delay;
                voice.delay = 0f;
                Begin(voice);
                voice.position = late * PitchOf(voice);
            }
            else
            {
                voice.position += dt * PitchOf(voice);
            }

            var length = voice.clip.length;
            if (voice.position + GameClock.Tolerance >= length)
            {
                if (!voice.loop || length <= 0f)
                {
                    End(i);
                    continue;
                }
                voice.position %= length;
            }
            SendChanges(voice);
        }
        _backend.Update();
    }

    public override void Shutdown() => StopAllVoices();

    internal AudioVoice Start(AudioSource source, AudioClip clip, float volumeScale, bool isMain, bool loop, float delay)
    {
        var voice = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        voice.Reset();
        voice.source = source;
        voice.clip = clip;
        voice.volumeScale = volumeScale;
        voice.isMain = isMain;
        voice.loop = loop;
        voice.fresh = true;
        _voices.Add(voice);
        if (delay > 0f)
            voice.delay = delay;
        else
            Begin(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        var index = _voices.IndexOf(voice);
        if (index >= 0)
            End(index);
    }

    /// <summary>Stops every voice of a source (its own clip and its one-shots).</summary>
    internal void StopSource(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].source == source)
                End(i);
        }
    }

    internal void SetSourcePaused(AudioSource source, bool paused)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.source != source || voice.paused == paused)
                continue;
            voice.paused = paused;
            if (voice.backendId == 0)
                continue;
            if (paused)
                _backend.PauseVoice(voice.backendId);
            else
                _backend.ResumeVoice(voice.backendId);
        }
    }

    /// <summary>True while any voice of the source sounds or waits for its delay, and is not paused.</summary>
    internal bool IsSourcePlaying(AudioSource source)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].source == source && !_voices[i].paused)
                return true;
        }
        return false;
    }

    private void Begin(AudioVoice voice)
    {
        if (_preparedClips.Add(voice.clip))
            _backend.CreateClip(voice.clip);
        voice.sentVolume = VolumeOf(voice);
        voice.sentPitch = PitchOf(voice);
        voice.backendId = _backend.PlayVoice(voice.clip, voice.sentVolume, voice.sentPitch, voice.loop);
    }

    private void SendChanges(AudioVoice voice)
    {
        var volume = VolumeOf(voice);
        if (volume != voice.sentVolume)
        {
            voice.sentVolume = volume;
            _backend.SetVoiceVolume(voice.backendId, volume);
        }
        var pitch = PitchOf(voice);
        if (pitch != voice.sentPitch)
        {
            voice.sentPitch = pitch;
            _backend.SetVoicePitch(voice.backendId, pitch);
        }
    }

    private void End(int index)
    {
        var voice = _voices[index];
        _voices.RemoveAt(index);
        if (voice.backendId != 0)
            _backend.StopVoice(voice.backendId);
        voice.source.OnVoiceEnded(voice);
        voice.Reset();
        _pool.Push(voice);
    }

    private void StopAllVoices()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
            End(i);
    }

    private float VolumeOf(AudioVoice voice)
    {
        var source = voice.source;
        if (source.mute)
            return 0f;
        var volume = source.volume * voice.volumeScale;
        if (!source.ignoreListenerVolume)
            volume *= _listenerVolume;
        return Math.Clamp(volume, 0f, 1f);
    }

    private static float PitchOf(AudioVoice voice) => Math.Clamp(voice.source.pitch, MinPitch, MaxPitch);
}
