using static Game.Runner.ArgKind;

namespace Game.Runner;

/// <summary>
/// The fight family of the play script: a local fight against the computer at a level (on a fixed seed if given),
/// the next fight's ring edge, a dump of the fighters under way, headless matches between two players (easy,
/// normal, hard, masher, still, blocker) with their tally, and checks of the round and the match's winner of the
/// battle under way.
/// </summary>
public static class FightCommands
{
    public static IReadOnlyList<ScriptCommand> All { get; } =
    [
        new("fight vs", "fight vs LEVEL", [Name], (s, a) => s.FightVersus(a.Word(0), null)),
        new("fight vs", "fight vs LEVEL SEED", [Name, Count], (s, a) => s.FightVersus(a.Word(0), (uint)a.Int(1))),
        new("stage", "stage walls|ringout", [Name], (s, a) => s.ChooseRing(a.Word(0))),
        new("fight-seed", "fight-seed SEED", [Count], (s, a) => s.FixSeed((uint)a.Int(0))),
        new("fight-dump", "fight-dump", [], (s, _) => s.DumpFight()),
        new("ai-match", "ai-match P1 P2 N SEED", [Name, Name, Count, Count], (s, a) => s.AiMatch(a.Word(0), a.Word(1), a.Int(2), a.Int(3))),
        new("expect-ai-wins", "expect-ai-wins PERCENT", [Count], (s, a) => s.ExpectAiWins(a, a.Int(0))),
        new("expect-round", "expect-round N", [Count], (s, a) => s.Expect(a, a.Int(0), s.Battle.Round)),
        new("expect-match-winner", "expect-match-winner NAME|draw", [Name], (s, a) => s.Expect(a, a.Word(0), s.MatchWinner)),
    ];
}
