using Chipfall.Engine.Core;

namespace Chipfall.Game.Presentation;

/// <summary>Hides its object a while after it is shown.</summary>
public sealed class AutoClosePanel : Component
{
    public float timerDelay = 2f;
    public float timer;

    protected override void OnEnable() => timer = timerDelay;

    protected override void Update()
    {
        if (timer <= 0f)
            gameObject.SetActive(false);
        else
            timer -= Time.deltaTime;
    }
}
