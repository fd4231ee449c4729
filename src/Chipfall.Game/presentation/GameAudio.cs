using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Presentation;

/// <summary>Makes the run's sound manager from the sound bank: one table entry per cue, and the
/// pop and hit variations for the two random effects. The clips are made on a background thread
/// (the music alone takes a good part of a second) and reach the table as they are ready.</summary>
public static class GameAudio
{
    private static int _warming;

    /// <summary>The manager of this run, made on the first call.</summary>
    public static AudioManager Ensure()
    {
        if (AudioManager.Instance is { isDestroyed: false } existing)
            return existing;
        if (Interlocked.Exchange(ref _warming, 1) == 0)
            Task.Run(WarmUp);
        var go = new GameObject("AudioManager");
        // Inactive while it is filled in, so the manager wakes with its table in place.
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        manager.sounds = CueTable();
        manager.soundsPopBuble = SoundBank.PopVariations();
        manager.soundsHitDestroy = SoundBank.HitVariations();
        go.AddComponent<AudioClipLoader>().manager = manager;
        go.SetActive(true);
        return manager;
    }

    public static AudioManagerType[] CueTable()
    {
        var cues = Enum.GetValues<AudioManagerType.Sound>();
        var table = new AudioManagerType[cues.Length];
        for (var i = 0; i < cues.Length; i++)
        {
            var name = cues[i].ToString();
            table[i] = new AudioManagerType
            {
                name = cues[i],
                clip = SoundBank.GetIfBuilt(name),
                loop = SoundBank.IsLooping(name),
                volume = SoundBank.VolumeOf(name),
            };
        }
        return table;
    }

    private static void WarmUp()
    {
        try
        {
            SoundBank.WarmUp();
        }
        catch (Exception error)
        {
            Log.Error($"Sound: the clips could not be made; the game stays silent. {error.Message}");
        }
    }
}
