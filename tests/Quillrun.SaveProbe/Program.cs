using System.Globalization;
using Quillrun.Persist;
using Quillrun.Platform;

// Usage: Quillrun.SaveProbe FOLDER FIRST-COUNT
// Saves records numbered FIRST-COUNT, FIRST-COUNT + 1, ... as the game does, printing each number once its save
// is complete, until it is killed. Records grow and shrink so a half-written file cannot pass for a whole one.
var folder = new DataFolder(args[0]);
var count = long.Parse(args[1], CultureInfo.InvariantCulture);
var stdout = Console.Out;
while (true)
{
    var data = new GameData
    {
        cashOwned = (int)count,
        cashEarned = (int)(count * 3),
        globalCollected = [.. Enumerable.Range(0, (int)(count * 37 % 400))],
        dailyBonusLastGiven = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local).AddSeconds(count),
    };
    folder.ReplaceDurably(SaveManager.SaveFileName, GameDataFormat.Write(data), SaveManager.BackupFileName);
    stdout.WriteLine(count.ToString(CultureInfo.InvariantCulture));
    count++;
}
