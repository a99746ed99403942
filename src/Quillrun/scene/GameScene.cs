/*
 * Assembles the game's whole object tree under one root and joins its parts by assigning their
 * fields to one another. Build makes the managers first, then the level tools, the camera and the
 * arcade controller, then the canvas with its screens, and last fills the level builder with its
 * templates. The order matters: later calls read fields that earlier ones have set, and canvas
 * children added later lie over earlier ones.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>Builds the game's one scene, detached, for the engine to adopt.</summary>
public static class GameScene
{
    /// <summary>
    /// Besides returning the root, this sets MainCamera and Canvas on the engine, so both are in
    /// place before the root is adopted.
    /// </summary>
    public static SceneObject Build(Engine engine)
    {
        var root = new SceneObject("Quillrun");
        var game = ManagerObject.Build(root);
        var panels = game.Owner.Get<UIPanelManager>()!;

        // After the managers, so the upgrades and gifts managers are registered before its first frame.
        var texts = Child(root, "LanguageController").Add(new LanguageController());

        var presets = Child(root, "LevelPresets").Add(new LevelPresets());
        var adjuster = Child(root, "LevelTestAdjuster").Add(new LevelTestAdjuster());
        var builder = Child(root, "CreateLevel").Add(new CreateLevel());
        Child(root, "ClickAnalytics").Add(new Services.ClickAnalytics());

        var arena = Child(root, "ArcadeArena");
        arena.Tag = "ArcadeArena";

        var cameraObject = Child(root, "MainCamera");
        cameraObject.LocalPosition = new Vector3(-150, 260, -100);
        var camera = cameraObject.Add(new OrthoCamera { OrthographicSize = 365, Background = new Rgba(34, 30, 52) });
        engine.MainCamera = camera;

        var arcadeObject = Child(root, "ArcadeController");
        arcadeObject.Tag = "ArcadeController";
        // The controller receives builder while its templates are still unset; they are assigned
        // near the end of this method, so no level can be built from them before then.
        var arcade = arcadeObject.Add(new ArcadeController
        {
            escapeeType = EscapeeTemplates.Escapees(),
            arcadeBonuses = BonusTemplates.Bonuses(),
            arcadeArena = arena,
            createLevel = builder,
        });
        arcade.countdown = arcadeObject.Add(new RunCountdown());
        arcadeObject.SetActive(false);
        // The game manager gets the object, not the component, so what it holds can be switched on
        // as a whole.
        game.arcadeController = arcadeObject;

        var canvas = Child(root, "Canvas");
        canvas.Tag = "Canvas";
        engine.Canvas = canvas;
        builder.pauseButton = RunHud.Build(canvas, arcade);

        // Over the play and its score, under every panel that follows.
        UiKit.Node(canvas, RunPopups.LayerName, Platform.Controls.UiRect.Fill());
        CaptionStripBuilder.Build(canvas);
        RunPanels.Build(canvas, arcade, presets);
        Screens.BuildMenus(canvas, game, texts);
        Screens.BindProgress(panels, ProgressScreens.Build(canvas, game.Owner, texts));
        // The initializer above leaves startPanel out, so this copy has to follow the builders
        // that are given arcade.
        panels.startLevelPanel = arcade.startPanel;
        ProgressBindings.Bind(canvas, game, arcade, texts);
        ServicePanels.Build(root, canvas, panels, game, texts);
        Screens.BuildOverlays(root, canvas, game, arcade, texts);
        TouchOverlay.Build(canvas);
        SaveNotice.Build(canvas, game.Owner.Get<Persist.SaveManager>()!);
        CrashNotice.Build(canvas);
        HistoryNoticeCard.Build(canvas);
        SecondLaunchNoticeCard.Build(canvas);

        DeveloperPanels.Build(root, canvas, panels, adjuster);

        builder.buildingHorizontal = WorldTemplates.Floor("plain");
        builder.buildingHorizontalPainted = WorldTemplates.Floor("painted");
        builder.buildingHorizontalStone = WorldTemplates.Floor("stone");
        builder.buildingHorizontalMetal = WorldTemplates.Floor("metal");
        // The chosen floor starts as the very same template as the plain one, so this has to come
        // after that template is assigned.
        builder.chosenBuildingHorizontal = builder.buildingHorizontal;
        builder.ground = WorldTemplates.Ground();
        builder.tree = WorldTemplates.Tree();
        builder.rescueHorizontal = WorldTemplates.RescueHorizontal();
        builder.rescueVeritcal = WorldTemplates.RescueVertical();
        builder.backGround = WorldTemplates.Background();
        builder.playerPaddle = WorldTemplates.Paddle();
        builder.arcadeArena = arena;
        builder.mainCamera = camera;
        builder.scoresPanel = panels.scorePAnel;

        // DeveloperPanels.Build was handed adjuster before these two references were assigned, so
        // that call cannot count on them.
        adjuster.createLevel = builder;
        adjuster.arcadeController = arcade;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.AddChild(new SceneObject(name));
}
