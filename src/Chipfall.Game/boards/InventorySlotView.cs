using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Services;

namespace Chipfall.Game.Boards;

/// <summary>The level label and VIP mark of a chip shown in an inventory slot.</summary>
public sealed class InventorySlotView : Component
{
    public Label? levelText;
    public GameObject? vipMark;

    public static void Show(Item? item, int levelIndex, bool vip)
    {
        var view = item?.gameObject.GetComponent<InventorySlotView>();
        if (view == null)
            return;
        if (view.levelText != null)
            view.levelText.text = I18n.Format("Level {0}", levelIndex + 1);
        view.vipMark?.SetActive(vip);
    }
}
