using Quillrun.Progress;

namespace Quillrun.Persist;

/// <summary>
/// Values a well-formed record can still hold that the game cannot use: they index its fixed tables, so a
/// record holding them is refused like an unreadable file instead of failing half-way through a load.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>Gifts pay out at most seven times, so a gift's level runs from 0 to 7.</summary>
    public const int TopGiftLevel = 7;

    public static string? Problem(GameData d)
    {
        (string Name, int Value)[] upgradeLevels =
        [
            (nameof(d.paddleSpeedUpgradeLevel), d.paddleSpeedUpgradeLevel),
            (nameof(d.paddleSizeUpgradeLevel), d.paddleSizeUpgradeLevel),
            (nameof(d.healthUpgradeLevel), d.healthUpgradeLevel),
            (nameof(d.scoreUpgradeLevel), d.scoreUpgradeLevel),
            (nameof(d.betterBonusUpgradeLevel), d.betterBonusUpgradeLevel),
            (nameof(d.longerBonusUpgradeLevel), d.longerBonusUpgradeLevel),
            (nameof(d.collectibleBonusUpgradeLevel), d.collectibleBonusUpgradeLevel),
            (nameof(d.shorterWaitUpgradeLevel), d.shorterWaitUpgradeLevel),
            (nameof(d.additionalLifeUpgradeLevel), d.additionalLifeUpgradeLevel),
            (nameof(d.positiveTiltUpgradeLevel), d.positiveTiltUpgradeLevel),
        ];
        foreach (var (name, value) in upgradeLevels)
        {
            if (value < 0 || value > UpgradesManager.TopLevel)
            {
                return $"member {name} is {value}; upgrade levels run from 0 to {UpgradesManager.TopLevel}";
            }
        }

        (string Name, int Value)[] giftLevels =
        [
            (nameof(d.collectiblesCollectedLevel), d.collectiblesCollectedLevel),
            (nameof(d.scoreAcheievementCollectedLevel), d.scoreAcheievementCollectedLevel),
            (nameof(d.rescueAcheievementCollectedLevel), d.rescueAcheievementCollectedLevel),
            (nameof(d.playedAcheievementCollectedLevel), d.playedAcheievementCollectedLevel),
            (nameof(d.killedAcheievementCollectedLevel), d.killedAcheievementCollectedLevel),
            (nameof(d.totalScoreAcheievementCollectedLevel), d.totalScoreAcheievementCollectedLevel),
        ];
        foreach (var (name, value) in giftLevels)
        {
            if (value < 0 || value > TopGiftLevel)
            {
                return $"member {name} is {value}; gift levels run from 0 to {TopGiftLevel}";
            }
        }

        return null;
    }
}
