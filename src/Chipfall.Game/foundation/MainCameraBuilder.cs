using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Foundation;

/// <summary>Builds a main scene's camera, framed on the main board's view. The authored view is
/// the world under the interface's reference rectangle: its height is kept on wider windows and
/// its width on narrower ones, as the interface canvases fit that rectangle, so the board stays
/// beside the same controls at every window size.</summary>
public static class MainCameraBuilder
{
    public static readonly float ReferenceAspect = ShellUi.ReferenceSize.X / ShellUi.ReferenceSize.Y;

    public static Camera Build(float height, float orthographicSize)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, height, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        camera.minimumAspect = ReferenceAspect;
        camera.backgroundColor = Palette.backgroundDeep;
        return camera;
    }
}
