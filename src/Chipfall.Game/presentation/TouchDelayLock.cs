using Chipfall.Engine.Core;

namespace Chipfall.Game.Presentation;

/// <summary>Keeps a tap meant for something else from closing a panel that has just opened: the
/// close control works only once the delay since the panel was shown has run out.</summary>
public sealed class TouchDelayLock : Component
{
    public GameObject? panelObj;
    public float timerDelay = 0.5f;
    public float timer;

    protected override void OnEnable() => timer = timerDelay;

    protected override void Update()
    {
        if (timer > 0f)
            timer -= Time.deltaTime;
    }

    public void OnClickClose()
    {
        if (timer > 0f)
            return;
        panelObj?.SetActive(false);
        AudioManager.Instance?.PlayClick2();
    }
}
