/*
 * Holds the game's English texts in static fields, so code reads them through the class without
 * needing an instance. The fields are not readonly, so a text can be replaced while the game runs,
 * and a reader that has already copied one to a label keeps the old wording. Line breaks and
 * markup tags are part of the strings, so the label that shows them has to interpret the tags.
 */
using Quillrun.Platform;

namespace Quillrun.Ui;

/// <summary>The game's texts, by key. English for now.</summary>
public class LanguageController : Behaviour
{
    /// <summary>
    /// Describes both control schemes, so it holds whichever one is chosen. The size tag has no
    /// closing tag, and both descriptions come after it.
    /// </summary>
    public static string levelOpening0 = "<u>THE FIRE SCENE</u>\nWe HAVE ARRIVED AT THE FIRE SCENE\nThere are animals trapped in the building. Let's help them.<size=28>\nTWO HANDED CONTROL - touch and hold the bottom left/right of the screen to move the paddle to left/right.\nONE HANDED CONTROL - touch the location where you want your paddle to be.";
    /// <summary>
    /// The sprite indexes follow the order of the animals named: 2 and 3 here, 4 and 5 in the next
    /// text, 6 and 7 in the one after. Reordering the sprites means changing these numbers too.
    /// </summary>
    public static string levelOpening1 = "<sprite index=2> <sprite index=3> \n<u>The \"Elephant\" and the \"Panda\"</u>\nThey are Big & heavy. They will fall faster than other animals.";
    public static string levelOpening2 = "<sprite index=4> <sprite index=5> \n<u>The \"Penguin\" and the \"Parrot\"</u>\nThey flap wings wings just before falling on the ground so has a better chance of surviving the fall.\n\nTip:Animals with higher health has higher chance to bounce when they hit the ground slowly.";
    public static string levelOpening3 = "<sprite index=6> <sprite index=7> \n<u>The \"Giraffe\" and the \"Snake\"</u>\nThey will not bounce as much as other animals as they absorb energy.";
    public static string levelOpening4 = "<u>Explosion & Panic</u>\n      Be careful, there has been an explosion and flames may fall from the sky. Do not let them burn your paddle.\n      Also Some animals are so panicked, they will run without waiting. Watchout for them";
    /// <summary>
    /// States rules of play, such as burning animals not counting as rescued, so it has to change
    /// along with them.
    /// </summary>
    public static string levelOpening5 = "<u>Burning Animals</u>\nLook out, some animals catch fire. They will not jump if the paddle is close and if they stay and burn, you know they do not count \"Rescued\"";
    public static string levelOpening6 = "<u>Reverse Paddle</u>\nThe paddle controller mainboard shortcircuited and there is no spare part. Until it is fixed left is right and right is left... Confusing";
    /// <summary>
    /// This text and the next three each refer back to the paddle trouble before them, so they only
    /// make sense in this order.
    /// </summary>
    public static string levelOpening7 = "<u>Wobbly Paddle</u>\nThe service guy installed the wrong board for the controller. Now the controls are OK but the paddle is a little bit shaky...";
    public static string levelOpening8 = "<u>Tilted Paddle</u>\nOk shakiness is gone but the paddle is tilted. Maybe it will be better this way...";
    public static string levelOpening9 = "<u>Tilted Still</u>\nThey fixed it(!) Rather, they reversed it. Now the paddle is facing the fire. At least there is strong wind towards the safe zone helping us";
    public static string levelOpening10 = "<u>Windy Day</u>\nFinally paddle is fully functional but today there is strong wind against us. Too bad it makes us harder to rescue";
    public static string levelOpening11 = "<u>Final Rescue</u>\nPerfect conditions for Final Rescue Operation, but the building is very crowded.";

    /// <summary>
    /// The unlock messages name no score, so the thresholds in LevelSelectionPanelButtonCreator can
    /// change without touching them.
    /// </summary>
    public static string nextLevelUnlockedString = "Next Level\nUnlocked";
    public static string crowdedModeUnlockedString = "Crowded Mode\nUnlocked";
    public static string endlessModeUnlockedString = "Endless Mode\nUnlocked";
    public static string newCombinationString = "New";
    /// <summary>
    /// The amount is written into the text, here and in the burn text below, so it does not follow
    /// a change to the lives actually given or taken.
    /// </summary>
    public static string lifeBonusString = "+1 Life";
    public static string burnBonusString = "-1 Life";
    public static string increaseSpeedBonusString = "Fast Paddle";
    public static string increaseSizeBonusString = "Big Paddle";
    public static string invulnerableBonusString = "Invulnerable";
    public static string slowMotionBonusString = "Slow Motion";
    public static string scoreBonusString = "Score+++";
    public static string windBonusString = "Wind";
}
