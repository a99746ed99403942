/*
 * Checks what happens when the player follows a link out of the game: which address is opened,
 * what is reported to analytics and what bonus is paid. Desktop links end in the host's
 * OpenedAddresses, while the browser build's store buttons end as script calls on a FakePage. Rate
 * keeps its visited flags in static fields, so class-wide state is reset before a game opens and
 * after it is disposed. The last class taps a link inside the credits text by its laid-out
 * position.
 */
using System.Numerics;
using Quillrun.Menus;
using Quillrun.Platform.Controls;
using Quillrun.Progress;
using Quillrun.Services;
using Quillrun.Tests.Game;

namespace Quillrun.Tests.Services;

[Collection("Game")]
public sealed class RateLinksTests : IDisposable
{
    private readonly FakePage page = new();
    private readonly TestGame g;

    public RateLinksTests()
    {
        RatePromptTests.ResetClassWide();
        g = TestGame.Opened(page: page);
    }

    public void Dispose()
    {
        g.Dispose();
        RatePromptTests.ResetClassWide();
    }

    /// <summary>
    /// The property has the name of its type, and C# picks the meaning by member:
    /// Rate.openWebSite() goes to the instance, Rate.otherGamevisited to the static field.
    /// </summary>
    private Rate Rate => Rate.instance!;

    private List<string> Reported => AnalyticsLines.Read(g.Host.Data).Where(e => e.Name == "RateandOthers").Select(e => e.Keys).ToList();

    /// <summary>
    /// A null third value means that the button reports nothing, as with openStore. The nameof
    /// entries break the build on a rename, which a plain string used for reflection would not.
    /// </summary>
    public static TheoryData<string, string, string?> Links => new()
    {
        { nameof(Rate.openGlintmoor), WebAddresses.GlintmoorKey, "GlintmoorClicked=1" },
        { nameof(Rate.openSpindlecraft), WebAddresses.SpindlecraftKey, "SpindlecraftClicked=1" },
        { nameof(Rate.openWrenhollow), WebAddresses.WrenhollowKey, "WrenhollowClicked=1" },
        { nameof(Rate.openWebSite), WebAddresses.WebSiteKey, "TarnwickClicked=1" },
        { nameof(Rate.openStore), WebAddresses.PlayStoreKey, null },
    };

    /// <summary>
    /// GetMethod finds public methods and returns null for an unknown name; an exception inside the
    /// method arrives wrapped in a TargetInvocationException.
    /// </summary>
    private void Call(string operation) => typeof(Rate).GetMethod(operation)!.Invoke(Rate, null);

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_opens_its_address_and_reports_its_button(string operation, string addressKey, string? reported)
    {
        Call(operation);

        Assert.Equal([WebAddresses.Defaults[addressKey]], g.Host.OpenedAddresses);
        Assert.Equal(reported == null ? [] : [reported], Reported);
    }

