/*
 * Times AdsMaster.ShowInterstitial once per Reason: Setup bends the mediator's limits and the
 * engine's reachability towards that one cause, and Cleanup throws if the last result heard was a
 * different one.
 */
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Net;
using qorn.ad;

namespace Bench;

/// <summary>A limited interstitial request that is refused at once, with its callback and the global event told.</summary>
[BenchmarkCategory("ads refusal")]
public class AdsRefusalBench
{
    [Params("start-up delay", "no network", "nothing loaded")]
    public string Reason { get; set; } = "";

    /// <summary>
    /// Kept in a field so that Cleanup removes the same delegate Setup added; the event is static
    /// and would otherwise hold on to this instance.
    /// </summary>
    private InterstitialCallBack _callback = null!;
    private ShowAdResult _heard;
    private ShowAdResult _expected;

    [GlobalSetup]
    public void Setup()
    {
        // Read only for its side effect, before the mediator's config is touched.
        _ = AdsWorld.Host;
        var limit = AdsMaster.config.interLimit;
        limit.enableTimeLimit = Reason == "start-up delay";
        limit.delayFromStartApp = limit.delayFromFirstOpen = 1e9f;
        limit.requiredInternet = Reason == "no network";
        // Reachability is asked of the newest engine, which another benchmark may have made.
        Engine.Current!.Network = new ManualNetwork { Reachability = Reason == "no network" ? NetworkReachability.NotReachable : NetworkReachability.ViaLocalArea };
        // With "nothing loaded" both other causes are off, so the default arm expects NoAds.
        _expected = Reason switch { "start-up delay" => ShowAdResult.SkipByOther, "no network" => ShowAdResult.NoInternet, _ => ShowAdResult.NoAds };
        _callback = r => _heard = r;
        // Refused passes this same delegate, so the callback and the event both write _heard.
        AdsMaster.OnAllInterstitialsEvent += _callback;
    }

    [Benchmark(Description = "refused limited interstitial request")]
    public bool Refused() => AdsMaster.ShowInterstitial(_callback);

    [GlobalCleanup]
    public void Cleanup()
    {
        AdsMaster.OnAllInterstitialsEvent -= _callback;
        if (_heard != _expected) throw new InvalidOperationException($"the request was refused with {_heard}, not {_expected}");
    }
}
