using Platform.AdSdk;
using Platform.Hosting;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>
/// The loaders' lifecycle tables, one theory per family: each row reaches its state the way the game does (the
/// mediator started, the network answering as lined up), applies the row's event, and checks the state that
/// follows, the loaded flag, and how many new requests went out.
/// </summary>
public sealed class LifecycleTests
{
    private const float TimeOut = 30, Resend = 10, Expiry = 100;

    public static TheoryData<string, string, LoaderPhase, bool, int> FullScreenTable => new()
    {
        // from state, event, next state, loaded after, new requests
        { "waiting", "start delay over", LoaderPhase.Requesting, false, 1 },
        { "requesting", "loaded", LoaderPhase.Loaded, true, 0 },
        { "requesting", "failed", LoaderPhase.Retrying, false, 0 },
        { "requesting", "time-out", LoaderPhase.Requesting, false, 1 },
        { "loaded", "show", LoaderPhase.Showing, false, 0 },
        { "loaded", "expiry", LoaderPhase.Requesting, false, 1 },
        { "retrying", "resend", LoaderPhase.Requesting, false, 1 },
        { "showing", "closed", LoaderPhase.Requesting, false, 1 },
    };

    public static TheoryData<string, string, LoaderPhase, bool, int> BannerTable => new()
    {
        { "waiting", "start delay over", LoaderPhase.Requesting, false, 1 },
        { "requesting", "loaded", LoaderPhase.Loaded, true, 0 },
        { "requesting", "failed", LoaderPhase.Retrying, false, 0 },
        { "requesting", "time-out", LoaderPhase.Requesting, false, 1 }, // an unanswered banner request is replaced, as for the other formats
        { "loaded", "expiry", LoaderPhase.Loaded, true, 0 },            // and a loaded banner never ages
        { "loaded", "show", LoaderPhase.Visible, false, 0 },
        { "retrying", "resend", LoaderPhase.Requesting, false, 1 },
        // The banner on screen asks for a fresh creative (the one request): loaded, it is loaded again and still visible;
        // failed, it keeps the creative on screen and stays visible (the network tries again at its next refresh).
        { "visible", "loaded", LoaderPhase.Visible, true, 1 },
        { "visible", "failed", LoaderPhase.Visible, false, 1 },
    };

    [Theory]
    [MemberData(nameof(FullScreenTable))]
    public void Interstitial_loader(string from, string evt, LoaderPhase to, bool loaded, int requests) => Row(AdType.Interstitial, from, evt, to, loaded, requests);

    [Theory]
    [MemberData(nameof(FullScreenTable))]
    public void Rewarded_loader(string from, string evt, LoaderPhase to, bool loaded, int requests) => Row(AdType.Rewarded, from, evt, to, loaded, requests);

    [Theory]
    [MemberData(nameof(BannerTable))]
    public void Banner_loader(string from, string evt, LoaderPhase to, bool loaded, int requests) => Row(AdType.Banner, from, evt, to, loaded, requests);

    private static void Row(AdType format, string from, string evt, LoaderPhase to, bool loaded, int requests)
    {
        var run = new Run(format);
        run.Reach(from, evt);
        var before = run.World.Requests(format);
        run.Apply(evt);
        var loader = run.World.Loader(format);
        Assert.Equal(to, loader.Phase);
        Assert.Equal(loaded, loader.IsLoaded);
        Assert.Equal(requests, run.World.Requests(format) - before);
        Assert.Equal(format == AdType.Banner && (from == "visible" || to == LoaderPhase.Visible), loader.IsVisible);
        if (evt == "closed") Assert.Equal([format == AdType.Interstitial ? "Shown" : "False"], run.Told);
        if (from == "visible") Assert.Contains(run.World.Network.Banners, b => b.IsOnScreen);
        Assert.Empty(run.World.Errors);
    }

    /// <summary>One loader of the format on a network that answers in one second as lined up; timings short.</summary>
    private sealed class Run
    {
        public Run(AdType format)
        {
            Format = format;
            var settings = AdWorld.DefaultSettings();
            settings.config.requestTimeOut = TimeOut;
            settings.config.waitForFailedRequest = Resend;
            settings.config.adExpiration = Expiry;
            World = new AdWorld(settings);
            // As a first scene's loader does, without a frame: every loader waits for its start.
            World.Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        }

        public AdType Format { get; }
        public AdWorld World { get; }
        public List<string> Told { get; } = new();

        private float StartDelay => Format switch
        {
            AdType.Rewarded => Constants.FirstRewardedLoadingDelay,
            AdType.Banner => Constants.FirstBannerLoadingDelay,
            _ => 0,
        };

        public void Reach(string from, string evt)
        {
            var inFlight = evt switch { "loaded" => AdAnswer.Loaded, "failed" => AdAnswer.Failed, _ => AdAnswer.Silent };
            switch (from)
            {
                case "waiting":
                    break;
                case "requesting":
                    Answer(inFlight);
                    Apply("start delay over");
                    break;
                case "retrying":
                    Answer(AdAnswer.Failed);
                    Apply("start delay over");
                    Apply("answer");
                    break;
                case "loaded" or "showing" or "visible":
                    Answer(AdAnswer.Loaded);
                    Apply("start delay over");
                    Apply("answer");
                    if (from != "loaded") Apply("show");
                    // A banner on screen asks for a fresh creative after a minute: this row's answer.
                    if (from == "visible") Answer(inFlight);
                    break;
            }
            Assert.Equal(from, Label(World.Loader(Format).Phase));
            for (var i = 0; i < 4; i++) Answer(AdAnswer.Silent); // whatever comes next stays unanswered
        }

        private static string Label(LoaderPhase phase) => phase switch
        {
            LoaderPhase.WaitingToStart => "waiting",
            LoaderPhase.Visible => "visible",
            var p => p.ToString().ToLowerInvariant(),
        };

        private void Answer(AdAnswer answer) => World.Next(Format, answer);

        public void Apply(string evt)
        {
            var world = World;
            switch (evt)
            {
                case "start delay over": world.Seconds(StartDelay + HeadlessHost.FrameSeconds); break;
                case "answer": world.Seconds(AdWorld.Latency + HeadlessHost.FrameSeconds); break;
                case "loaded" or "failed":
                    world.Seconds((Format == AdType.Banner && world.Loader(Format).IsVisible ? AdNetwork.BannerRefreshSeconds : 0) + AdWorld.Latency + HeadlessHost.FrameSeconds);
                    break;
                case "time-out": world.Seconds(TimeOut); break;
                case "expiry": world.Seconds(Expiry); break;
                case "resend": world.Seconds(Resend); break;
                case "show":
                    switch (Format)
                    {
                        case AdType.Interstitial: Assert.True(AdsMaster.ShowInterstitial(r => Told.Add(r.ToString()), "")); break;
                        case AdType.Rewarded: Assert.True(AdsMaster.ShowReward(ok => Told.Add(ok.ToString()))); break;
                        default: Assert.True(AdsMaster.ShowBannerIfLoaded("")); break;
                    }
                    break;
                case "closed":
                    Assert.True(world.Network.CloseTop());
                    world.Frames(2);
                    break;
                default: throw new ArgumentException(evt);
            }
        }
    }
}
