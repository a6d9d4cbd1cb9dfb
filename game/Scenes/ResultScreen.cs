using Platform.Core;
using Platform.Fighting.Battle;
using Platform.Netplay;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The card over the battle once a match is over: who won, and for each fighter the rounds won, the longest
/// combo and the damage dealt; then Rematch (focused), Change fighter and Main menu. It lies over the stage
/// rather than being a scene of its own, so the fighters stay in view and a network match keeps its link and
/// session until both sides chose. In a network match a rematch waits for the other side, whose choice shows.
/// While it is up it takes the keys, the pad and the pointer; the cursor is freed as in the fight, by moving the mouse.
/// </summary>
public static class ResultScreen
{
    public const string Name = "ResultScreen", RematchName = "ResultRematch", ChangeName = "ResultChangeFighter", MenuName = "ResultMainMenu";
    public const string WinnerName = "ResultWinner", PeerName = "ResultPeerChoice";

    private static readonly string[] Rows = ["Rounds won", "Longest combo", "Damage dealt"];

    public static void Build(Engine e, GameObject hud, FightBattle battle)
    {
        var cover = Ui.Panel(e, hud, Name, new UiRect(0, 0, Canvas.Width, Canvas.Height), Theme.Cover, 0);
        var card = Ui.Panel(e, cover, "ResultCard", new UiRect(340, 110, 600, 500), Theme.Panel, 0.06f);
        card.GetComponent<Image>()!.Border = Theme.PanelLight;
        var winner = Ui.Text(e, card, WinnerName, new UiRect(0, 28, 600, 64), "", Theme.Title - 8, Theme.Accent, TextAlign.Center);
        var name1 = Ui.Text(e, card, "ResultName1", new UiRect(250, 112, 160, 30), "", Theme.Body, Rgba.White, TextAlign.Center);
        var name2 = Ui.Text(e, card, "ResultName2", new UiRect(420, 112, 160, 30), "", Theme.Body, Rgba.White, TextAlign.Center);
        var values = new Label[Rows.Length, 2];
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = 154 + i * 44;
            Ui.Panel(e, card, $"ResultRow{i}", new UiRect(24, y - 4, 552, 38), Theme.PanelLight, 0.2f);
            Ui.Text(e, card, $"ResultRowName{i}", new UiRect(40, y, 210, 30), Rows[i], Theme.Body, Theme.Muted);
            for (var p = 0; p < 2; p++)
                values[i, p] = Ui.Text(e, card, $"ResultValue{i}P{p + 1}", new UiRect(250 + p * 170, y, 160, 30), "", Theme.Body, Rgba.White, TextAlign.Center);
        }
        var peer = Ui.Text(e, card, PeerName, new UiRect(0, 298, 600, 30), "", Theme.Small, Theme.Muted, TextAlign.Center);

        var net = battle.Driver as NetMatch;
        var rematch = Ui.Button(e, card, RematchName, new UiRect(40, 340, 520, 56), "Rematch", null, Theme.Primary, Theme.Heading - 6);
        Ui.Button(e, card, ChangeName, new UiRect(40, 412, 250, 56), "Change fighter", () => Leave(e, net, CustomisationScene.Name), Theme.PanelLight, Theme.Body);
        Ui.Button(e, card, MenuName, new UiRect(310, 412, 250, 56), "Main menu", () => Leave(e, net, GameScenes.MainMenu), Theme.PanelLight, Theme.Body);
        rematch.AddListener(() =>
        {
            if (net == null) e.Scenes.Load(BattleScene.Name);
            else net.AskRematch();
        });
        cover.AddComponent<ModalLayer>().Back = () => Leave(e, net, GameScenes.MainMenu);
        if (net != null)
        {
            var watch = cover.AddComponent<RematchWatch>();
            (watch.Match, watch.Line, watch.Rematch) = (net, peer, rematch);
        }
        cover.SetActive(false);

        battle.AfterMatch = () =>
        {
            var r = battle.Result;
            var (n1, n2) = (battle.Player1.Info.DisplayName, battle.Player2.Info.DisplayName);
            winner.Text = r == null || r.Winner == 0 ? "DRAW" : $"{(r.Winner == 1 ? n1 : n2).ToUpperInvariant()} WINS";
            (name1.Text, name2.Text) = (n1, n2);
            if (r != null)
            {
                int[,] figures = { { r.Rounds1, r.Rounds2 }, { r.LongestCombo1, r.LongestCombo2 }, { r.Damage1, r.Damage2 } };
                for (var i = 0; i < Rows.Length; i++)
                    for (var p = 0; p < 2; p++) values[i, p].Text = figures[i, p].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            cover.SetActive(true);
            e.Ui.Focus.Set(rematch); // the cursor stays held until the mouse moves, so it cannot take the focus at once
            e.Log.Info($"result: {winner.Text.ToLowerInvariant()}");
        };
    }

    /// <summary>Out of the match to a menu; a network match tells the other side first.</summary>
    private static void Leave(Engine e, NetMatch? net, string scene)
    {
        net?.Leave();
        e.Scenes.Load(scene);
    }
}
