using Chipfall.Engine.Core;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Economy;

/// <summary>Adds the pop-up and effect service to a board scene: money texts and the one-shot
/// particle effects of merges, opened cells, sales and confetti.</summary>
public static class PopupSceneBuilder
{
    public static PoolManagerMoney Build(EngineContext context)
    {
        if (PoolManagerMoney.Instance is { isDestroyed: false } existing)
            return existing;
        var art = context.GetSystem<ArtKit>();
        var popUps = new GameObject("PoolManagerMoney").AddComponent<PoolManagerMoney>();
        popUps.templateMoneyDrop = MoneyPopupTemplate.CreatePrefab();
        popUps.psEffectMerge = EffectPrefabs.Merge(art);
        popUps.psEffectExpandZone = EffectPrefabs.ExpandZone(art);
        popUps.psEffectRemoveItem = EffectPrefabs.RemoveItem(art);
        popUps.psEffectConfetti = EffectPrefabs.Confetti(art);
        return popUps;
    }
}
