/*
 * Copies the values, prices and availability of the two base upgrades from the upgrade manager
 * into labels and price buttons. It subscribes to no event: it redraws in Start and whenever
 * UpdateUpgrade is called, so code that changes an upgrade level has to call it, for which
 * Instance gives access.
 */
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Services;

namespace Chipfall.Game.Cards;

/// <summary>Shows the two base upgrades with their values and prices.</summary>
public sealed class MenuUpgradeController : Component
{
    public static MenuUpgradeController? Instance { get; private set; }

    public Label? spawnSecondTitle;
    public Label? baseHealthTitle;
    public CostButton? spawnSecondCost;
    public CostButton? baseHealthCost;
    public PlayerUpgradeManager? playerUpgradeManager;

    protected override void Awake() => Instance = this;

    protected override void Start() => UpdateUpgrade();

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a controller that has since taken
        // Instance in its own Awake keeps it.
        if (Instance == this)
            Instance = null;
    }

    public void UpdateUpgrade()
    {
        // The manager is looked up on first use and then kept; while none exists the method
        // returns, and the next call looks again.
        var upgrades = playerUpgradeManager ??= PlayerUpgradeManager.Instance;
        if (upgrades == null)
            return;
        if (spawnSecondTitle != null)
            spawnSecondTitle.text = SpawnTitle(upgrades.GetValueUpgradeSpawnEnergy());
        if (baseHealthTitle != null)
            baseHealthTitle.text = I18n.Format("Base Health <color=yellow>{0}</color> hp", upgrades.GetValueUpgradeHealth());
        if (spawnSecondCost != null)
        {
            spawnSecondCost.SetMax(!upgrades.isSpawnSecondAvailable);
            spawnSecondCost.SetCost(upgrades.GetCostSpawnEnergy(upgrades.spawnSecondLevel));
        }
        if (baseHealthCost != null)
        {
            baseHealthCost.SetMax(!upgrades.isBaseHealthAvailable);
            baseHealthCost.SetCost(upgrades.GetCostHealthBase(upgrades.baseHealthLevel));
        }
    }

    public static string SpawnTitle(float seconds)
    {
        // Exactly 10 is shown without decimals, other values with two, so 9.5 reads "9.50".
        var shown = seconds == 10f ? "10" : seconds.ToString("N2", CultureInfo.InvariantCulture);
        return I18n.Format("Spawn Energy <color=green>{0}</color> sec", shown);
    }
}
