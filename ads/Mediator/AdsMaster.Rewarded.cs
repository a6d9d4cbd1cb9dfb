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
        var profile = GetProfileByType(AdType.Rewarded);
        for (var i = 0; profile != null && i < profile.Count; i++)
        {
            var provider = FindProviderById(profile[i]);
            if (provider == null || !provider.IsSupport(AdType.Rewarded) || !provider.IsRewardReady) continue;
            if (settings!.zeroTimeScale) DisableTimeScale();
            MarkWillNotShowAdOnResumed();
            provider.ShowReward();
            cachedRewardedCallback = callback;
            Reorder(config.rewardedProfileMode, i, profile);
            return true;
        }
        callback?.Invoke(false);
        return false;
    }

    /// <summary>Whether some provider of the rewarded profile has a video ready; reorders nothing.</summary>
    public static bool HasReward() => Entry() != null && FindReadyProviderForReward() != null;

    private static AdProvider? FindReadyProviderForReward()
    {
        var profile = GetProfileByType(AdType.Rewarded);
        for (var i = 0; profile != null && i < profile.Count; i++)
        {
            var provider = FindProviderById(profile[i]);
            if (provider != null && provider.IsSupport(AdType.Rewarded) && provider.IsRewardReady) return provider;
        }
        return null;
    }

    /// <summary>Called by the rewarded loader when its video has closed; <paramref name="success"/> is whether the reward was earned before the close.</summary>
    public static void OnCompletedReward(ProviderID providerId, bool success)
    {
        if (cachedRewardedCallback != null)
        {
            var callback = cachedRewardedCallback;
            cachedRewardedCallback = null;
            callback(success);
        }
        RevertTimeScale();
    }

    /// <summary>Does nothing; kept for providers that report an advert on screen.</summary>
    public static void OnDisplayAd(AdProvider provider, AdType type) { }

    private static void ForgetRewardedRun() => cachedRewardedCallback = null;
}
