using Chipfall.Engine.Core;
using Chipfall.Engine.Input;

namespace Chipfall.Game.Economy;

/// <summary>A hint that shows until the player's next touch.</summary>
public sealed class TouchHint : Component
{
    private int _shownFrame = -1;

    protected override void OnEnable() => _shownFrame = Time.frameCount;

    protected override void Update()
    {
        // The touch that may have caused the hint to show does not hide it again.
        if (Time.frameCount == _shownFrame || Input.touchCount == 0)
            return;
        if (Input.GetTouch(0).phase == TouchPhase.Began)
            gameObject.SetActive(false);
    }
}
