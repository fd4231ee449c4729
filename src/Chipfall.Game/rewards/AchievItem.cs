using Chipfall.Engine.UI;
using Chipfall.Engine.Core;

namespace Chipfall.Game.Rewards;

/// <summary>One achievement: what it counts, its goal and reward, and the player's progress.</summary>
public sealed class AchievItem
{
    public string descriptionText = "";
    public int maxValue;
    public int money;
    public int value;
    public int isClaim;
    public TypeAchiev typeAchiev;

    /// <summary>Placed in a panel row.</summary>
    public bool notAvailable;

    public bool isClaimed => isClaim == 1;
    public bool isComplete => value >= maxValue;
}

/// <summary>The saved record of one achievement, in list order.</summary>
[Serializable]
public sealed class AchievSaveItem
{
    public int value;
    public int isClaim;
}

/// <summary>One row of the achievements panel and the achievement it shows.</summary>
public sealed class AchievItemTemplate
{
    public GameObject? content;
    public Label? titleText;
    public Button? btnClaim;
    public Button? btnReward;
    public Slider? progress;
    public Label? progressText;
    public Label? priceText;
    public AchievItem? achievItem;

    /// <summary>Index of the shown achievement plus one; 0 while the row is free.</summary>
    public int idAchiev;
}
