/*
 * Ties the name of each developer scene to a callback that builds it, and offers the same names as
 * a list. Register only stores the callbacks with context.scenes; a scene's Build runs when its
 * callback is invoked. The list and the registrations are written out separately, so a new scene
 * has to be added to both.
 */
using Chipfall.Engine.Core;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Developer;

/// <summary>
/// The developer scenes: built after the game's own, so they never take a game scene's build
/// index, and opened only when asked for with <c>--scene</c>.
/// </summary>
public static class DeveloperScenes
{
    public const string TitleSceneName = "Title";

    /// <summary>
    /// Puts the single names first and then the names of each scene family; a new array is made on
    /// each read, so a caller should keep the result rather than read it in a loop.
    /// </summary>
    public static IReadOnlyList<string> names => new[] { TitleSceneName, ShowcaseScene.SceneName, GalleryScene.SceneName, MainSceneDemo.SceneName, InventoryDemo.SceneName, DropRig.SceneName, ReactorDemo.SceneName, BallsScene.SceneName }.Concat(ProgressDemoScene.SceneNames).Concat(SettingsDemoScene.SceneNames).Concat(CardsDemoScene.SceneNames).Concat(TutorialDemoScene.SceneNames).ToArray();

    public static void Register(EngineContext context)
    {
        // The title is not built here: the callback hands back the TitleCard system that the
        // context already holds.
        context.scenes.Register(TitleSceneName, _ => context.GetSystem<TitleCard>());
        context.scenes.Register(ShowcaseScene.SceneName, _ => ShowcaseScene.Build(context));
        context.scenes.Register(GalleryScene.SceneName, _ => GalleryScene.Build(context));
        context.scenes.Register(MainSceneDemo.SceneName, _ => MainSceneDemo.Build(context), GamePreparation.MainScene);
        context.scenes.Register(InventoryDemo.SceneName, _ => InventoryDemo.Build(context), GamePreparation.MainScene);
        // Seven columns and twelve rows give x from -3 to 3 and y from 0 down to -11.
        context.scenes.Register(DropRig.SceneName, _ => DropRig.Build(context, 7, 12, stress: false, withCamera: true), GamePreparation.MainScene);
        context.scenes.Register(ReactorDemo.SceneName, _ => ReactorDemo.Build(context), GamePreparation.MainScene);
        context.scenes.Register(BallsScene.SceneName, _ => BallsScene.Build(context));
        // A foreach variable is new on each pass, so each callback keeps its own name and passes
        // the right view to Build.
        foreach (var name in SettingsDemoScene.SceneNames)
            context.scenes.Register(name, _ => SettingsDemoScene.Build(context, name), GamePreparation.MainScene);
        foreach (var name in ProgressDemoScene.SceneNames)
            context.scenes.Register(name, _ => ProgressDemoScene.Build(context, name), GamePreparation.MainScene);
        foreach (var name in CardsDemoScene.SceneNames)
            context.scenes.Register(name, _ => CardsDemoScene.Build(context, name), GamePreparation.MainScene);
        foreach (var name in TutorialDemoScene.SceneNames)
            context.scenes.Register(name, _ => TutorialDemoScene.Build(context, name), GamePreparation.MainScene);
    }
}
