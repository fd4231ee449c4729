using Chipfall.Engine.Core;

namespace Chipfall.Engine.Audio;

/// <summary>The ear of the running engine: a master volume over every source that does not
/// ignore it.</summary>
public static class AudioListener
{
    /// <summary>Master volume in [0, 1]; applies to playing voices from the next frame.</summary>
    public static float volume
    {
        get => EngineContext.Current.GetSystem<AudioSystem>().listenerVolume;
        set => EngineContext.Current.GetSystem<AudioSystem>().listenerVolume = value;
    }
}
