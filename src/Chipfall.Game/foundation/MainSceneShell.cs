using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Foundation;

/// <summary>What the shell builder made: its components and the interface roots that other parts
/// of the main scene fill (shop slots, inventory, money label).</summary>
public sealed class MainSceneShell
{
    public required GameManager gameManager;
    public required CameraManager cameraManager;
    public required SettingsManager settingsManager;
    public required SceneLoader sceneLoader;
    public required Camera camera;

    /// <summary>The shell's canvas: the heads-up layer over the boards.</summary>
    public required RectTransform canvas;

    /// <summary>The reference rectangle in the canvas that lines up with the board; the shell's
    /// controls are anchored in it.</summary>
    public required RectTransform frame;

    /// <summary>The balance's label, for the money manager to bind.</summary>
    public required Label moneyLabel;
    public required RectTransform moneyBlock;

    public required GameObject btnGroupDown;
    public required GameObject btnGroupUp;
    public required Button btnMoveUp;
    public required Button btnMoveDown;

    /// <summary>The shop rows and their empty slot frames, left to right.</summary>
    public required GameObject blockSlotsMain;
    public required GameObject blockSlotsReactor;
    public required IReadOnlyList<RectTransform> slotsMain;
    public required IReadOnlyList<RectTransform> slotsReactor;

    public required GameObject inventoryPanel;
    public required RectTransform inventoryContent;
    public required GameObject btnOpenInventory;
    public required GameObject btnCloseInventory;

    /// <summary>The trash areas (tagged "RemoveItem"); the picture and highlight of each that the
    /// shell built itself (none for a trash it was given).</summary>
    public required GameObject trashBlock;
    public required GameObject trashBlockUp;
    public SpriteRenderer? trashRenderer;
    public SpriteRenderer? trashRendererUp;
    public GameObject? trashHighlight;
    public GameObject? trashHighlightUp;

    public required GameObject settingsPanel;
    public required GameObject panelResetConfirm;
}
