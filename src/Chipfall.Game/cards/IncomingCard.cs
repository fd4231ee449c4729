using Chipfall.Engine.UI;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>A card the chapter in progress will hand out: new, or a copy toward an upgrade.</summary>
public sealed class IncomingCard : CardObject
{
    public Label? kindText;
    public CardManager? cardManager;

    public override void Set(CardData data)
    {
        card = data;
        if (nameText != null)
            nameText.text = data.hidePopUpInfo ? "???" : I18n.Text(data.name);
        var owned = (cardManager ?? CardManager.Instance)?.CardsContain(data) == true;
        if (kindText != null)
            kindText.text = owned ? I18n.Text("New Upgrade") : I18n.Text("New Card");
        ShowFrame(data);
        if (picture != null)
            picture.color = data.hidePopUpInfo && !owned ? CollectionCard.MysteryTint : Engine.Mathematics.Color.white;
    }
}
