/*
 * Holds the per-level tuning and the switches that set one level apart from another, all in static
 * fields that other classes read directly. Creating the component copies its scene references into
 * statics and fills the tables. AdjustLevelSpecificAnomalies then works in two passes, first
 * resetting the shared switches and hiding the pictures, then letting one switch case override
 * what its level needs. Run it after OnCreate, or the pictures and opening text are still null and
 * get skipped. Escapees reads the burn and fast switches once as an animal starts, but the wind on
 * each flying tick.
 */
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Play;

/// <summary>
/// What makes each of the twelve levels play differently: the per-level tables (entry = level number − 1)
/// and the level's anomaly settings with its opening text.
/// </summary>
public class LevelPresets : Behaviour
{
    /// <summary>
    /// The tables are empty until OnCreate has run, so indexing one earlier throws.
    /// </summary>
    public static float[] walkSpeed = [];
    public static float[] jumpSpeedX = [];
    public static float[] jumpSpeedY = [];
    public static float[] flySpeed = [];
    public static float[] gravity = [];
    public static int[] waitLocation = [];
    public static float[] waitDuration = [];
    public static float[] bounciness = [];
    public static float[] spawnDuration = [];
    public static int[] paddleSpeed = [];
    public static int[] paddleSize = [];
    public static float[] paddleForce = [];
    public static float[] spawnPeriodShort = [];
    public static float[] spawnPeriodLong = [];
    public static int[] spawnBatchAmount = [];
    public static float[] health = [];
    public static float[] ySpeedLimit = [];
    public static float[] yMultiplier = [];
    public static float[] gameSpeed = [];
    public static float[] arcadeSpeed = [];

    public static int maxAnimalLevel;
    public static int maxBonusLevel;
    /// <summary>
    /// Added to a flying escapee's sideways drift in units per second; positive carries it right,
    /// negative holds it back.
    /// </summary>
    public static int reverseWindSpeed;
    public static int paddleDirection = 1;
    public static float paddleDefaultRotation;
    public static int paddleMaxRotation = 1;
    public static bool burningAnimal = true;
    /// <summary>
    /// Escapees compares a roll starting at 1 with this using a strict less-than, so 10 accepts
    /// rolls 1 to 9 and a value of 1 or lower accepts none. It counts only while burningAnimal is
    /// true.
    /// </summary>
    public static int burnChance = 10;
    public static bool fastAnimal = true;
    /// <summary>
    /// Same strict comparison as burnChance, but rolled only for an animal that did not turn out
    /// burning, so raising burnChance also leaves fewer fast ones.
    /// </summary>
    public static int fastChance = 10;

    /// <summary>
    /// Static copies let the static level setup reach scene objects; they are null before OnCreate,
    /// and a later instance replaces them.
    /// </summary>
    public static RichLabel? startTextWindow;
    public static UiImage? burnBonusImage;
    public static UiImage? fastAnimalImage;
    public static UiImage? animalFastImage;
    public static UiImage? AnimalBurnImage;
    public static UiImage? burnAnimalImage;

    /// <summary>
    /// These references must be set before OnCreate copies them; one left null is passed over
    /// without an error.
    /// </summary>
    public RichLabel stw = null!;
    public UiImage image1 = null!;
    public UiImage image2 = null!;
    public UiImage image3 = null!;
    public UiImage image4 = null!;
    public UiImage image5 = null!;

    protected override void OnCreate()
    {
        startTextWindow = stw;
        burnBonusImage = image1;
        fastAnimalImage = image2;
        animalFastImage = image3;
        AnimalBurnImage = image4;
        burnAnimalImage = image5;
        CreateTables();
    }

    private static void CreateTables()
    {
        // Every table has twelve entries in the same level order. Adding a level means extending
        // each of them and adding a switch case, or lookups at the new index run past the end.
        walkSpeed = [80, 80, 80, 80, 80, 80, 80, 80, 80, 80, 80, 80];
        jumpSpeedX = [30, 30, 30, 30, 30, 35, 35, 35, 35, 35, 35, 35];
        jumpSpeedY = [30, 30, 30, 30, 35, 35, 35, 35, 40, 40, 40, 40];
        flySpeed = [70, 70, 70, 70, 70, 70, 70, 70, 70, 70, 70, 70];
        gravity = [15, 16, 17, 18, 19, 20, 20, 20, 21, 22, 22, 23];
        waitLocation = [100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100];
        waitDuration = [1.3f, 1.0f, 1.0f, 0.8f, 0.7f, 0.6f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.4f];
        bounciness = [1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f];
        spawnDuration = [3.0f, 3.0f, 3.0f, 3.0f, 3.0f, 3.0f, 3.0f, 3.0f, 3.0f, 3.0f, 3.0f, 3.0f];
        paddleSpeed = [800, 800, 800, 800, 850, 900, 950, 1000, 1000, 1100, 1100, 1100];
        paddleSize = [200, 200, 200, 200, 200, 220, 220, 240, 240, 240, 240, 260];
        paddleForce = [75, 75, 75, 75, 75, 75, 75, 75, 75, 75, 75, 75];
        // Index 6 breaks the steady shortening, going back up from 3.0 to 4.0; its long period
        // rises and its batch shrinks too, in the level that sets paddleDirection to -1.
        spawnPeriodShort = [7.0f, 5.5f, 4.5f, 4.0f, 3.5f, 3.0f, 4.0f, 2.7f, 2.6f, 2.5f, 2.4f, 2.3f];
        spawnPeriodLong = [15, 12, 9, 8, 7, 6.2f, 7.5f, 5.6f, 5.4f, 5.2f, 5.0f, 4.8f];
        spawnBatchAmount = [1, 2, 2, 3, 3, 5, 4, 5, 6, 6, 7, 7];
        health = [150, 150, 150, 150, 150, 175, 200, 175, 200, 200, 200, 200];
        ySpeedLimit = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        yMultiplier = [1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f];
        gameSpeed = [1.6f, 2.0f, 2.0f, 2.0f, 2.2f, 2.2f, 2.2f, 2.2f, 2.4f, 2.4f, 2.4f, 2.4f];
        arcadeSpeed = [1.1f, 1.1f, 1.1f, 1.1f, 1.2f, 1.2f, 1.1f, 1.3f, 1.3f, 1.4f, 1.4f, 1.4f];
    }

