/*
 * Sets up a bare engine with only the simulated ad network, so tests can watch the raw events of
 * adverts. Adverts passed through Listen put each event into one shared queue, from whichever
 * thread raises it. Tests then read the queue per advert and compare Heard.Thread with MainThread,
 * which is the thread that constructed the world.
 */
using System.Collections.Concurrent;
using Harness;
using Platform.AdSdk;
using Platform.Core;
using Platform.Net;

namespace AdNetworkTests;

/// <summary>The simulated network alone on a headless host, with a recorder of the events its objects raise.</summary>
public sealed class NetworkWorld : HeadlessWorld
{
    public NetworkWorld(AdNetworkBehaviour? behaviour = null) : this(new ManualNetwork(), behaviour) { }

    /// <summary>
    /// Takes the reachability switch as a parameter so that the same object goes to the base
    /// options and to the property. Without a given behaviour, latency runs from 1 to 1, so it has
    /// no spread.
    /// </summary>
    private NetworkWorld(ManualNetwork reachability, AdNetworkBehaviour? behaviour)
        : base(new WorldOptions { Network = reachability, Setup = EngineSetup.Bare.With(behaviour ?? new AdNetworkBehaviour { LatencyMin = 1, LatencyMax = 1 }) })
    {
        Reachability = reachability;
        MainThread = Environment.CurrentManagedThreadId;
    }

    public ManualNetwork Reachability { get; }
    public AdNetwork Network => Engine.AdNetwork;
    public int MainThread { get; }

    public readonly record struct Heard(NetworkAd Ad, AdEventKind Kind, AdErrorCode? Error, long Sequence, int Thread, double At);

    /// <summary>Every event heard, as the handlers saw it on their threads.</summary>
    public ConcurrentQueue<Heard> Events { get; } = new();

    public T Listen<T>(T ad) where T : NetworkAd
    {
        // One delegate serves all the handlers and tells events apart by Kind. It may run off the
        // main thread, hence the concurrent queue.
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
}
