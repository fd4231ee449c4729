namespace Chipfall.Game.Presentation;

/// <summary>Pictures of the sound, music and vibration switches, on and off.</summary>
public enum AudioIcon
{
    SoundOn,
    SoundOff,
    MusicOn,
    MusicOff,
    HapticOn,
    HapticOff,
}
