/*
 * Creates the objects of a battle in dependency order and joins them through public fields. Build
 * loads the board layout, makes the chip groups from the cards, then the camera, board, generator,
 * shell and shop, then the cards, bases, waves and controller, and the panels last. The
 * BattleScene it returns doubles as the shared store that later steps read from. One list of card
 * groups is shared by the catalogue, the DeckShop and the controller, so a change to that list
 * reaches all of them. DeckShop finishes the work at Awake by narrowing the shop to the player's
 * deck.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Cards;
using Chipfall.Game.Content;
using Chipfall.Game.Content.Cards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// Puts the battle scene together from the main game's parts: the board, generator, shell and shop
/// of the main scene (the shop selling card chips, one group per card), the player's cards and
/// level, then the lane above the generator with its two bases, the waves, the computer opponent,
/// and the battle's panels.
/// </summary>
public static partial class BattleSceneBuilder
{
    /// <summary>
    /// Used for finding the file, as the name shown in content errors and as the chip catalogue's
    /// file.
    /// </summary>
    public const string BoardFile = "battle/battle_board.json";
    /// <summary>The battle board keeps its card chips under a key of its own, apart from the main board's.</summary>
    public const string BoardSaveKey = "SaveItemGridBattle";
    /// <summary>
    /// Height of the feet of both bases; the ground picture is centred 0.05 below it, at 7.0.
    /// </summary>
    public const float LaneY = 7.05f;
    public const float PlayerBaseX = -3.05f;
    /// <summary>Out of view on the right until the last wave brings it two units in.</summary>
    public const float EnemyBaseX = 4.95f;

    /// <summary>
    /// Loads waves and cards from the game's content; the other overload takes content that the
    /// caller already has.
    /// </summary>
    public static BattleScene Build(EngineContext context) => Build(context, WaveContentLoader.Load(), CardContentLoader.Load());

    public static BattleScene Build(EngineContext context, BattleContent content, CardCatalogue cards)
    {
        context.clearColor = Palette.backgroundDeep;
        // The assignment below keeps a raycaster that is already installed, in which case the drop
        // layer is ignored only if that raycaster says so.
        var ui = context.GetSystem<UISystem>();
        // Drops flow over the chips all the time; a press is meant for the chip under them.
        ui.worldRaycaster ??= new WorldColliderRaycaster { ignoredLayers = 1 << WaterDrop.DropLayer };
        var layout = LoadBoard();

        var scene = new BattleScene();
        scene.cardGroups = CardChipFactory.Groups(cards.cards);
        // listGroup is the shared list itself, while listGroupItem is a copy, so adding or
        // removing offers there leaves the full set of groups intact.
        var catalogue = new ChipCatalogue { file = BoardFile, listGroup = scene.cardGroups, listGroupItem = new List<GroupItem>(scene.cardGroups) };

        scene.camera = MainCameraBuilder.Build(layout.cameraHeight, layout.orthographicSize);
        scene.camera.minimumAspect = 0f;
        scene.camera.gameObject.AddComponent<ResponsiveBattle>().battleCamera = scene.camera;
        scene.board = MainBoardSceneBuilder.Build(context, layout, catalogue, scene.camera);
        scene.board.board.saveKey = BoardSaveKey;
        PopupSceneBuilder.Build(context);
        scene.generator = EnergySceneBuilder.Build(context, scene.board.spawnPoint.transform, layout.xMin, layout.xMax).generator;
        scene.shell = MainSceneShellBuilder.Build(context.scenes.activeScene, new MainSceneShellRefs { camera = scene.camera, trash = scene.board.trash });
        HideMainOnlyControls(scene.shell);
        scene.shop = ShopSceneBuilder.Build(scene.shell, scene.board, catalogue);

        var (cardManager, levelManager) = BuildCards(cards);
        // The shop sells the deck's card chips; the deck is known once the cards have loaded.
        var deckShop = new GameObject("DeckShop").AddComponent<DeckShop>();
        // Awake gives up when shop is null, so both fields must be set before it runs.
        deckShop.shop = scene.shop;
        deckShop.groups = scene.cardGroups;

        // Comes before the bases, since each keeps this factory, and the controller's burst effect
        // takes its prefabs from it as well.
        scene.factory = new SoldierFactory(context);
        var art = context.GetSystem<BattleArt>();
        BuildLane(art);
        var controllerObject = new GameObject("BattleController");
        var controller = controllerObject.AddComponent<BattleController>();
        scene.controller = controller;
        scene.playerBase = BuildBase(art, scene.factory, false, new Vector3(PlayerBaseX, LaneY, 0f));
        scene.enemyBase = BuildBase(art, scene.factory, true, new Vector3(EnemyBaseX, LaneY, 0f));
        var waves = controllerObject.AddComponent<WaveSpawner>();
        waves.waveItems = content.waveItems;
        waves.levelManager = levelManager;
        waves.battleController = controller;
        waves.enemySpawner = scene.enemyBase;
        waves.playerSpawner = scene.playerBase;
        // Gives the spawner the undamaged enemy picture for a look, so it can change the base's
        // appearance without knowing BattleArt.
        waves.baseSprite = look => art.Base(true, look, 0);
        scene.waves = waves;
        // Bases, spawner and controller refer to each other, so the links back can be set only
        // once all of them exist.
        foreach (var station in new[] { scene.playerBase, scene.enemyBase })
        {
            station.battleController = controller;
            station.waveSpawner = waves;
        }
        scene.opponent = controllerObject.AddComponent<BattleEnemySpawner>();
        scene.opponent.battleController = controller;
        controllerObject.AddComponent<BalanceBattle>();

        controller.listGroup = scene.cardGroups;
        controller.playerSpawner = scene.playerBase;
        controller.enemySpawner = scene.enemyBase;
        controller.cardManager = cardManager;
        controller.levelManager = levelManager;
        controller.tileManager = scene.board.board;
        controller.energyGenerator = scene.generator;
        controller.waveSpawner = waves;
        controller.mergeManager = scene.shop;
        controller.sceneLoader = scene.shell.sceneLoader;
        // Holds only until BuildPanels runs, which puts this row inside a larger store group and
        // stores that group here instead.
        controller.storeUI = scene.shell.blockSlotsMain;
        // The burst appears 0.8 above the base's feet at three times its size. The position is
        // read when the burst is fired, so it follows an enemy base that has moved in from
        // EnemyBaseX.
        controller.baseBurst = station => GameObject.Instantiate(station.isEnemy ? scene.factory.burstEnemy : scene.factory.burstPlayer,
            station.transform.position + new Vector3(0f, 0.8f, 0f)).transform.localScale = new Vector3(3f, 3f, 1f);
        BuildPanels(context, scene, art);
        return scene;
    }

    /// <summary>
    /// Read failures of the two expected kinds become a ContentException that names the file and
    /// keeps the cause; other exceptions pass through unchanged. Parsing stays outside the try, so
    /// its errors are not reported as read errors.
    /// </summary>
    public static BoardLayout LoadBoard()
    {
        var path = ContentPaths.Resolve(BoardFile);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(BoardFile, "(file)", $"cannot be read from \"{path}\": {e.Message}", e);
        }
        return BoardLayoutLoader.Parse(json, BoardFile);
    }

    /// <summary>The reactor, inventory and view buttons belong to the main scene only.</summary>
    private static void HideMainOnlyControls(MainSceneShell shell)
    {
        shell.btnGroupDown.SetActive(false);
        shell.btnGroupUp.SetActive(false);
        shell.inventoryPanel.SetActive(false);
        shell.btnOpenInventory.SetActive(false);
        shell.btnCloseInventory.SetActive(false);
        shell.blockSlotsReactor.SetActive(false);
    }

    /// <summary>
    /// Puts the three managers on one object and links the card and slot managers to each other.
    /// The manager gets its own list of cards, so adding or removing there leaves the catalogue
    /// alone, but the CardData objects are shared.
    /// </summary>
    private static (CardManager cards, PlayerLevelManager level) BuildCards(CardCatalogue catalogue)
    {
        var host = new GameObject("Cards");
        var levelManager = host.AddComponent<PlayerLevelManager>();
        levelManager.levels = catalogue.chapters.ToArray();
        var slotManager = host.AddComponent<SlotManager>();
        var cardManager = host.AddComponent<CardManager>();
        cardManager.cards = new List<CardData>(catalogue.cards);
        cardManager.slotManager = slotManager;
        slotManager.cardManager = cardManager;
        return (cardManager, levelManager);
    }

    /// <summary>
    /// Purely a picture: the ground has no collider, and the bases take their height from LaneY,
    /// not from this object.
    /// </summary>
    private static void BuildLane(BattleArt art)
    {
        var ground = new GameObject("Lane");
        ground.transform.position = new Vector3(0.9f, LaneY - 0.05f, 0f);
        var renderer = ground.AddComponent<SpriteRenderer>();
        renderer.sprite = art.Ground();
        renderer.drawMode = SpriteDrawMode.Simple;
        renderer.sortingLayerName = SortingLayers.Board;
        renderer.sortingOrder = 5;
        ground.transform.localScale = new Vector3(5.2f, 2.4f, 1f);
    }

    /// <summary>
    /// The root's position is the foot of the base: the trigger is 1.4 high and centred 0.7 up, so
    /// it spans 0 to 1.4 above the root. It is also shifted 0.2 away from the opposing side, so the
    /// player's trigger at x -3.05 covers -3.7 to -2.8.
    /// </summary>
    private static SpawnerSoldier BuildBase(BattleArt art, SoldierFactory factory, bool isEnemy, Vector3 position)
    {
        var root = new GameObject(isEnemy ? "EnemyBase" : "PlayerBase") { layer = SoldierFactory.BaseLayer };
        // BulletController looks for this tag to let player bullets damage the base. The player
        // base is not given it, and enemy bullets look only for soldiers.
        if (isEnemy)
            root.tag = Tags.BaseEnemy;
        root.transform.position = position;
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(0.9f, 1.4f);
        trigger.offset = new Vector2(isEnemy ? 0.2f : -0.2f, 0.7f);
        var health = root.AddComponent<Health>();
        health.showMax = true;
        var station = root.AddComponent<SpawnerSoldier>();
        station.health = health;
        station.isEnemy = isEnemy;
        station.factory = factory;
        var look = isEnemy ? BaseLook.Outpost : BaseLook.Bunker;
        station.spriteImage = BaseSprite(root.transform, "Picture", art.Base(isEnemy, look, 0), 10);
        // A second copy of the picture lies one order above the first and adds its light to it. At
        // zero alpha it adds nothing, so raising the alpha is what makes the base flash.
        var flash = BaseSprite(root.transform, "Flash", art.Base(isEnemy, look, 0), 11);
        flash.blendMode = BlendMode.Additive;
        flash.alpha = 0f;
        station.spDamageFlash = flash;
        // Ordered by damage state, with index 0 matching the picture the base starts with.
        station.damageStates = new Sprite?[] { art.Base(isEnemy, look, 0), art.Base(isEnemy, look, 1), art.Base(isEnemy, look, 2) };

        var labelObject = new GameObject("HealthText");
        labelObject.transform.SetParent(root.transform, false);
        labelObject.transform.localPosition = new Vector3(isEnemy ? 0f : 0.25f, 1.75f, 0f);
        var label = labelObject.AddComponent<WorldText>();
        label.sortingLayerName = SortingLayers.Effects;
        label.fontSize = 0.3f;
        label.bold = true;
        label.color = isEnemy ? Palette.neonRed : Palette.neonLime;
        label.shadowColor = new Color(0f, 0f, 0f, 0.9f);
        label.shadowOffset = new Vector2(0.02f, -0.02f);
        health.worldText = label;
        // Only the enemy base hands over its label as the health group; for the player base that
        // field keeps its default.
        if (isEnemy)
            health.healthUIGroup = labelObject;
        return station;
    }

    private static SpriteRenderer BaseSprite(Transform parent, string name, Sprite sprite, int order) =>
        WorldPart.Sprite(parent, name, sprite, SortingLayers.Drops, order, new Vector3(0f, 1f, 0f));

    /// <summary>Fills the battle shop's offers with the deck's card chips once the deck has loaded.</summary>
    private sealed class DeckShop : Component
    {
        public MergeManager? shop;
        public List<GroupItem> groups = new();

        /// <summary>
        /// Without a slot manager, or with an empty deck, the shop keeps the offers it already had.
        /// Otherwise it gets a new list in the order of groups, not of the deck: groups A, B, C
        /// with a deck of C and A offer A, then C. Groups without a card are left out.
        /// </summary>
        protected override void Awake()
        {
            var deck = SlotManager.Instance?.cards;
            if (shop == null || deck == null || deck.Count == 0)
                return;
            shop.listGroupItem = groups.FindAll(group => group.cardData != null && deck.Contains(group.cardData));
        }
    }
}
