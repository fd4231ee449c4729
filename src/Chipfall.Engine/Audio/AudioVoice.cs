namespace Chipfall.Engine.Audio;

/// <summary>One sounding (or scheduled) clip of a source, with the position the engine keeps for it.</summary>
internal sealed class AudioVoice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public float volumeScale;
    public bool loop;

    /// <summary>True for the source's own clip (Play), false for a one-shot.</summary>
    public bool isMain;

    /// <summary>Unscaled seconds until the voice starts; 0 once it sounds.</summary>
    public float delay;

    /// <summary>Seconds into the clip.</summary>
    public float position;
    public bool paused;

    /// <summary>True in the frame the voice started, so it is not advanced by time that passed before.</summary>
    public bool fresh;

    /// <summary>The backend's id once started, 0 while scheduled.</summary>
    public int backendId;
    public float sentVolume;
    public float sentPitch;

    public void Reset()
    {
        source = null!;
        clip = null!;
        volumeScale = 1f;
        loop = false;
        isMain = false;
        delay = 0f;
        position = 0f;
        paused = false;
        fresh = false;
        backendId = 0;
        sentVolume = -1f;
        sentPitch = -1f;
    }
}
