/*
 * Resolves a page key to the address the game should open, letting a text in the settings store
 * replace the built-in default. Rate passes these keys to Get each time a link is used, so a
 * changed setting counts from the next click.
 */
using Quillrun.Platform;

namespace Quillrun.Services;

/// <summary>The pages the game links to: settings-store texts under these keys, with these defaults.</summary>
public static class WebAddresses
{
    /// <summary>
    /// These strings are the names in the settings store; renaming one would leave an address
    /// stored under the old name unread.
    /// </summary>
    public const string PlayStoreKey = "webAddressPlayStore";
    public const string AppStoreKey = "webAddressAppStore";
    public const string GlintmoorKey = "webAddressGlintmoor";
    public const string SpindlecraftKey = "webAddressSpindlecraft";
    public const string WrenhollowKey = "webAddressWrenhollow";
    public const string WebSiteKey = "webAddressWebSite";

    /// <summary>
    /// Each key needs an entry: Get reads the default before it asks the store, so a missing one
    /// throws even when an address is stored.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        [PlayStoreKey] = "https://play.google.com/store/apps/details?id=com.tarnwick.quillrun",
        [AppStoreKey] = "https://apps.apple.com/app/quillrun/id6740000001",
        [GlintmoorKey] = "https://play.google.com/store/apps/details?id=com.tarnwick.glintmoor",
        [SpindlecraftKey] = "https://play.google.com/store/apps/details?id=com.tarnwick.spindlecraft",
        [WrenhollowKey] = "https://play.google.com/store/apps/details?id=com.tarnwick.wrenhollow",
        [WebSiteKey] = "https://www.tarnwick.games/",
    };

    /// <summary>The address stored under the key, or its default.</summary>
    public static string Get(ISettingsStore settings, string key) => settings.GetString(key, Defaults[key]);
}
