/*
 * Loads the battle scene on a HeadlessHost and gives tests short ways into it. The constructor
 * fills the preferences, registers the game's scenes, loads the battle and runs two frames, so a
 * test starts with the scene standing. The helpers turn world places, board cells and shop slots
 * into screen points for the host's pointer.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Battle;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The real battle scene, built from the shipped content the way the game loads it.</summary>
public sealed class BattleSceneFixture : IDisposable
{
    /// <summary>
    /// The host keeps its preferences here, so tests can read back what the game saved.
    /// </summary>
    public readonly MemoryPreferenceStore store = new();
    public readonly HeadlessHost host;

    public BattleSceneFixture(Action<IPreferenceStore>? seed = null)
    {
        host = new HeadlessHost(store);
        // Seeding comes before the scene loads, because what the scene reads from the preferences
        // at its start cannot be changed afterwards by a seed.
        seed?.Invoke(host.prefs);
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.Battle);
        host.StepFrames(2);
    }

    public BattleController controller => BattleController.Instance!;
    public WaveSpawner waves => controller.waveSpawner!;
    public SpawnerSoldier playerBase => controller.playerSpawner!;
    public SpawnerSoldier enemyBase => controller.enemySpawner!;

    /// <summary>
    /// A new list on each call, without the dead; it does not follow later spawns or deaths.
    /// </summary>
    public List<SoldierController> Soldiers(bool enemy) =>
        GameObject.FindObjectsOfType<SoldierController>().Where(s => s.isEnemy == enemy && !s.isDead).ToList();

    public Vector2 Screen(Vector3 world)
    {
        var point = Chipfall.Engine.Rendering.Camera.main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Aims 0.2 right of and above the cell's centre, not exactly at it.
    /// </summary>
    public Vector2 CellPoint(Vector3Int cell) => Screen(controller.tileManager!.tilemap!.GetCellCenterWorld(cell) + new Vector3(0.2f, 0.2f, 0f));

    public Vector2 SlotCentre(int index) => controller.mergeManager!.slots[index].rectTransform!.screenRect.center;

    /// <summary>
    /// The object must exist and have a RectTransform. A frame runs before its rectangle is read
    /// and another after the click, so callers see the result straight away.
    /// </summary>
    public void Tap(string name)
    {
        host.StepFrames(1);
        host.Click(GameObject.Find(name)!.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(1);
    }

    public void Dispose() => host.Dispose();
}
