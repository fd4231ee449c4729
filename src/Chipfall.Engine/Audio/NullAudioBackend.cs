namespace Chipfall.Engine.Audio;

/// <summary>Plays nothing but keeps account of voices, for tests and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _active = new();
    private readonly HashSet<AudioClip> _clips = new();
    private int _nextVoice = 1;

    public bool isAudible => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int activeVoiceCount => _active.Count;

    /// <summary>Voices started since creation.</summary>
    public int playedCount { get; private set; }

    public int clipCount => _clips.Count;

    public void CreateClip(AudioClip clip) => _clips.Add(clip);

    public int PlayVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        playedCount++;
        var id = _nextVoice++;
        _active.Add(id);
        return id;
    }

    public void StopVoice(int voice) => _active.Remove(voice);
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public void SetVoicePitch(int voice, float pitch) { }
    public void Update() { }
}
