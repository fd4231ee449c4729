using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Foundation;

/// <summary>What a main scene tells the shell builder; every member has a working default.</summary>
public sealed class MainSceneShellRefs
{
    /// <summary>The second world's scene; null reads it from the scene's name.</summary>
    public bool? isWorld2;

    /// <summary>The scene's camera; null lets the shell create the main camera.</summary>
    public Camera? camera;

    /// <summary>Half the view's height in world units, for a camera the shell creates.</summary>
    public float cameraSize = 7.4f;

    /// <summary>The main board's trash (tagged "RemoveItem"), when the board builds its own;
    /// null lets the shell build one at <see cref="trashPosition"/>.</summary>
    public GameObject? trash;

    /// <summary>The reactor's trash, when the reactor builds its own.</summary>
    public GameObject? trashUp;

    /// <summary>Where the main board's trash stands while the camera is at its start height.</summary>
    public Vector3 trashPosition = new(2.45f, -4.3f, 0f);

    /// <summary>Where the reactor's trash stands in the reactor view.</summary>
    public Vector3 trashUpPosition = new(2.45f, 12.1f, 0f);

    /// <summary>Size of a trash area in world units.</summary>
    public Vector2 trashSize = new(1.3f, 1.3f);

    /// <summary>Number of slots in each shop row.</summary>
    public int slotCount = 3;
}
