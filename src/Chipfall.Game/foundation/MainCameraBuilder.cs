using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Art;

namespace Chipfall.Game.Foundation;

/// <summary>Builds a main scene's camera, framed on the main board's view.</summary>
public static class MainCameraBuilder
{
    public static Camera Build(float height, float orthographicSize)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, height, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        camera.backgroundColor = Palette.backgroundDeep;
        return camera;
    }
}
