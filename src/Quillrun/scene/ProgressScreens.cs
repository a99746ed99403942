using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Progress;

namespace Quillrun.SceneSetup;

/// <summary>The progression's screens, built hidden for the menus to open.</summary>
public sealed record ProgressScreens(SceneObject Gallery, SceneObject Upgrades, SceneObject Gifts, SceneObject Achievements)
{
    public static ProgressScreens Build(SceneObject canvas, SceneObject managers, Menus.LanguageController texts)
    {
        var gifts = managers.Get<GiftsBonusesManager>()!;
        var gallery = CollectionsGallery.Build(canvas, managers.Get<Collections>()!, gifts, texts);
        var upgrades = UpgradesPanel.Build(canvas, managers.Get<UpgradesManager>()!, texts);
        var giftsPanel = GiftsPanels.BuildGifts(canvas, gifts);
        var achievements = GiftsPanels.BuildAchievements(canvas, gifts, texts);

        // The balance stays readable over these screens: it is what the buttons spend and the gifts fill.
        if (managers.Get<Menus.UIPanelManager>()?.cashOwnedPanel is { } cash && cash.Parent == canvas)
        {
            cash.SetParent(null);
            canvas.AddChild(cash);
        }
        return new ProgressScreens(gallery, upgrades, giftsPanel, achievements);
    }

    /// <summary>A badge at the top right corner of a button, hidden until something lights it.</summary>
    public static SceneObject Badge(SceneObject button, string sprite, float side = 64)
    {
        var badge = UiKit.Node(button, "Badge", UiRect.At(side * 0.3f, side * 0.3f, side, side, 1, 1), active: false);
        badge.Add(new UiImage { Sprite = sprite });
        return badge;
    }
}
