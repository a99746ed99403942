/*
 * Checks the texts that LanguageController holds in static fields, the labels that show them, and
 * the choosing and saving of a language. Table serves the text tests: it applies one language,
 * copies the fields out by reflection and puts English back. KeyOf derives a label's text field
 * from the label's name, so the label test needs no full list of pairs. The texts and the active
 * language are class-wide and outlive a scene, so the order of Table and setLanguage calls
 * matters. The other tests switch language in an open game and read labels, badges and the save
 * file.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.Tests.Game;

/// <summary>The English and Turkish tables, the fixed labels and the language choice.</summary>
[Collection("Game")]
public partial class TextTableTests
{
    private const int English = LanguageController.English;
    private const int Turkish = LanguageController.Turkish;

    /// <summary>
    /// Found by reflection, so a new public static string field joins the table tests without being
    /// listed. A public string constant would match too, and then SetValue in Table would throw,
    /// because a constant cannot be set.
    /// </summary>
    private static readonly FieldInfo[] Keys = typeof(LanguageController)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(string))
        .ToArray();

    /// <summary>The labels whose key does not follow the rule "same name, String for Text".</summary>
    private static readonly Dictionary<string, string> LabelExceptions = new()
    {
        ["nextScreenText"] = "nextString",
        ["engGameOptionsText"] = "endGameOptionsString",
        ["signInButtonText"] = "signInButtonString1",
        ["achievementsGPButtonText"] = "achievementsPGButtonString",
        ["leaderboardsGPButtonText"] = "leaderboardsPGButtonString",
        ["firstUnlockStringText"] = "firstUnlockString1",
        ["firstUnlockStringText2"] = "firstUnlockString2",
    };

    /// <summary>
    /// Returns a copy of one language's texts by field name. It overwrites the shared fields on the
    /// way and leaves English in them, whatever they held before, so a test that still needs the
    /// current fields has to read them first.
    /// </summary>
    private static Dictionary<string, string> Table(int language)
    {
        try
        {
            foreach (var key in Keys)
            {
                // Emptied first, so that a key the table leaves out shows up as null instead of
                // keeping the text of the language applied before.
                key.SetValue(null, null);
            }

            // A false result stops the test here, before a dictionary full of nulls could be
            // handed out.
            Assert.True(LanguageController.ApplyTable(language));
            // The "!" only quiets the compiler: a missing text is still null in the dictionary,
            // and the test for every key looks for just that.
            return Keys.ToDictionary(k => k.Name, k => (string)k.GetValue(null)!);
        }
        finally
        {
            // Runs after a failed assertion too, so that neither nulls nor Turkish texts are left
            // in the shared fields for the next test.
            LanguageController.ApplyTable(English);
        }
    }

    /// <summary>
    /// Turns a label's field name into the name of its text field. The special cases must come
    /// before the plain rule, which would make "firstUnlockStringString" out of
    /// "firstUnlockStringText", a name the lookup would not find.
    /// </summary>
    private static string KeyOf(string label)
    {
        if (LabelExceptions.TryGetValue(label, out var key))
        {
            return key;
        }

        // Here the number stays but the middle word changes: "upgradeDescriptionText10" becomes
        // "upgradeDescriptionPanel10".
        var upgrade = UpgradeLabel().Match(label);
        if (upgrade.Success)
        {
            return "upgrade" + upgrade.Groups[1].Value + "Panel" + upgrade.Groups[2].Value;
        }

        // The number shifts by one: "longTutorailTextB1" reads "firstBonusString2".
        var bonus = BonusTableLabel().Match(label);
        if (bonus.Success)
        {
            // The long tutorial's bonus table repeats the first-bonus tutorial's names.
            return "firstBonusString" + (int.Parse(bonus.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 1);
        }

        // The plain rule, as in "rateText" to "rateString". It replaces each "Text" in the name; a
        // name without one comes back unchanged, and a key that does not exist makes the caller's
        // dictionary lookup throw.
        return label.Replace("Text", "String", StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(English)]
    [InlineData(Turkish)]
    public void Every_key_has_a_text_in_the_language(int language)
    {
        var table = Table(language);

        // A lower bound, so new texts pass. Without it, a reflection filter that matched nothing
        // would let the checks below pass on an empty table.
        Assert.True(table.Count >= 177, $"only {table.Count} keys");
        // Nulls are ruled out first, because the length check further down would throw on one.
        // Selecting the keys makes a failure name the missing texts.
        Assert.Empty(table.Where(t => t.Value == null).Select(t => t.Key));

        // The third control-selection text is the one that is empty on purpose: its label is cleared.
        Assert.Equal("", table["controlSelectionString3"]);
        Assert.Empty(table.Where(t => t.Value.Length == 0 && t.Key != "controlSelectionString3").Select(t => t.Key));
    }

    [Fact]
    public void Turkish_is_a_translation_not_a_copy()
    {
        var en = Table(English);
        var tr = Table(Turkish);

        // Texts that read the same in both languages, as the game has them.
        string[] same = ["normalScoreString", "controlSelectionString3"];
        // An untranslated key gives the same text in both tables. The comparison is exact, so a
        // copy that differs by a single space would pass.
        var copied = en.Keys.Where(k => en[k] == tr[k] && !same.Contains(k)).ToList();
        Assert.Empty(copied);
        // U+FFFD is the character a decoder puts in place of bytes it cannot read, so finding it
        // would mean that Turkish letters were lost to a wrong encoding.
        Assert.All(tr.Values, t => Assert.DoesNotContain('\uFFFD', t));
    }

    [Theory]
    [InlineData("maintothefireString", "To The Fire", "Yangına")]
    [InlineData("crowdedLockedtring", "\nCrowded LOCKED", "\nKalabalık KİLİTLİ")]
    [InlineData("endlessLockedtring", "\nEndless  LOCKED", "\nSonsuz  KİLİTLİ")]
    [InlineData("normalUnlockDescriptionString1", "LOCKED\nScore ", "KİLİTLİ\nÖnceki seviyede\n")]
    [InlineData("normalUnlockDescriptionString2", " in previous\nlevel to Unlock", " skor kazanın.")]
    [InlineData("crowdedDescriptionString", "Crowded Building\n10 Lives\nGood for Collections\nCash Amount 60 % ", "Kalabalık Bina\n10 Can\nKoleksiyon için İyidir\nPara Oranı: %60")]
    [InlineData("crowdedUnlockDescriptionString1", "CROWDED MODE\nGet a score\nhigher than ", "KALABALIK MOD\n Normal modda ")]
    [InlineData("levelString", "\nLEVEL ", "\nSeviye ")]
    [InlineData("increaseSpeedBonusString", "Fast Paddle", "HIzlI Sedye")]
    [InlineData("slowMotionBonusString", "Slow Motion", "Agır Çekim")]
    [InlineData("nextLevelUnlockedString", "Next Level\nUnlocked", "YENI SEVIYE\nAÇILDI")]
    [InlineData("FirstGameOverPanelString", "Oh No!!\nFailed to Rescue too many\n\nWatch and Ad and Continue", "Olamaz\nÇok kayıp verdiniz.\nBir reklam izleyip\nkaldığınız yerden devam edebilirsiniz")]
    [InlineData("FirstGameOverPanelEndString", "NAAH!\nI JUST GİVE UP", "İSTEMİYORUM")]
    [InlineData("killedString", "\n                 KILLED: ", "\n                 KAYBEDİLEN: ")]
    [InlineData("endGamePanel2Text5", "\nUpgrades Bonus: x", "\nYükseltmelerden: x")]
    [InlineData("upgradeDescriptionPanel10", "Tilt Paddle to Safe Zone - animals\nbounce with higher fly speed)", "Sopayı hastaneye doğru eğer\nHayvanlar daha hızlı ulaşır")]
    [InlineData("eraseGameOptionsString", "ERASE \n SAVE GAME", "KAYITLI \n OYUNU SİL")]
    [InlineData("controlSelectionString1", "Two Handed Control\n**RECOMMENDED * *\nTouch Left half  -> Paddle to the Left\nTouch Right half->Paddle to the Right\nTwo buttons like good old Game Watch", "Çift El Kontrol\n**TAVSİYE EDİLİR*\nSol yarıya dokunun -> Sopa sola kayar\nSağa dokunun->Sopa sağa kayar\nEski GameWathc'lardaki düğme gibi")]
    [InlineData("controlSelectionString3", "", "")]
    [InlineData("gpgFailString", "Failed to signed in to Google Play Games", "Google Play Games'e giriş başarısız")]
    [InlineData("creditsPanelString2", "Visit us on Play Store", "Play Store'da\nziyaret edin")]
    [InlineData("firstOpeningString1", "Check Your\nCollected Items", "Koleksiyonua\nbak")]
    [InlineData("firstBonusString5", "INVULNERABİLİTY", "KORUMA")]
    [InlineData("longTutorailString6", "Chicken & Penguin: Less damage when falls -Thanks to wings", "Tavuk & Penguen: Kanatları sayesinde daha düşünce az zarar görürler")]
    public void Quoted_texts_are_kept_letter_for_letter(string key, string english, string turkish)
    {
        // The comparison is exact, with spelling, doubled spaces and line breaks included, so a
        // change to a quoted text in the tables has to be made here as well.
        Assert.Equal(english, Table(English)[key]);
        Assert.Equal(turkish, Table(Turkish)[key]);
    }

    /// <summary>
    /// The index counts from 0, one behind the level: levelOpening1 is shown at the start of level
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, "<sprite index=2> <sprite index=3> \n<u>The \"Elephant\" and the \"Panda\"</u>\nThey are Big & heavy. They will fall faster than other animals.")]
    [InlineData(5, "<u>Burning Animals</u>\nLook out, some animals catch fire. They will not jump if the paddle is close and if they stay and burn, you know they do not count \"Rescued\"")]
    [InlineData(11, "<u>Final Rescue</u>\nPerfect conditions for Final Rescue Operation, but the building is very crowded.")]
    public void English_level_openings_are_kept_letter_for_letter(int index, string text) =>
        Assert.Equal(text, Table(English)["levelOpening" + index]);

    [Fact]
    public void Both_languages_carry_the_same_placeholders_and_tags()
    {
        var en = Table(English);
        var tr = Table(Turkish);
        foreach (var key in en.Keys)
        {
            Assert.True(Placeholders(en[key]).SequenceEqual(Placeholders(tr[key])), $"{key}: the placeholders differ");

            // The first opening text is the one drawn larger in Turkish; the tags are otherwise identical.
            var enTags = Tags(en[key]).Select(t => key == "levelOpening0" ? t.Replace("<size=28>", "<size=32>", StringComparison.Ordinal) : t);
            Assert.True(enTags.SequenceEqual(Tags(tr[key])), $"{key}: the rich-text tags differ");
        }

        // If both texts had size 32, the comparison above would still pass, because only the
        // English side is rewritten; these lines pin the two different sizes.
        Assert.Contains("<size=28>\nTWO HANDED", en["levelOpening0"], StringComparison.Ordinal);
        Assert.Contains("<size=32>\n\n", tr["levelOpening0"], StringComparison.Ordinal);
        Assert.Contains("<link=https://", tr["creditsPanelString1"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Sorted, because Turkish word order may put {1} before {0}. A missing, repeated or
    /// differently formatted placeholder still makes the lists differ.
    /// </summary>
    private static string[] Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Kept in the order of the text, unlike the placeholders, so the two languages must open and
    /// close the same tags in the same sequence, with equal attributes.
    /// </summary>
    private static string[] Tags(string text) => [.. Tag().Matches(text).Select(m => m.Value)];

    [Fact]
    public void Choosing_a_language_rewrites_every_fixed_label_and_choosing_back_restores_them()
    {
        using var g = TestGame.Opened();
        var texts = LanguageController.instance!;
        // Each Label field gets a new label of its own, whatever the scene had put there, so that
        // a field setLanguage misses shows as a label without the expected text.
        var labels = typeof(LanguageController)
            .GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Label))
            .ToDictionary(f => f, f => new Label());
        Assert.True(labels.Count >= 100, $"only {labels.Count} labels");
        foreach (var (field, label) in labels)
        {
            field.SetValue(texts, label);
        }

        // Taken before the switch, since Table leaves English in the shared fields. That way
        // setLanguage has to load the Turkish texts itself.
        var tr = Table(Turkish);
        texts.setLanguage(Turkish);
        Assert.Equal(Turkish, LanguageController.language);
        Assert.All(labels, l => Assert.Equal(tr[KeyOf(l.Key.Name)], l.Value.Text));
        // One label is checked against a literal, so the shifted bonus numbering in KeyOf does not
        // rest on KeyOf alone.
        Assert.Equal("BÜYÜK SEDYE", ((Label)typeof(LanguageController).GetField("longTutorailTextB1")!.GetValue(texts)!).Text);

        var en = Table(English);
        texts.setLanguage(English);
        Assert.All(labels, l => Assert.Equal(en[KeyOf(l.Key.Name)], l.Value.Text));

        // Choosing the language already active still rewrites the labels.
        texts.rateText!.Text = "stale";
        texts.setLanguage(English);
        Assert.Equal("Could you Please give\nus a Rating and write a Review", texts.rateText.Text);
    }

    [Fact]
    public void The_options_language_buttons_switch_the_screens_and_the_next_level_opening()
    {
        using var g = TestGame.Opened();
        Assert.Equal(English, LanguageController.language);
        Assert.Contains("LANGUAGE", g.Texts);

        g.Host.Tap(g.Find("TurkishButton"));

        Assert.Equal(Turkish, LanguageController.language);
        Assert.Equal("Oyunlarımız", LanguageController.ourGamesButtonString);
        Assert.Contains("DİL", g.Texts);
        Assert.Contains("KONTROLLER", g.Texts);
        Assert.Contains("ÇIKIŞ", g.Texts);
        Assert.Contains("Ayarlar", g.Texts);
        // This label belongs to another manager, so the choice has to reach beyond
        // LanguageController's own labels.
        Assert.Equal("Yangına", GiftsBonusesManager.instance!.mainToTheFireText!.Text);

        g.Host.Tap(g.Find("EnglishButton"));
        Assert.Equal(English, LanguageController.language);
        Assert.Equal("To The Fire", GiftsBonusesManager.instance.mainToTheFireText.Text);
        Assert.Contains("QUIT", g.Texts);

        // Composed texts follow at their next composing: the level's start window.
        g.Host.Tap(g.Find("TurkishButton"));
        g.Play(2);
        Assert.Contains(LanguageController.levelOpening1, g.Texts);
        // The line above compares the screen with the same static field and would pass in English
        // too; the Turkish words show that the field itself has changed.
        Assert.Contains("\"Fil\" ve \"Panda\"", LanguageController.levelOpening1, StringComparison.Ordinal);
    }

    [Fact]
    public void The_new_badges_and_the_main_buttons_follow_the_language()
    {
        using var g = TestGame.Opened();
        var texts = LanguageController.instance!;
        var upgradesBadge = new SceneObject("NewUpgradeBadge");
        var upgradesImage = upgradesBadge.Add(new UiImage { Sprite = "badge.new.en" });
        var mainBadge = new SceneObject("NewMainBadge");
        // The main badge carries its picture on a child, while the upgrades badge has it on the
        // object itself, so the switch has to find the image in both places.
        var mainImage = mainBadge.AddChild(new SceneObject("Picture")).Add(new UiImage { Sprite = "badge.new.en" });
        UpgradesManager.instance!.newUpgradeImage = upgradesBadge;
        var gifts = GiftsBonusesManager.instance!;
        gifts.newMainPageImage = mainBadge;
        gifts.galleryButtonText = new Label();
        gifts.ourGamesButtonText = new Label();

        texts.setLanguage(Turkish);

        Assert.Equal(texts.iconNewSprite_tr, upgradesImage.Sprite);
        Assert.Equal(texts.iconNewSprite_tr, mainImage.Sprite);
        Assert.Equal("Galeri", gifts.galleryButtonText.Text);
        Assert.Equal("Oyunlarımız", gifts.ourGamesButtonText.Text);

        // Number 2 is neither English nor Turkish, so the badge has to keep the Turkish picture
        // instead of falling back to the English one.
        texts.setLanguage(2);
        Assert.Equal(texts.iconNewSprite_tr, mainImage.Sprite);

        texts.setLanguage(English);
        Assert.Equal("badge.new.en", upgradesImage.Sprite);
        Assert.Equal("badge.new.en", mainImage.Sprite);
        Assert.Equal("Gallery", gifts.galleryButtonText.Text);
    }

    [Fact]
    public void A_chosen_language_is_saved_at_once_and_a_restart_shows_it()
    {
        // Both games share this folder in memory, which makes the second one a restart with the
        // first one's save.
        var folder = new MemoryDataFolder();
        LanguageController.language = English;
        using (var g = TestGame.Opened(data: folder))
        {
            // Applying the language while loading writes nothing; the player's choice does.
            Assert.False(folder.Exists(SaveManager.SaveFileName));
            g.Host.Tap(g.Find("TurkishButton"));
            // Read while the first game is still open, so a save made only on closing would not
            // pass. On failure, the reason from TryRead becomes the message.
            Assert.True(GameDataFormat.TryRead(folder.ReadAll(SaveManager.SaveFileName), out var saved, out var problem), problem);
            Assert.Equal(Turkish, saved.language);
        }

        // Both class-wide values go back to English between the two games, so the Turkish seen in
        // the second has to come from the save file.
        LanguageController.ApplyTable(English);
        LanguageController.language = English;
        using (var g = TestGame.Opened(data: folder))
        {
            Assert.Equal(Turkish, LanguageController.language);
            Assert.Equal("ÇIKIŞ", LanguageController.instance!.quitOptionsText!.Text);
            Assert.Equal("Yangına", GiftsBonusesManager.instance!.mainToTheFireText!.Text);
        }
    }

    [Fact]
    public void An_unknown_language_is_stored_and_changes_nothing()
    {
        using var g = TestGame.Opened();
        var texts = LanguageController.instance!;
        texts.setLanguage(Turkish);
        // Copied after the switch to Turkish, so the test expects the Turkish texts to stay, not a
        // return to English.
        var before = Keys.ToDictionary(k => k.Name, k => (string)k.GetValue(null)!);
        var quit = texts.quitOptionsText!;

        texts.setLanguage(2);

        // The number is stored although no table belongs to it, so from here until a known
        // language is chosen the stored number does not tell which texts are showing.
        Assert.Equal(2, LanguageController.language);
        Assert.All(Keys, k => Assert.Equal(before[k.Name], (string)k.GetValue(null)!));
        Assert.Equal("ÇIKIŞ", quit.Text);
    }

    [Fact]
    public void A_fresh_start_shows_English_whatever_the_last_scene_left()
    {
        // The texts and the language number are separate class-wide values, so both are set to
        // Turkish to imitate what an earlier scene can leave behind.
        LanguageController.ApplyTable(Turkish);
        LanguageController.language = Turkish;

        using var g = TestGame.Opened();

        Assert.Equal(English, LanguageController.language);
        Assert.Equal("Options", LanguageController.optionOptionsString);
        Assert.Contains("QUIT", g.Texts);
    }

    /// <summary>
    /// Group 1 is the word that the key keeps, and group 2 is the number, which may have several
    /// digits.
    /// </summary>
    [GeneratedRegex(@"^upgrade(Name|Description)Text(\d+)$")]
    private static partial Regex UpgradeLabel();

    /// <summary>
    /// Takes exactly one digit at the end; a name with two would fall through to the plain rule in
    /// KeyOf.
    /// </summary>
    [GeneratedRegex(@"^longTutorailTextB(\d)$")]
    private static partial Regex BonusTableLabel();

    /// <summary>
    /// Matches a number in braces with anything up to the closing brace, such as {0} or {1:N0}.
    /// Braces that do not start with a digit are passed over.
    /// </summary>
    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Matches the opening and closing forms of these five tags with their attributes, such as
    /// &lt;size=28&gt; and &lt;/u&gt;. The word boundary keeps "b" from matching the start of a
    /// longer name like &lt;br&gt;, and tags outside the list are not compared.
    /// </summary>
    [GeneratedRegex(@"</?(b|u|size|sprite|link)\b[^>]*>")]
    private static partial Regex Tag();
}
