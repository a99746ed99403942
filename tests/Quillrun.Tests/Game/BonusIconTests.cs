/*
 * Ties the icons that UiRenderer.InlineIcon draws inside text to the bonus tokens that fall in
 * play. The test pairs each bonus record of a running arcade with its type, builds that type's
 * token and compares the token's first sprite with the icon for the record's bonusID. Low indices
 * must stay with the animals.
 */
using Quillrun.Desktop.Render;
using Quillrun.Play;

namespace Quillrun.Tests.Game;

[Collection("Game")]
public class BonusIconTests
{
    [Fact]
    public void Each_status_icon_draws_the_token_its_bonus_falls_as_and_animals_keep_their_indices()
    {
        using var g = TestGame.Opened();
        g.QuietRun();
        var a = g.Arcade;
        var records = new (BonusControl Record, ArcadeBonuses.BonusType Kind)[]
        {
            (a.speedBonus, ArcadeBonuses.BonusType.Speed),
            (a.slowBonus, ArcadeBonuses.BonusType.Slow),
            (a.lifeBonus, ArcadeBonuses.BonusType.Life),
            (a.sizeBonus, ArcadeBonuses.BonusType.Size),
            (a.scoreBonus, ArcadeBonuses.BonusType.Score),
            (a.invulnerableBonus, ArcadeBonuses.BonusType.Invulnerable),
            (a.windBonus, ArcadeBonuses.BonusType.Wind),
        };

        // Sorting makes the list order irrelevant, and equality with 8 to 14 rules out gaps and
        // duplicates.
        Assert.Equal(Enumerable.Range(8, 7), records.Select(r => r.Record.bonusID).Order());
        foreach (var (record, kind) in records)
        {
            var falling = a.arcadeBonuses[(int)kind].Build();
            Assert.Equal(kind, falling.Get<ArcadeBonuses>()!.bonusType);
            Assert.Equal(falling.Sprites[0].Art, UiRenderer.InlineIcon(record.bonusID));
        }

        Assert.Equal("animal.0", UiRenderer.InlineIcon(0));
        Assert.Equal("animal.7", UiRenderer.InlineIcon(7));
        Assert.Equal("unknown.sprite", UiRenderer.InlineIcon(15));
    }
}
