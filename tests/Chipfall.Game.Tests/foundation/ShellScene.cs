/*
 * Starts the main scene shell of either world and hands out the parts a test acts on. The
 * constructor registers the scenes, loads the chosen one and steps a frame, so the shell is ready
 * when it returns. Passing the same store to a second instance after disposing the first imitates
 * a restart.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Foundation;

/// <summary>A headless engine with the game's scene order: an empty loading scene at index 0,
/// then the two worlds' main scenes holding only the shell.</summary>
internal sealed class ShellScene : IDisposable
{
    public ShellScene(MemoryPreferenceStore? store = null, bool world2 = false)
    {
        this.store = store ?? new MemoryPreferenceStore();
        host = new HeadlessHost(this.store);
        host.context.rethrowComponentErrors = true;
        host.scenes.Register(GameScenes.Loading, _ => { });
        // Runs on each load of the scene, so shell refers to the latest one built and references
        // taken from it before a reload are out of date.
        host.scenes.Register(GameScenes.MainScene, scene => shell = MainSceneShellBuilder.Build(scene));
        host.scenes.Register(GameScenes.MainSceneWorld2, scene => shell = MainSceneShellBuilder.Build(scene));
        host.scenes.LoadScene(world2 ? GameScenes.MainSceneWorld2 : GameScenes.MainScene);
        host.StepFrames(1);
    }

    public HeadlessHost host { get; }
    public MemoryPreferenceStore store { get; }
    public MainSceneShell shell { get; private set; } = null!;

    public float cameraY => shell.camera.transform.position.Y;

    public Scene activeScene => host.scenes.activeScene;

    public void Dispose() => host.Dispose();
}
