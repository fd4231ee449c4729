/*
 * Holds references and runs nothing itself. BattleSceneBuilder.Build creates it empty, fills the
 * fields as it makes each part and reads them back to wire later ones, so a field stays null until
 * Build reaches it.
 */
using Chipfall.Engine.Rendering;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>The pieces of a built battle scene that tests and benchmarks reach for.</summary>
public sealed class BattleScene
{
    public Camera camera = null!;
    public MainBoardScene board = null!;
    public MainSceneShell shell = null!;
    public MergeManager shop = null!;
    public EnergyGenerator generator = null!;
    public BattleController controller = null!;
    public WaveSpawner waves = null!;
    public SpawnerSoldier playerBase = null!;
    public SpawnerSoldier enemyBase = null!;
    public BattleEnemySpawner opponent = null!;
    public SoldierFactory factory = null!;
    public List<GroupItem> cardGroups = null!;
}
