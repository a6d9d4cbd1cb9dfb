using System.Collections.Concurrent;
using Platform.AdNetwork;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Net;
using Platform.Store;
using Platform.Time;

namespace AdNetworkTests;

/// <summary>The simulated network alone on a headless host, with a recorder of the events its objects raise.</summary>
public sealed class NetworkWorld
{
    public NetworkWorld(AdNetworkBehaviour? behaviour = null)
    {
        Engine = new Engine(Clock, new MemoryPreferences(), Log);
        Engine.Network = Reachability;
        Log.Line += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
        Network.Configure(behaviour ?? new AdNetworkBehaviour { LatencyMin = 1, LatencyMax = 1 }, reseed: true);
        Host = new HeadlessHost(Engine, Clock);
        MainThread = Environment.CurrentManagedThreadId;
    }

    public ManualClock Clock { get; } = new();
    public GameLog Log { get; } = new();
    public List<string> Errors { get; } = new();
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public ManualNetwork Reachability { get; } = new();
    public AdNetwork Network => Engine.AdNetwork;
    public int MainThread { get; }

    public readonly record struct Heard(NetworkAd Ad, AdEventKind Kind, AdErrorCode? Error, long Sequence, int Thread, double At);

    /// <summary>Every event heard, as the handlers saw it on their threads.</summary>
    public ConcurrentQueue<Heard> Events { get; } = new();

    public T Listen<T>(T ad) where T : NetworkAd
    {
        EventHandler<AdEventArgs> record = (sender, e) => Events.Enqueue(new Heard((NetworkAd)sender!, e.Kind, e.Error, e.Sequence, Environment.CurrentManagedThreadId, Clock.RealSeconds));
        ad.Subscribe(new AdHandlers(record, record, record, record, record));
        if (ad is RewardedVideoAd video) video.Rewarded += record;
        return ad;
    }

    public List<Heard> Of(NetworkAd ad) => Events.Where(e => e.Ad == ad).ToList();

    public List<AdEventKind> KindsOf(NetworkAd ad) => Of(ad).Select(e => e.Kind).ToList();

    public InterstitialAd Interstitial(string unit = "unit/i") => Listen(Network.CreateInterstitial(unit));

    public static AdRequest Request(params string[] testDevices)
    {
        var builder = new AdRequestBuilder();
        foreach (var d in testDevices) builder.AddTestDevice(d);
        return builder.Build();
    }

    public void Seconds(double seconds) => Host.StepFrames((int)Math.Round(seconds / HeadlessHost.FrameSeconds));
}
