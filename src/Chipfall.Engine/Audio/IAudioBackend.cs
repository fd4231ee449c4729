namespace Chipfall.Engine.Audio;

/// <summary>
/// What the engine asks of a sound output. The <see cref="AudioSystem"/> keeps time for every
/// voice itself, so a backend only starts, changes and stops voices; it never reports back.
/// Voice ids are positive; calls with an id that has ended are ignored.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when nothing is heard (no device, or tests).</summary>
    bool isAudible { get; }

    /// <summary>Prepares a clip before its first voice; called once per clip.</summary>
    void CreateClip(AudioClip clip);

    /// <summary>Starts a voice of a prepared clip and returns its id. Volume is in [0, 1], pitch is a
    /// speed factor (2 = an octave up, twice as short).</summary>
    int PlayVoice(AudioClip clip, float volume, float pitch, bool loop);

    void StopVoice(int voice);
    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void SetVoiceVolume(int voice, float volume);
    void SetVoicePitch(int voice, float pitch);

    /// <summary>Once per frame, for backends that feed streams.</summary>
    void Update();
}
