using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Replays;
using Platform.Netplay;

namespace Game.Scenes;

/// <summary>The battle's replay: recorded beside every fight but the training room's, the loadout's looks as one line for the list.</summary>
public static class BattleReplay
{
    public static ReplayKeeper? Add(Engine e, GameObject hud, FightBattle battle)
    {
        if (e.Fighting.Config.CurrentGameMode == GameMode.TrainingMode) return null;
        var keeper = hud.AddComponent<ReplayKeeper>();
        keeper.Battle = battle;
        keeper.GameVersion = GameVersion.Text;
        var looks = string.Join(", ", BattleLoadout.Lines().Where(l => l.Value != BattleLoadout.Base).Select(l => l.Value));
        // The dressed fighter is this side's player, who is player 2 on the joiner.
        if (e.NetMatch.BattleDriver?.LocalPlayer == 2) keeper.Looks2 = looks;
        else keeper.Looks1 = looks;
        e.NetMatch.Recorder = keeper.Recorder;
        return keeper;
    }
}
