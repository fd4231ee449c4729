using Chipfall.Engine.Core;

namespace Chipfall.Game.Energy;

// Filled in by its own subsystem.
public sealed class DamageGenerator : Component
{
    public static DamageGenerator? Instance { get; private set; }

    public void UpdateEnergyTime()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
