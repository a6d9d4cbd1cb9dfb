using qorn.ad;

namespace AdsTests;

/// <summary>
/// A provider whose readiness a test sets and whose adverts close when the test says, the way a network's
/// events come: queued on the main-thread dispatcher, so the close lands in the next frame. Until the mediator
/// has initialised it, it has nothing ready, like any provider.
/// </summary>
public sealed class ScriptedProvider : AdProvider
{
    private readonly HashSet<string> _readyInterstitials = new(StringComparer.Ordinal);

    public ScriptedProvider(ProviderID id = ProviderID.Admob) => Id = id;

    public ProviderID Id { get; }
    public override ProviderID ID => Id;

    public int Initializations { get; private set; }
    public List<string> InterstitialsShown { get; } = new();
    public int RewardsShown { get; private set; }
    public bool RewardReady { get; set; }

    /// <summary>Makes an interstitial of that key ready (null: the default unit).</summary>
    public void Ready(string? key = "") => _readyInterstitials.Add(key ?? "");

    public void NotReady(string? key = "") => _readyInterstitials.Remove(key ?? "");

    protected override void OnIntialize() => Initializations++;

    public override bool IsLoadedInterstitial(string? key) => IsInitialized && _readyInterstitials.Contains(key ?? "");

    public override void ShowInterstitial(string? key) => InterstitialsShown.Add(key ?? "");

    public override bool IsRewardReady => IsInitialized && RewardReady;

    public override void ShowReward() => RewardsShown++;

    /// <summary>The player closes the interstitial on screen.</summary>
    public void CloseInterstitial() => MainThreadDispatcher.Enqueue(() => AdsMaster.OnDimissAd(AdType.Interstitial));

    /// <summary>The rewarded video ends: watched to the end (reward earned) or closed early.</summary>
    public void CloseReward(bool earned) => MainThreadDispatcher.Enqueue(() => AdsMaster.OnCompletedReward(ID, earned));
}
