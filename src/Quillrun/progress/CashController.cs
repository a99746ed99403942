using System.Numerics;
using Quillrun.Menus;
using Quillrun.Persist;
using Quillrun.Platform;
using Quillrun.Platform.Controls;
using Quillrun.Shell;

namespace Quillrun.Progress;

/// <summary>
/// The coin balance and the coins ever earned, the balance label, and the flying coins that carry a gift's coins
/// to that label: a gift reaches the balance only when its coin arrives.
/// </summary>
public class CashController : GameManager<CashController>
{
    public static int cashOwned;
    public static int cashEarned;

    /// <summary>Shows <see cref="cashOwned"/>.</summary>
    public Label? cashOwnedText;

    /// <summary>The flying coin: a <see cref="FlyingCoing"/> behaviour and a label.</summary>
    public Template? flyingCoin;

    /// <summary>The canvas the flying coins are created under.</summary>
    public SceneObject? thisCanvas;

    /// <summary>The label of the coin created last.</summary>
    public Label? flyingCoinText;

    protected override string ManagerName => "CashController";

    /// <summary>Adds a signed change to the balance (positive changes also to the coins earned), shows it and saves.</summary>
    public void ChangeCashOwned(int change)
    {
        cashOwned += change;
        if (change >= 1)
        {
            cashEarned += change;
        }

        if (cashOwnedText != null)
        {
            cashOwnedText.Text = NumberText.Of(cashOwned);
        }

        SaveCashOwned();
    }

    public void SaveCashOwned() => SaveManager.instance?.Save();

    /// <summary>Sends a coin carrying <paramref name="thiscash"/> from a canvas point to the balance; nothing is paid yet.</summary>
    public void CreateCoin(Vector3 clickedCoordinate, int thiscash)
    {
        if (flyingCoin == null || thisCanvas == null)
        {
            return;
        }

        var coin = flyingCoin.Build();
        coin.Rect = UiRect.At(clickedCoordinate.X, clickedCoordinate.Y, coin.Rect?.Size.X ?? 120, coin.Rect?.Size.Y ?? 120, 0, 0);
        coin.Rect.Pivot = new Vector2(0.5f, 0.5f);
        Engine.Scene.Adopt(coin, thisCanvas);
        flyingCoinText = coin.GetInChildren<Label>();
        if (coin.Get<FlyingCoing>() is { } flight)
        {
            flight.value = thiscash;
        }

        if (flyingCoinText != null)
        {
            flyingCoinText.Text = NumberText.Of(thiscash);
        }
    }

    /// <summary>Where a coin heads: 150 canvas units left of the balance label.</summary>
    internal Vector2 CoinTarget() =>
        cashOwnedText == null ? Vector2.Zero : Engine.Ui.BoxOf(cashOwnedText.Owner).Center - new Vector2(150, 0);
}
