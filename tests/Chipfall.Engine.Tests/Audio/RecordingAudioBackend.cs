/*
 * Stands in for a sound device in the tests. PlayVoice files a voice under a new number, and the
 * later calls rewrite or remove that entry, so voices holds just those not yet stopped.
 */
using Chipfall.Engine.Audio;

namespace Chipfall.Engine.Tests.Audio;

/// <summary>Remembers what each voice was last told, as a sound device would hear it.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly Dictionary<int, (AudioClip clip, float volume, float pitch, bool loop, bool paused)> voices = new();
    /// <summary>
    /// Counts starts and never goes down, which tells a restarted voice from one that ran on.
    /// </summary>
    public int played;
    /// <summary>
    /// Numbers are not reused, so a stopped voice's number never points to a newer one.
    /// </summary>
    private int _next = 1;

    public bool isAudible => true;
    public void CreateClip(AudioClip clip) { }

    public int PlayVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        played++;
        voices[_next] = (clip, volume, pitch, loop, false);
        return _next++;
    }

    public void StopVoice(int voice) => voices.Remove(voice);
    /// <summary>
    /// Like resume, volume and pitch, this throws for a voice that was stopped or never started;
    /// StopVoice ignores one.
    /// </summary>
    public void PauseVoice(int voice) => voices[voice] = voices[voice] with { paused = true };
    public void ResumeVoice(int voice) => voices[voice] = voices[voice] with { paused = false };
    public void SetVoiceVolume(int voice, float volume) => voices[voice] = voices[voice] with { volume = volume };
    public void SetVoicePitch(int voice, float pitch) => voices[voice] = voices[voice] with { pitch = pitch };
    public void Update() { }
}
