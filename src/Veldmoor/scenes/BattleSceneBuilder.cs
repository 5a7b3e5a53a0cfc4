/*
 * Assembles the battle scene and connects its parts. Build makes the canvas and camera, then the
 * board, then the HUD, then a "BattleServices" object with the playback and targeting controllers,
 * and creates the GameController last, when everything it refers to exists. The board and the HUD
 * don't know each other, so the links between them are set here. The three HUD buttons reach the
 * game through GameController.instance.
 */
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// Scene 3, the battle: the camera on the table, the board and both hands, the HUD on the portrait canvas, the
/// playback, selection and session controllers, and the battle controller wired to all of them.
/// </summary>
public static class BattleSceneBuilder
{
    public const int Index = MenuScene.Battle;

    public static void Build(SceneContext ctx)
    {
        var runtime = ctx.Runtime;
        var canvas = UIObjects.CreateCanvas(runtime, MenuSceneBuilder.CanvasName).GameObject;

        var camera = BattleBoard.CreateCamera(runtime);
        var cameraEffects = camera.GameObject.AddComponent<CameraEffectsController>();
        // The camera rests on the negative z side, at the board's camera distance from the origin.
        cameraEffects.gameplayPosition = new Vector3(0, 0, -BattleBoard.CameraDistance);

        var world = ctx.Create("Battle");
        var board = BattleBoard.Build(world, PlayerData.selectedDeckID);
        // Either lookup may come back null. The skinner is then still added, with no sprite to
        // work on.
        var table = world.FindChild("Table")?.GetComponent<SpriteRenderer>();
        world.AddComponent<TableSkinner>().table_sprite = table;

        var hud = BattleHudBuilder.Build(ctx, canvas);
        // The slot manager comes from the board and the indicator from the HUD, so this link can
        // only be made once both are built.
        board.slotManager.TurnIndicatorAnimation = hud.TurnIndicatorAnimator;
        board.slotManager.TurnIndicatorText = hud.TurnIndicatorText;

        var services = ctx.Create("BattleServices");
        services.AddComponent<EffectController>();
        services.AddComponent<FloatingTextManager>();
        services.AddComponent<BattleController>();
        services.AddComponent<HealController>();
        services.AddComponent<ReviveController>();
        services.AddComponent<BulletController>();
        services.AddComponent<GraphicsEffectsController>();
        services.AddComponent<ArrowController>();
        TargetingUi.BuildButtons(services.AddComponent<CardButtonsController>(), canvas);
        TargetingUi.BuildChooser(services.AddComponent<RessurectWindowController>(), canvas);
        services.AddComponent<BotController>();
        // The card overview, the tutorial and the results attach to HUD objects, so the HUD has to
        // be built before them.
        hud.Gui.cardOverview = CardOverviewBuilder.Build(hud.Gui.GameObject, services).canvas;
        var tutorial = TutorialOverlayBuilder.Build(hud.Gui.GameObject, services);
        var results = ResultsPanelBuilder.Results(hud.Summary.GameObject, hud.Summary);

        var controller = ctx.Create("GameController").AddComponent<GameController>();
        controller.slotManager = board.slotManager;
        controller.playerHand = board.playerHand;
        controller.opponentHand = board.opponentHand;
        controller.meleeRowHightlight = board.meleeRowHightlight;
        controller.distanceRowHightlight = board.distanceRowHightlight;
        controller.gameTimer = hud.Timers;
        controller.TurnIndicator = hud.TurnIndicator;
        controller.gameBeginController = hud.Intro;
        // The record holds the chat as a GameObject, and its controller is fetched from that same
        // object, where the chat builder put it.
        controller.chatController = hud.Chat.GetComponent<ChatController>();
        controller.tutorialController = tutorial;
        controller.prompt = hud.Prompt;
        controller.guiController = hud.Gui;
        controller.levelProgressController = results;
        controller.waitingFor = hud.Waiting;
        controller.summaryController = hud.Summary;
        controller.playerTurnToggle = hud.PlayerTurnMarker;
        controller.opponentTurnToggle = hud.OpponentTurnMarker;

        // The instance is looked up on each press instead of being captured now. When there is
        // none, the press does nothing.
        var game = () => GameController.instance;
        hud.Gui.startButton!.OnClick.AddListener(() => game()?.StartGame());
        hud.Gui.endTurnButton!.OnClick.AddListener(() => game()?.EndTurn());
        hud.Gui.surrennderButton!.OnClick.AddListener(() => game()?.EndGame());
    }
}