    [Fact]
    public void An_address_in_the_settings_replaces_the_default()
    {
        // Set after the game has opened, so the address has to be looked up at the time of the
        // click.
        g.Engine.Settings.SetString(WebAddresses.WebSiteKey, "https://example.org/our-games");

        Rate.openWebSite();

        Assert.Equal(["https://example.org/our-games"], g.Host.OpenedAddresses);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    public void A_setting_that_is_not_a_web_address_is_refused_and_logged(string address)
    {
        g.Engine.Settings.SetString(WebAddresses.GlintmoorKey, address);

        Rate.openGlintmoor();

        Assert.Empty(g.Host.OpenedAddresses);
        Assert.Contains(g.LogLines, l => l.StartsWith("Warning: Refused to open a web address", StringComparison.Ordinal) && l.Contains(address, StringComparison.Ordinal));

        // The bonus does not depend on the page opening.
        Assert.True(Rate.otherGamevisited);
        Assert.Equal(200, CashController.cashOwned);
    }

    [Fact]
    public void The_first_visit_of_an_other_game_pays_200_coins_once_and_refreshes_the_panel()
    {
        g.Panels.SetOtherGamesPanel(true);
        Assert.True(g.Panels.otherGameBonusText!.ActiveSelf);
        Assert.Equal(LanguageController.otherGamesPanelString2, g.Panels.otherGameText!.Text);

        g.Host.Tap(g.Find("GlintmoorButton"));
        Assert.True(Rate.otherGamevisited);
        Assert.False(g.Panels.otherGameBonusText.ActiveSelf);
        Assert.True(g.Panels.otherGameBonusText2!.ActiveSelf);
        Assert.True(g.Panels.otherGamesPanel!.ActiveSelf);

        g.Host.Tap(g.Find("WrenhollowButton"));
        Assert.Equal(LanguageController.otherGamesPanelString1, g.Panels.otherGameText.Text);
        Assert.False(g.Panels.otherGameBonusText3!.ActiveSelf);

        // A second visit opens the page and is reported again but pays nothing: three visits, two
        // different games, 2 x 200 = 400 coins.
        g.Host.Tap(g.Find("GlintmoorButton"));
        Assert.Equal(3, g.Host.OpenedAddresses.Count);
        Assert.Equal(400, CashController.cashOwned);
        Assert.Equal(400, CashController.cashEarned);
        Assert.Equal(["GlintmoorClicked=1", "WrenhollowClicked=1", "GlintmoorClicked=1"], Reported);
    }

    [Fact]
    public void Closing_the_other_games_panel_still_refreshes_it()
    {
        g.Panels.SetOtherGamesPanel(true);
        // Sets the flag without a visit, so nothing has refreshed the panel yet and the hidden
        // bonus text must come from the closing tap.
        Rate.otherGameVisited2 = true;

        g.Host.Tap(g.Find("OtherGamesCloseButton"));

        Assert.False(g.Panels.otherGamesPanel!.ActiveSelf);
        Assert.False(g.Panels.otherGameBonusText2!.ActiveSelf);
    }

    [Fact]
    public void The_browser_build_store_buttons_ask_the_page_with_a_quoted_checked_address()
    {
        g.Engine.Settings.SetString(WebAddresses.AppStoreKey, "https://apps.example.com/app?id=1&x='2'");

        Rate.openPlayStore();
        Rate.openAppleStore();
        g.Engine.Settings.SetString(WebAddresses.PlayStoreKey, "javascript:alert(1)");
        Rate.openPlayStore();

        Assert.Equal(
            [
                "script window.open(\"" + WebAddresses.Defaults[WebAddresses.PlayStoreKey] + "\", \"_blank\");",
                "script window.open(\"https://apps.example.com/app?id=1\\u0026x=\\u00272\\u0027\", \"_blank\");",
            ],
            page.Calls);
        Assert.Empty(g.Host.OpenedAddresses);
        Assert.Empty(Reported);
    }
}

[Collection("Game")]
public class DesktopStoreButtonsTests
{
    [Fact]
    public void Without_a_hosting_page_the_browser_build_buttons_do_nothing()
    {
        using var g = TestGame.Opened();

        Rate.instance!.openPlayStore();
        Rate.instance.openAppleStore();

        Assert.Empty(g.Host.OpenedAddresses);
        Assert.Empty(AnalyticsLines.Read(g.Host.Data));
    }
}

[Collection("Game")]
public class LinkOpenerTests
{
    [Fact]
    public void A_tap_on_the_credits_link_opens_its_target_and_a_tap_beside_it_does_nothing()
    {
        using var g = TestGame.Opened();
        g.Panels.SetOptionsPanel(false);
        g.Panels.SetCreditsPanel(true);
        var label = g.Find("CreditsText").Get<RichLabel>()!;
        g.Host.Frames(1);
        g.Host.Settle(label.Owner);

        var link = g.Engine.Ui.Layout(label).Runs.First(r => r.Run.Link != null);
        TapAt(g, link.Origin + new Vector2(link.Width / 2, link.Height / 2));
        Assert.Equal(["https://www.raylib.com/"], g.Host.OpenedAddresses);

        // The first run of the text carries no link, so the list must still hold just the address
        // from the earlier tap.
        var title = g.Engine.Ui.Layout(label).Runs.First();
        TapAt(g, title.Origin + new Vector2(title.Width / 2, title.Height / 2));
        Assert.Single(g.Host.OpenedAddresses);
    }

    /// <summary>
    /// Layout works in canvas units and the pointer in pixels, hence the conversion. Press and
    /// release get a frame each, because both within one frame would leave the game no pressed
    /// state to see.
    /// </summary>
    private static void TapAt(TestGame g, Vector2 canvasPoint)
    {
        var pixels = g.Engine.Ui.CanvasToScreen(canvasPoint);
        g.Engine.Input.SetPointer(pixels, true);
        g.Host.Frames(1);
        g.Engine.Input.SetPointer(pixels, false);
        g.Host.Frames(1);
    }
}
