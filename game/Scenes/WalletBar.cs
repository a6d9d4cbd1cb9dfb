using Economy;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>The wallet label and the three coin grant buttons, as every coin-granting scene shows them.</summary>
public static class WalletBar
{
    /// <summary>Builds a wallet and its label at <paramref name="labelRect"/>, and the grant buttons in a row from <paramref name="grantsAt"/>.</summary>
    public static void Build(Engine e, GameObject parent, UiRect labelRect, UiRect grantsAt)
    {
        var walletObject = Ui.Group(e, parent, "Wallet");
        var cash = Ui.Text(e, parent, "CashDisplay", labelRect, "Cash $0", Theme.Heading + 8, Theme.Accent, TextAlign.Right);
        var wallet = walletObject.AddComponent<GobalCash>();
        wallet.CashDisplay = cash.GameObject;

        var grants = Ui.Group(e, parent, "Coins", grantsAt);
        var coins = grants.AddComponent<coin>();
        (string Name, string Caption, Action Grant)[] buttons =
        [
            (nameof(coin.p250_coin), "+250", coins.p250_coin),
            (nameof(coin.p500_coin), "+350", coins.p500_coin), // its handler grants 350
            (nameof(coin.p100000_coin), "+100000", coins.p100000_coin),
        ];
        var x = 0f;
        foreach (var (name, caption, grant) in buttons)
        {
            var width = caption.Length > 5 ? 150 : 100;
            Ui.Button(e, grants, name, new UiRect(x, 0, width, grantsAt.Height), caption, grant, Theme.Buy, Theme.Small + 2);
            x += width + 10;
        }
    }
}
