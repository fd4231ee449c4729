using Chipfall.Engine.Core;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Battle;

/// <summary>The menu's way into the battle, behind the scene loader's fade.</summary>
public sealed class MenuController : Component
{
    public SceneLoader? sceneLoader;

    public void Battle()
    {
        var loader = sceneLoader ?? GameObject.FindObjectOfType<SceneLoader>();
        loader?.LoadBattleScene(GameScenes.Battle);
    }
}
