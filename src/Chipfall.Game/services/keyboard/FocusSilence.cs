using Chipfall.Engine.Audio;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Services.Keyboard;

/// <summary>Silences the game's sounds while its window is in the background and gives them
/// back on return; the game itself, its income included, runs on.</summary>
public sealed class FocusSilence : Component
{
    private float _volumeBefore = -1f;

    public bool silenced => _volumeBefore >= 0f;

    protected override void Update()
    {
        if (WindowHooks.isFocused is not { } focused)
            return;
        var inFront = focused();
        if (!inFront && !silenced)
        {
            _volumeBefore = AudioListener.volume;
            AudioListener.volume = 0f;
        }
        else if (inFront && silenced)
        {
            AudioListener.volume = _volumeBefore;
            _volumeBefore = -1f;
        }
    }

    protected override void OnDestroy()
    {
        if (silenced)
            AudioListener.volume = _volumeBefore;
    }
}