    /// <summary>Sets the anomaly settings and the opening text of level index <paramref name="thislevel"/>; other indices leave the defaults.</summary>
    public static void AdjustLevelSpecificAnomalies(int thislevel)
    {
        // Statics outlive a level, so everything a case may change is reset first. Without this,
        // the -1 paddleDirection of index 6 would carry over into index 7, which does not set it.
        maxAnimalLevel = 0;
        maxBonusLevel = 0;
        reverseWindSpeed = 0;
        paddleDirection = 1;
        // Indices 8 and 9 assign their own angle over this one, so tiltFactor has no effect there.
        paddleDefaultRotation = UpgradesManager.tiltFactor + 0.0f;
        paddleMaxRotation = 1;
        burningAnimal = true;
        burnChance = 10;
        fastAnimal = true;
        fastChance = 10;

        Show(burnBonusImage, false);
        Show(fastAnimalImage, false);
        Show(animalFastImage, false);
        Show(AnimalBurnImage, false);
        Show(burnAnimalImage, false);

        string text;
        switch (thislevel)
        {
            case 0:
                maxAnimalLevel = 6;
                maxBonusLevel = 2;
                burningAnimal = false;
                fastAnimal = false;
                text = LanguageController.levelOpening0;
                break;
            case 1:
                maxAnimalLevel = 4;
                maxBonusLevel = 2;
                burningAnimal = false;
                fastAnimal = false;
                text = LanguageController.levelOpening1;
                break;
            case 2:
                maxAnimalLevel = 2;
                maxBonusLevel = 2;
                burningAnimal = false;
                fastAnimal = false;
                text = LanguageController.levelOpening2;
                break;
            case 3:
                // maxAnimalLevel is not set from here on, so it stays at the reset value of 0.
                maxBonusLevel = 2;
                burningAnimal = false;
                fastAnimal = false;
                text = LanguageController.levelOpening3;
                break;
            case 4:
                maxBonusLevel = 1;
                burningAnimal = false;
                // Accepts rolls 1 to 49, and with burning off every animal gets this roll.
                fastChance = 50;
                text = LanguageController.levelOpening4;
                Show(burnBonusImage, true);
                Show(fastAnimalImage, true);
                Show(animalFastImage, true);
                break;
            case 5:
                maxBonusLevel = 1;
                // fastChance keeps its default of 10 here and applies to the animals that did not
                // catch fire.
                burnChance = 30;
                text = LanguageController.levelOpening5;
                Show(AnimalBurnImage, true);
                Show(burnAnimalImage, true);
                break;
            case 6:
                paddleDirection = -1;
                maxBonusLevel = 1;
                text = LanguageController.levelOpening6;
                break;
            case 7:
                paddleMaxRotation = 4;
                text = LanguageController.levelOpening7;
                break;
            case 8:
                paddleDefaultRotation = -4.0f;
                burnChance = 15;
                fastChance = 20;
                text = LanguageController.levelOpening8;
                break;
            case 9:
                paddleDefaultRotation = 1.0f;
                burnChance = 15;
                fastChance = 20;
                // With no other wind, an animal flying at 70 drifts at 90 units per second; the -5
                // of the next two levels would make it 65.
                reverseWindSpeed = 20;
                text = LanguageController.levelOpening9;
                break;
            case 10:
                reverseWindSpeed = -5;
                burnChance = 15;
                fastChance = 20;
                text = LanguageController.levelOpening10;
                break;
            case 11:
                reverseWindSpeed = -5;
                burnChance = 20;
                fastChance = 30;
                text = LanguageController.levelOpening11;
                break;
            default:
                // An unknown index still gets the resets and hidden pictures, but the window keeps
                // its previous text.
                return;
        }

        if (startTextWindow != null)
        {
            startTextWindow.Text = text;
        }
    }

    /// <summary>
    /// Switches the picture's whole object on or off, and does nothing for a null picture.
    /// </summary>
    private static void Show(UiImage? picture, bool shown) => picture?.Owner.SetActive(shown);
}
