using System.Globalization;
using Platform.Hosting;
using Platform.Net;
using Platform.Time;
using qorn.ad;

namespace Game.Runner;

// The ads family's part of a session (commands in AdsCommands.cs): the loopback server, the settings the mediator
// will read, and the clock moves. All of it belongs to this process and ends with it.
public sealed partial class ScriptSession
{
    private static readonly string[] IsoForms =
    [
        "yyyy-MM-dd", "yyyy-MM-ddTHH:mm", "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-ddTHH:mm:ss.FFFFFFF",
        "yyyy-MM-ddTHH:mmK", "yyyy-MM-ddTHH:mm:ssK", "yyyy-MM-ddTHH:mm:ss.FFFFFFFK",
    ];

    private LocalHttpServer? _server;
    private AdsSettingsResources? _adsResources;

    /// <summary>Put in front of the game's resources by the first ads command, so the settings read afterwards see the script's choices.</summary>
    private AdsSettingsResources AdsResources
    {
        get
        {
            if (_adsResources != null) return _adsResources;
            _adsResources = new AdsSettingsResources(Engine.Resources, () => _server?.Address);
            Engine.Resources = _adsResources;
            return _adsResources;
        }
    }

    /// <summary>Whether the mediator has started (or tried to, and found no settings) in this process.</summary>
    private bool AdsStarted => AdsMaster.settings != null || AdsResources.SettingsRead;

    public void ChooseAdsSettings(string written)
    {
        if (AdsStarted) throw new ScriptError("ads-settings must come before the mediator starts, and it has started (ads-start, or a scene that starts it)");
        var file = PathOf(written);
        if (!File.Exists(file)) throw new ScriptError($"there is no settings file {file} (a relative path is relative to the script's folder)");
        if (AdsSettingsResources.Refusal(file) is { } why) throw new ScriptError("ads-settings: " + why);
        AdsResources.Choose(file);
    }

    /// <summary>As an <see cref="AdsMasterLoader"/> in a first scene would; the mediator's persistent object has its frames from the next step on, with or without a scene.</summary>
    public void StartAds()
    {
        _ = AdsResources;
        Engine.CreateObject(nameof(AdsMasterLoader)).AddComponent<AdsMasterLoader>();
    }

    public void ServeHttp(string written)
    {
        if (_server != null) throw new ScriptError($"a server already runs at {_server.Address}; one per run");
        var folder = PathOf(written);
        if (!Directory.Exists(folder)) throw new ScriptError($"there is no folder {folder} to serve (a relative path is relative to the script's folder)");
        _ = AdsResources;
        _server = new LocalHttpServer(folder);
        OnDispose(_server.Dispose);
    }

    private LocalHttpServer Server =>
        _server ?? throw new ScriptError("no server runs in this process: start one with http-serve DIR (restart ends it)");

    public void AnswerHttp(string path, string how)
    {
        var server = Server;
        if (how == "hang") server.Hang(path);
        else if (int.TryParse(how, NumberStyles.None, CultureInfo.InvariantCulture, out var status) && status is >= 100 and <= 599) server.Answer(path, status);
        else throw new ScriptError($"'{how}' should be an HTTP status (100 to 599) or hang");
    }

    public int HttpRequests(string path) => Server.RequestCount(path);

    /// <summary>The device's date-time (ISO 8601; without a zone it is local time); real and game time do not move.</summary>
    public void SetClock(string text)
    {
        if (!TryReadClock(text, out var at))
            throw new ScriptError($"'{text}' is not an ISO 8601 date-time (such as 2026-03-14T09:30:00, or with Z or +01:00)");
        Clock.SetLocalNow(DateTime.SpecifyKind(at, DateTimeKind.Local));
    }

    /// <summary>Reads a <c>clock-set</c> date-time (ISO 8601; without a zone it is local time).</summary>
    public static bool TryReadClock(string text, out DateTime at) =>
        DateTime.TryParseExact(text, IsoForms, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out at);

    public void AdvanceClock(double seconds)
    {
        // Each advance is bounded; many of them could still run past the last date a clock can hold.
        if (seconds > (ScriptRanges.LastClock.AddYears(100) - Clock.LocalNow).TotalSeconds)
            throw new ScriptError($"clock-advance: the clock would pass {ScriptRanges.LastClock.AddYears(100):yyyy-MM-dd}, the last date it takes (it is {Clock.LocalNow:yyyy-MM-ddTHH:mm:ss})");
        Clock.SetLocalNow(Clock.LocalNow.AddSeconds(seconds));
    }

    /// <summary>
    /// Steps the frames of that many seconds, each no sooner than its time on the machine's clock, so a network reply
    /// or another thread has real time to arrive. The virtual clock still moves 1/60 s a frame.
    /// </summary>
    public void RunReal(double seconds)
    {
        var real = new SystemClock();
        var frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        using var pace = new ManualResetEventSlim();
        for (var i = 1; i <= frames; i++)
        {
            var ahead = i * HeadlessHost.FrameSeconds - real.RealSeconds;
            // The host's pacing between frames, as a window waits for its display; no frame is held.
            if (ahead > 0) pace.Wait(TimeSpan.FromSeconds(ahead));
            Host.StepFrame();
        }
    }

    public object? AdsConfigValue(string path)
    {
        if (!AdsStarted) throw new ScriptError("the mediator has not started, so no configuration is active yet (ads-start)");
        return AdsConfigPath.Read(AdsMaster.config, path);
    }
}
