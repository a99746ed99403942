using System.Reflection;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Shell;

namespace Quillrun.Menus;

/// <summary>
/// The game's texts, one class-wide string per key, filled for the current language (0 English, 1 Turkish).
/// Texts with numbers are composed by their screens from these strings when shown; the fixed labels are
/// rewritten here whenever a language is applied.
/// </summary>
public partial class LanguageController : ClassWide<LanguageController>
{
    public const int English = 0;
    public const int Turkish = 1;

    public static int language;

    /// <summary>The "new" badge's picture in English and in Turkish.</summary>
    public string iconNewSprite_eng = "badge.new.en";
    public string iconNewSprite_tr = "badge.new.tr";

    /// <summary>Every code point either table uses, line breaks aside: the letters the font must have.</summary>
    public static IReadOnlyCollection<int> Characters { get; }

    static LanguageController()
    {
        var characters = new SortedSet<int>();
        ApplyTurkish();
        AddCharacters(characters);
        ApplyEnglish();
        AddCharacters(characters);
        characters.Remove('\n');
        Characters = characters;
    }

    private static void AddCharacters(SortedSet<int> characters)
    {
        foreach (var key in typeof(LanguageController).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (key.GetValue(null) is string text)
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    characters.Add(rune.Value);
                }
            }
        }
    }

    protected override void OnStart()
    {
        base.OnStart();

        setLanguage(English);
    }

    /// <summary>Bound to the language panel's two buttons; the save manager applies the saved language with it.</summary>
    public void setLanguage(int chosenLanguage)
    {
        language = chosenLanguage;

        // An unknown code is kept (and saved later) but changes nothing.
        if (language is not (English or Turkish))
        {
            return;
        }

        var badge = language == English ? iconNewSprite_eng : iconNewSprite_tr;
        SetBadge(UpgradesManager.instance?.newUpgradeImage, badge);
        SetBadge(GiftsBonusesManager.instance?.newMainPageImage, badge);
        ApplyTable(language);
        setStaticTextElements();
    }

    private static void SetBadge(SceneObject? badge, string sprite)
    {
        if ((badge?.Get<UiImage>() ?? badge?.GetInChildren<UiImage>()) is { } image)
        {
            image.Sprite = sprite;
        }
    }

    // The opening screen's labels belong to the gifts manager, which also locks and badges its buttons.
    private static void OpeningScreenLabels()
    {
        if (GiftsBonusesManager.instance is not { IsAlive: true } gifts)
        {
            return;
        }

        gifts.ProcessMainButtonTexts();
        Show(gifts.mainToTheFireText, maintothefireString);
        Show(gifts.mainOptionText, mainOptionsString);
        Show(gifts.mainUpgradesText, mainUpdatesString);
        Show(gifts.optionCreditsText, optionCreditsString);
        Show(gifts.optionHowToText, optionHowToString);
        Show(gifts.optionOptionsText, optionOptionsString);
        Show(gifts.ourGamesButtonText, ourGamesButtonString);
    }

    private static void Show(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>Assigns every key its text in the given language; false, with nothing changed, for an unknown one.</summary>
    internal static bool ApplyTable(int chosenLanguage)
    {
        switch (chosenLanguage)
        {
            case English:
                ApplyEnglish();
                return true;
            case Turkish:
                ApplyTurkish();
                return true;
            default:
                return false;
        }
    }
}
