using System.Numerics;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Play;

namespace Quillrun.SceneSetup;

/// <summary>
/// The falling bonuses and the text a catch shows. Templates 0 to 7 are the kinds in their own order, so the
/// harmful burn comes last and early levels leave it out; template 8 is the flame the explosion levels add on
/// their own rarer draw, drawn as the same burning token so the player knows not to catch it.
/// </summary>
internal static class BonusTemplates
{
    public const int Count = 9;

    /// <summary>Diameter of a bonus token, world units.</summary>
    public const float Size = 64;

    public static Template[] Bonuses()
    {
        var text = FloatingText();
        var bonuses = new Template[Count];
        for (var i = 0; i < 8; i++)
        {
            bonuses[i] = Bonus(i, (ArcadeBonuses.BonusType)i, i, text);
        }

        bonuses[8] = Bonus(8, ArcadeBonuses.BonusType.Burn, (int)ArcadeBonuses.BonusType.Burn, text);
        return bonuses;
    }

    /// <summary>A token that falls at a steady speed and only senses what it meets.</summary>
    public static Template Bonus(int index, ArcadeBonuses.BonusType kind, int art, Template floatingText) => new("Bonus" + index, () =>
    {
        var obj = new SceneObject { Tag = "Bonus" };
        obj.Add(new RigidBody { GravityScale = 0, FixedRotation = true });
        obj.Add(new CircleCollider { Radius = Size / 2, IsTrigger = true });
        obj.Sprites.Add(new Sprite("bonus." + art, new Vector2(Size, Size), order: 25));
        obj.Add(new ArcadeBonuses { bonusType = kind, bonusTextfloating = floatingText });
        return obj;
    });

    /// <summary>The name of a caught bonus, placed by its centre from the canvas's lower left.</summary>
    public static Template FloatingText() => new("BonusTextFloating", () =>
    {
        var obj = new SceneObject
        {
            Rect = new UiRect { Anchor = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), Size = new Vector2(420, 80) },
        };
        obj.Add(new Label { FontSize = 54, Bold = true, Color = UiPalette.Gold, Outline = UiPalette.Shadow, Wrap = false });
        obj.Add(new FloatingText { lifetime = 1.4f });
        return obj;
    });
}
