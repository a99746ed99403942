using System.Buffers;
using System.Text;
using System.Text.Json;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Outside;
using Quillrun.Shell;

namespace Quillrun.Services;

/// <summary>
/// The rating prompt, shown on the opening screen once enough real play time has passed, and the links that lead
/// out of the game: the game's store pages, the maker's site and the three other games, each first visit of which
/// pays 200 coins once.
/// </summary>
public class Rate : GameManager<Rate>
{
    /// <summary>Real seconds between two looks at whether the prompt is due.</summary>
    public const float CheckInterval = 30;

    /// <summary>Play time after the first launch, or after "maybe later", before the prompt comes (again).</summary>
    public const float RatePeriod = 1200;

    public const int OtherGameBonus = 200;

    public static bool rateGiven;
    public static float rateTime;
    public static float timeSinceStart;

    public float checkTime;

    public SceneObject openingPanel = null!;
    public SceneObject? tutorialPanel;

    public static bool otherGamevisited;
    public static bool otherGameVisited2;
    public static bool otherGameVisited3;

    protected override string ManagerName => "Rate Manager";

    protected override void OnStart()
    {
        base.OnStart();

        rateTime = RatePeriod;
        timeSinceStart = 0;
        checkTime = 0;
    }

    protected override void OnFrame()
    {
        // Real time: the prompt clock runs on every screen, paused or not.
        var d = Time.RealDeltaTime;
        timeSinceStart += d;
        checkTime += d;
        if (checkTime > CheckInterval && !rateGiven && SaveManager.instance is { isLoaded: true } && tutorialPanel is not { ActiveSelf: true })
        {
            CheckRate();
            checkTime = 0;
        }
    }

    public void CheckRate()
    {
        if (timeSinceStart > rateTime && openingPanel.ActiveSelf && !rateGiven)
        {
            TheMainGameManager.uiPanelManager.SetRatePanel(true);
        }
    }

    public void yesRate()
    {
        rateGiven = true;
        SaveRate();
        AnalyticsController.SendRateandOthers("YesRate");
        OpenAddress(WebAddresses.PlayStoreKey);
        TheMainGameManager.uiPanelManager.SetRatePanel(false);
    }

    public void maybeLater()
    {
        rateTime = timeSinceStart + RatePeriod;
        SaveRate();
        TheMainGameManager.uiPanelManager.SetRatePanel(false);
        AnalyticsController.SendRateandOthers("MaybeLater");
    }

    public void noRate()
    {
        rateGiven = true;
        SaveRate();
        TheMainGameManager.uiPanelManager.SetRatePanel(false);
        AnalyticsController.SendRateandOthers("NoRate");
    }

    public void openGlintmoor()
    {
        AnalyticsController.SendRateandOthers("Glintmoor");
        OpenAddress(WebAddresses.GlintmoorKey);
        if (!otherGamevisited)
        {
            PayVisitBonus();
            otherGamevisited = true;
            SaveRate();
        }

        TheMainGameManager.uiPanelManager.SetOtherGamesPanel(true);
    }

    public void openSpindlecraft()
    {
        AnalyticsController.SendRateandOthers("Spindlecraft");
        OpenAddress(WebAddresses.SpindlecraftKey);
        if (!otherGameVisited2)
        {
            PayVisitBonus();
            otherGameVisited2 = true;
            SaveRate();
        }

        TheMainGameManager.uiPanelManager.SetOtherGamesPanel(true);
    }

    public void openWrenhollow()
    {
        AnalyticsController.SendRateandOthers("Wrenhollow");
        OpenAddress(WebAddresses.WrenhollowKey);
        if (!otherGameVisited3)
        {
            PayVisitBonus();
            otherGameVisited3 = true;
            SaveRate();
        }

        TheMainGameManager.uiPanelManager.SetOtherGamesPanel(true);
    }

    public void openStore() => OpenAddress(WebAddresses.PlayStoreKey);

    public void openWebSite()
    {
        AnalyticsController.SendRateandOthers("Tarnwick");
        OpenAddress(WebAddresses.WebSiteKey);
    }

    /// <summary>Browser build: the hosting page opens the game's Google Play page in a new window.</summary>
    public void openPlayStore() => OpenInPage(WebAddresses.PlayStoreKey);

    /// <summary>Browser build: the hosting page opens the game's App Store page in a new window.</summary>
    public void openAppleStore() => OpenInPage(WebAddresses.AppStoreKey);

    public void SaveRate() => TheMainGameManager.saveManager.Save();

    private static void PayVisitBonus() => TheMainGameManager.cashController.ChangeCashOwned(OtherGameBonus);

    private void OpenAddress(string key) => Engine.WebOpener.Open(WebAddresses.Get(Engine.Settings, key));

    // The address is a setting: it goes into the page's script only as a checked, quoted string literal.
    private void OpenInPage(string key)
    {
        if (Engine.Services.Page is not { } page)
        {
            return;
        }

        var address = WebAddresses.Get(Engine.Settings, key);
        if (!WebOpener.TryCheck(address, out var checkedAddress))
        {
            Engine.Log.Warning("Refused to open a web address that is not http or https: " + address);
            return;
        }

        page.RunScript("window.open(" + ScriptString(checkedAddress) + ", \"_blank\");");
    }

    // A quoted, escaped literal from the JSON writer: no reflection, so the packaged game can be trimmed whole.
    private static string ScriptString(string text)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStringValue(text);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
