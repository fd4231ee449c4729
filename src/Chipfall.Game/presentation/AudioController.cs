using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Presentation;

/// <summary>The sound and music switches of the settings panel, kept under "Sound" and "Music"
/// (1 = on), and the cue calls that scene controls are bound to; each goes to the sound manager
/// when there is one.</summary>
public sealed class AudioController : Component
{
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Sprite? musicOn;
    public Sprite? musicOff;
    public Image? soundSetting;
    public Image? musicSetting;
    public int soundStatus = StoreDefaults.Sound;
    public int musicStatus = StoreDefaults.Music;

    protected override void Start()
    {
        soundStatus = Prefs.GetInt(Tags.Sound, StoreDefaults.Sound);
        musicStatus = Prefs.GetInt(Tags.Music, StoreDefaults.Music);
        ShowSound();
        ShowMusic();
    }

    public void ChangeSound()
    {
        // Clicked before the switch: heard when turning sound off, not when turning it on.
        PlayClick2();
        soundStatus = soundStatus == 1 ? 0 : 1;
        ShowSound();
        AudioManager.Instance?.ChangeSoundStatus(soundStatus == 1);
        Prefs.SetInt(Tags.Sound, soundStatus);
    }

    public void ChangeMusic()
    {
        musicStatus = musicStatus == 1 ? 0 : 1;
        ShowMusic();
        PlayClick2();
        Prefs.SetInt(Tags.Music, musicStatus);
        PlayOrPauseBgMusic(musicStatus == 1);
    }

    public void PlayClick() => AudioManager.Instance?.PlayClick();

    public void PlayClick2() => AudioManager.Instance?.Play(AudioManagerType.Sound.BtnClick2);

    public void Play(AudioManagerType.Sound sound) => AudioManager.Instance?.Play(sound);

    public void Play(string sound) => AudioManager.Instance?.Play(sound);

    public void PlayOrPauseBgMusic(bool play) => AudioManager.Instance?.PlayOrPauseBgMusic(play);

    public void PlayClickSwipe() => AudioManager.Instance?.Play(AudioManagerType.Sound.Swipe);

    private void ShowSound() => Show(soundSetting, soundStatus == 1 ? soundOn : soundOff);

    private void ShowMusic() => Show(musicSetting, musicStatus == 1 ? musicOn : musicOff);

    private static void Show(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null)
            image.sprite = sprite;
    }
}
