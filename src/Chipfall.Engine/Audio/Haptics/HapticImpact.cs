namespace Chipfall.Engine.Audio.Haptics;

/// <summary>The preset impacts every haptic device can play, from the gentlest to the firmest.</summary>
public enum HapticImpact
{
    Soft,
    Light,
    Medium,
    Heavy,
    Rigid,
}
