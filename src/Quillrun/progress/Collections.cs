using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>Every merge code the player has formed, the ones new in this run, and the gallery that shows them.</summary>
public class Collections : GameManager<Collections>
{
    /// <summary>Every merge code ever formed, each once, in the order first formed; saved.</summary>
    public static List<int> globalCollected = [];

    /// <summary>The codes that were new when formed in the current run, in order.</summary>
    public static List<int> currentLevelCollected = [];

    public static int collectionCount;

    /// <summary>The gallery's headline.</summary>
    public Label? collectionsText;

    /// <summary>One gallery row: a label that shows inline sprites (on the row or a child of it).</summary>
    public Template? collectedItem;

    /// <summary>The container of the gallery's rows.</summary>
    public SceneObject? collectionsPanel;

    protected override string ManagerName => "Collection Manager";

    protected override void OnStart()
    {
        base.OnStart();

        globalCollected = [];
        currentLevelCollected = [];
    }

    /// <summary>Records a merge code; a code new to the collection is kept in both lists and saved at once.</summary>
    public static void checkItem(int newItem)
    {
        if (globalCollected.Contains(newItem))
        {
            return;
        }

        globalCollected.Add(newItem);
        currentLevelCollected.Add(newItem);
        collectionCount = globalCollected.Count;
        SaveCollections();
    }

    public static void clearCurrentLevelCollected() => currentLevelCollected.Clear();

    /// <summary>Empties the collection and shows the empty gallery; nothing is saved.</summary>
    public void clearGlobalCollected()
    {
        globalCollected.Clear();
        collectionCount = 0;
        DisplayCollection();
    }

    public static void SaveCollections() => SaveManager.instance?.Save();

    /// <summary>Rebuilds the gallery: the headline with the count, then one row of animal icons per code.</summary>
    public void DisplayCollection()
    {
        if (collectionsPanel != null)
        {
            foreach (var row in collectionsPanel.Children.ToArray())
            {
                Engine.Scene.Destroy(row);
            }
        }

        collectionCount = globalCollected.Count;
        if (collectionsText != null)
        {
            collectionsText.Text = "Total Collected:  " + NumberText.Of(collectionCount);
        }

        if (GiftsBonusesManager.instance is { } gifts)
        {
            gifts.collectibles.currentProgress = globalCollected.Count;
            gifts.UpdateBonuses();
        }

        if (collectionCount >= 1)
        {
            if (collectedItem == null || collectionsPanel == null)
            {
                return;
            }

            foreach (var code in globalCollected)
            {
                var row = Engine.Scene.Create(collectedItem, collectionsPanel, System.Numerics.Vector3.Zero);
                var label = row.Get<Label>() ?? row.GetInChildren<Label>();
                if (label != null)
                {
                    label.Text += MergeCode.Icons(code);
                }
            }
        }
        else if (collectionsText != null)
        {
            collectionsText.Text += "\nNothing Collected Yet ";
        }
    }
}
