using Platform.Core;
using Platform.Fighting.Battle;

namespace Platform.Fighting.Replays;

/// <summary>
/// Records the battle beside it and, once its match is finished (decided, not broken off), puts the replay on the
/// shelf and, once the shelf has named its file (on a worker), logs <c>battle: replay FILE checksum X</c>, X being
/// the checksum of the state on the frame the match was decided, as the fight saw it. In a network match the
/// recorder hears the session's confirmed steps, so both sides write the same fight.
/// </summary>
public sealed class ReplayKeeper : Component
{
    private Task<string?>? _writing;
    private Task<string>? _naming;
    private FightSimulation? _simulation;
    private string? _path;
    private uint _checksum;

    public FightBattle? Battle { get; set; }
    public ReplayRecorder Recorder { get; } = new();

    /// <summary>Where the replays go; the data folder's <c>replays/</c> unless set.</summary>
    public ReplayShelf? Shelf { get; set; }

    public string GameVersion { get; set; } = "dev";
    public string Looks1 { get; set; } = "";
    public string Looks2 { get; set; } = "";

    /// <summary>The replay's writing, once the match is finished: done when the file is on disk, with the reason when it could not be.</summary>
    public Task<string?>? Writing => _writing;

    /// <summary>The file this battle's replay went to, once written; null before.</summary>
    public string? Written { get; private set; }

    protected override void OnStart()
    {
        if (Battle != null) Battle.Recorder = Recorder;
        // The folder is listed for its numbers during the fight, on a worker, so the match's end does not list it.
        var shelf = Shelf ??= ReplayShelf.InDataFolder(Engine.Paths.Persistent);
        _ = Task.Run(shelf.Prepare);
    }

    protected override void OnUpdate()
    {
        if (Battle == null) return;
        _simulation ??= Battle.Simulation;
        if (_writing == null)
        {
            if (Battle.Over && Battle.Result != null) Save(Battle);
            return;
        }
        SayNamed();
        if (_naming != null || !_writing.IsCompleted || Written != null) return;
        if (_writing.Result is { } problem) Engine.Log.Warning($"battle: the replay {_path} could not be written ({problem})");
        Written = _path;
    }

    private void Save(FightBattle battle)
    {
        var s = battle.Simulation.State;
        var frames = s.OverFrame;
        // A fight whose rules changed on the way (player 2 taken over by the computer or given back) has no one set of rules to replay by.
        var why = battle.Simulation != _simulation ? "player 2 changed hands during the fight"
            : Recorder.Count < frames ? $"{Recorder.Count} steps recorded of {frames}" : null;
        if (why != null)
        {
            Engine.Log.Info($"battle: no replay ({why})");
            _writing = Task.FromResult<string?>(null);
            return;
        }
        var config = Engine.Fighting.Config;
        var (in1, in2) = Recorder.Inputs(frames);
        var rules = battle.Simulation.Rules;
        var replay = new Replay
        {
            GameVersion = GameVersion,
            RecordedAt = Engine.Clock.LocalNow,
            Player1 = Side(config, battle.Player1.Info, rules.Player1Plays, Looks1),
            Player2 = Side(config, battle.Player2.Info, rules.Player2Plays, Looks2),
            Seed = rules.Seed,
            Ring = rules.Stage,
            Stage = Math.Max(0, IndexOf(config.Stages, config.SelectedStage)),
            StageName = config.SelectedStage?.Name ?? "",
            RingHalfWidth = battle.RingHalfWidth,
            StartDistance = battle.StartDistance,
            StartDelay = battle.StartDelay,
            Winner = s.Winner,
            Checksum = Recorder.ChecksumAt(frames),
            Inputs1 = in1,
            Inputs2 = in2,
            Ghost = rules.Ghost,
            GhostFrom = config.Ghost?.Replays ?? [],
        };
        (_naming, _writing) = (Shelf ??= ReplayShelf.InDataFolder(Engine.Paths.Persistent)).Save(replay);
        _checksum = replay.Checksum;
    }

    // A battle left as soon as its file was named still says where its replay went.
    protected override void OnDestroy() => SayNamed();

    private void SayNamed()
    {
        if (_naming is not { IsCompleted: true } named) return;
        _naming = null;
        _path = named.Result;
        Engine.Log.Info($"battle: replay {_path} checksum {_checksum:x8}");
    }

    private static ReplaySide Side(FightConfig config, FighterInfo info, FightPlayer plays, string looks) =>
        new(IndexOf(config.Fighters, info), info.DisplayName, plays, looks);

    private static int IndexOf<T>(IReadOnlyList<T> all, T? item) where T : class
    {
        for (var i = 0; i < all.Count; i++)
            if (all[i] == item) return i;
        return -1;
    }
}
