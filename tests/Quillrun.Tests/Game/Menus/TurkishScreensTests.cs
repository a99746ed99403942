using System.Reflection;
using Quillrun.Menus;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.SceneSetup;

namespace Quillrun.Tests.Game.Menus;

[Collection("Game")]
public class TurkishScreensTests
{
    private static readonly FieldInfo[] Keys = typeof(LanguageController)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(string))
        .ToArray();

    // Written when their screen opens (the mode panel's buttons, the other-games message, a notice) or English
    // on purpose (the developers' god-mode panel).
    private static readonly string[] WrittenOnShow = ["CrowdedModeButton", "EndlessModeButton", "OtherGameText", "SignInText", "GiveLifeButton"];

    private static IEnumerable<Label> Labels(SceneObject obj) =>
        (obj.Get<Label>() is { } own ? [own] : Array.Empty<Label>()).Concat(obj.Children.SelectMany(Labels));

    // A label built with the English text of a key and never rewritten shows English on every Turkish screen.
    // Labels bound to their key (LiveText) rewrite themselves whenever they show, so they do not count here.
    [Fact]
    public void After_choosing_Turkish_no_label_anywhere_still_reads_an_English_text()
    {
        using var g = TestGame.Opened();
        var texts = LanguageController.instance!;
        texts.setLanguage(LanguageController.English);
        var english = Keys.ToDictionary(k => k.Name, k => (string?)k.GetValue(null));
        texts.setLanguage(LanguageController.Turkish);
        var englishOnly = Keys
            .Where(k => english[k.Name] is { Length: > 0 } en && en != (string?)k.GetValue(null))
            .GroupBy(k => english[k.Name]!)
            .ToDictionary(k => k.Key, k => k.First().Name);
        g.Host.Frames(2);

        try
        {
            var left = g.Engine.Scene.Roots.SelectMany(Labels)
                .Where(l => englishOnly.ContainsKey(l.Text) && l.Owner.Get<LiveText>() == null)
                .Where(l => !WrittenOnShow.Contains(l.Owner.Name) && !WrittenOnShow.Contains(l.Owner.Parent?.Name))
                .Select(l => $"{l.Owner.Parent?.Name}/{l.Owner.Name}: \"{l.Text}\" ({englishOnly[l.Text]})")
                .ToList();
            Assert.True(left.Count == 0, string.Join("\n", left));
        }
        finally
        {
            texts.setLanguage(LanguageController.English);
        }
    }
}
