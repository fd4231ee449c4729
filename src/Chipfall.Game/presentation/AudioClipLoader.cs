using Chipfall.Engine.Core;

namespace Chipfall.Game.Presentation;

/// <summary>Hands the sound manager's table each clip once the sound bank has made it, and starts
/// the music when its clip arrives; it switches itself off when the table is complete.</summary>
public sealed class AudioClipLoader : Component
{
    public AudioManager? manager;

    protected override void Update()
    {
        if (manager == null || manager.isDestroyed)
        {
            enabled = false;
            return;
        }
        var complete = true;
        foreach (var entry in manager.sounds)
        {
            if (entry.clip != null)
                continue;
            var clip = SoundBank.GetIfBuilt(entry.name.ToString());
            if (clip == null)
            {
                complete = false;
                continue;
            }
            entry.clip = clip;
            if (entry.source != null)
                entry.source.clip = clip;
            if (entry.name == AudioManagerType.Sound.BackgroundMusic)
                manager.PlayOrPauseBgMusic(manager.isMusicOn);
        }
        if (complete)
            enabled = false;
    }
}
