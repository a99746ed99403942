using System.Numerics;
using Quillrun.Platform;
using Quillrun.Shell;

namespace Quillrun.Play;

/// <summary>Builds a level's playfield under the arena and fits the camera to it.</summary>
public class CreateLevel : Behaviour
{
    /// <summary>Floor count of the building; it shows one floor piece fewer.</summary>
    public static int numberofFloors;

    // The storeys just built, lowest first, for hiding the pieces they cover.
    private readonly List<SceneObject> floors = [];

    // The scenery whose pictures a very wide screen stretches.
    private SceneObject? groundPiece;
    private SceneObject? backgroundPiece;

    public static int playWidth;

    public static int screenWidthforPlay;

    public static int screenHeightforPlay;

    public Template buildingHorizontal = null!;
    public Template buildingHorizontalPainted = null!;
    public Template buildingHorizontalStone = null!;
    public Template buildingHorizontalMetal = null!;
    public Template chosenBuildingHorizontal = null!;
    public Template ground = null!;
    public Template tree = null!;
    public Template rescueHorizontal = null!;
    public Template rescueVeritcal = null!;
    public Template backGround = null!;
    public Template playerPaddle = null!;
    public SceneObject arcadeArena = null!;
    public OrthoCamera mainCamera = null!;
    public SceneObject? scoresPanel;
    public SceneObject? pauseButton;

    /// <summary>Builds level number <paramref name="levelId"/> from scratch; numbers above 12 build level 12's playfield.</summary>
    public void CreateLevelSetup(int levelId)
    {
        foreach (var child in arcadeArena.Children.ToArray())
        {
            Engine.Scene.Destroy(child);
        }

        ArcadeController.score = 0;
        ArcadeController.lives = 0;

        chosenBuildingHorizontal = levelId <= 3 ? buildingHorizontal
            : levelId <= 5 ? buildingHorizontalPainted
            : levelId <= 8 ? buildingHorizontalStone
            : buildingHorizontalMetal;

        numberofFloors = Math.Min(4 + (levelId + 1) / 2, 8);
        playWidth = (Math.Min(levelId, 9) - 1) / 2 * 100 + 900;

        var scene = Engine.Scene;
        var groundObject = groundPiece = scene.Create(ground, arcadeArena);
        groundObject.LocalPosition = new Vector3(690, -270, 55);
        groundObject.EulerAngles = new Vector3(0, 180, 0);

        var treeObject = scene.Create(tree, arcadeArena);
        treeObject.LocalPosition = new Vector3(25, -200, 0);

        scene.Create(rescueHorizontal, arcadeArena, new Vector3(playWidth - 525, 30, 0));
        scene.Create(rescueVeritcal, arcadeArena, new Vector3(playWidth - 410, 490, 0), new Vector3(0, 0, 90));
        backgroundPiece = scene.Create(backGround, arcadeArena, new Vector3(-70, 590, 280));

        floors.Clear();
        for (var i = 1; i < numberofFloors; i++)
        {
            floors.Add(scene.Create(chosenBuildingHorizontal, arcadeArena, new Vector3(-720, 130 + 100 * (i - 1), 0)));
        }

        HideCoveredPieces(floors);

        var paddleSize = LevelTestAdjuster.paddleSize;
        var paddle = scene.Create(playerPaddle, arcadeArena, new Vector3(paddleSize - 750, 30, 0));
        paddle.LocalScale = new Vector3(paddleSize, 10, 1);
        ArcadeController._playerPaddle = paddle;

        FitCamera();
    }

    /// <summary>
    /// A window can change size during a run (resized, maximised, full screen): the camera is fitted again,
    /// and only the camera and the recorded screen size change. A minimised window keeps the last fit.
    /// </summary>
    protected override void OnFrame()
    {
        var screen = Engine.Screen;
        if (playWidth > 0 && screen.Width > 0 && screen.Height > 0
            && (screen.Width != screenWidthforPlay || screen.Height != screenHeightforPlay))
        {
            FitCamera();
        }
    }

    /// <summary>
    /// Records the screen, then sizes and places the camera. The width formula shows about playWidth + 400
    /// units across, from the building's windows to the hospital, and the height follows the aspect. Where
    /// that height would cut the playfield (the top floor's animals, the ground), as on screens wider than
    /// about 1.9:1, the camera shows the playfield's height instead and
    /// more at the sides; it never shows less than the formula's width.
    /// </summary>
    private void FitCamera()
    {
        // A minimised window can report no size; the reference screen keeps the arithmetic below defined.
        var screen = Engine.Screen;
        var sized = screen.Width > 0 && screen.Height > 0;
        screenWidthforPlay = sized ? screen.Width : 1920;
        screenHeightforPlay = sized ? screen.Height : 1080;

        // Integer arithmetic on purpose.
        var acrossWidth = (playWidth + 400) * screenHeightforPlay / screenWidthforPlay / 2;
        var centreY = (playWidth - 1200) / 5 + 320;
        var (top, bottom) = PlayfieldHeights(numberofFloors);
        var fullHeight = Math.Max(top - centreY, centreY - bottom);
        mainCamera.OrthographicSize = Math.Max(acrossWidth, fullHeight);
        mainCamera.Owner.Position = new Vector3(playWidth / 2 - 600, centreY, -100);

        var across = mainCamera.OrthographicSize * screenWidthforPlay / screenHeightforPlay;
        var (left, right) = ((playWidth / 2) - 600 - across, (playWidth / 2) - 600 + across);
        SceneryReach.Fit(groundPiece, SceneryReach.GroundSize, left, right);
        SceneryReach.Fit(backgroundPiece, SceneryReach.BackgroundSize, left, right);
    }

    /// <summary>
    /// The heights play needs in sight: the heads of the animals on the top floor they appear on (that floor's
    /// slab is 240 above its floor number × 100; an animal's picture reaches 30 above the slab), down to a
    /// strip of the ground under its surface at -20.
    /// </summary>
    private static (int Top, int Bottom) PlayfieldHeights(int floors) => ((floors - 3) * 100 + 240 + 30, -20 - 60);

    /// <summary>Builds a level with the menus out of the way, for screenshots.</summary>
    public void CreateLevelforScreenShot(int level)
    {
        CreateLevelSetup(level);
        TheMainGameManager.uiPanelManager.setOpeningPanel(false);
        scoresPanel?.SetActive(false);
        pauseButton?.SetActive(false);
    }

    /// <summary>
    /// Once the floors stand (lowest first): each storey's plinth and base lie under the wall of the storey below,
    /// its roof under the wall of the one above, so only the lowest keeps its plinth and base and only the top
    /// one its roof. Painted and then covered, they were half of every frame's building.
    /// </summary>
    private static void HideCoveredPieces(IReadOnlyList<SceneObject> floors)
    {
        for (var i = 0; i < floors.Count; i++)
        {
            foreach (var sprite in floors[i].Sprites)
            {
                if (sprite.Art.EndsWith(".base", StringComparison.Ordinal))
                {
                    sprite.Visible = i == 0;
                }
                else if (sprite.Art.EndsWith(".roof", StringComparison.Ordinal))
                {
                    sprite.Visible = i == floors.Count - 1;
                }
            }
        }
    }
}
