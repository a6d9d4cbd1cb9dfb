namespace qorn.ad;

// Rewarded flow: no limits, no unit key, no global event. The caller's callback hears once: true when the video
// was watched to the end, false when it was closed early or nothing was ready.
public sealed partial class AdsMaster
{
    private static System.Action<bool>? cachedRewardedCallback;

    /// <summary>Shows a rewarded video from the first ready provider of the rewarded profile; true when one was asked to show.</summary>
    public static bool ShowReward(System.Action<bool>? callback)
    {
        if (Entry() == null) return false;
        var provider = FirstReadyForReward(out var i, out var profile);
        if (provider == null)
        {
            callback?.Invoke(false);
            return false;
        }
        if (settings!.zeroTimeScale) DisableTimeScale(AdType.Rewarded);
        MarkWillNotShowAdOnResumed();
        provider.ShowReward();
        cachedRewardedCallback = callback;
        Reorder(config.rewardedProfileMode, i, profile!);
        return true;
    }

    /// <summary>Whether some provider of the rewarded profile has a video ready; reorders nothing.</summary>
    public static bool HasReward() => Entry() != null && FirstReadyForReward(out _, out _) != null;

    private static AdProvider? FirstReadyForReward(out int index, out List<ProviderID>? profile) =>
        FirstReadyInProfile(AdType.Rewarded, 0, static (p, _) => p.IsRewardReady, out index, out profile);

    /// <summary>Called by the rewarded loader when its video has closed; <paramref name="success"/> is whether the reward was earned before the close.</summary>
    public static void OnCompletedReward(ProviderID providerId, bool success)
    {
        if (cachedRewardedCallback != null)
        {
            var callback = cachedRewardedCallback;
            cachedRewardedCallback = null;
            callback(success);
        }
        RevertTimeScale(AdType.Rewarded);
    }

    /// <summary>Does nothing; kept for providers that report an advert on screen.</summary>
    public static void OnDisplayAd(AdProvider provider, AdType type) { }

    private static void ForgetRewardedRun() => cachedRewardedCallback = null;
}
