using Platform.AdSdk;
using Platform.Core;

namespace qorn.ad;

/// <summary>What happened to an advert, as game code hears it.</summary>
public enum AdsEventKind { Loaded, Failed, Opened, Closed, Paid }

/// <summary>One advert event for game code: what, for which format and unit key, and the network's code of a failure.</summary>
public readonly record struct AdsEvent(AdsEventKind Kind, AdType Format, string Key, AdErrorCode? Code = null);

// Events for game code, always on the main thread (the loaders raise them from their notifications, which the
// adapters hand over through the dispatcher): so a game can pause its music while an advert is up.
public sealed partial class AdsMaster
{
    /// <summary>Loaded, failed (with the code), opened, closed, paid (a rewarded video watched to its end), on the main thread.</summary>
    public static event System.Action<AdsEvent>? AdEvent;

    internal static void Raise(in AdsEvent e)
    {
        var handlers = AdEvent;
        if (handlers == null) return;
        try
        {
            handlers(e);
        }
        catch (Exception ex)
        {
            // A game's handler must not break the loader that reports: it is logged, and the loader goes on.
            Engine.Current?.Log.Error($"ads: a handler of AdsMaster.AdEvent failed on {e.Kind} {e.Format} \"{e.Key}\": {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Whether the network really shows a banner of <paramref name="key"/> now (not only the mediator's belief).</summary>
    public static bool IsBannerShown(string? key)
    {
        if (activedBannerUnit == null || !string.Equals(activedBannerUnit.key, key ?? "", StringComparison.Ordinal)) return false;
        for (var i = 0; i < providers.Count; i++)
            if (providers[i] is { } p && p.IsBannerShown(activedBannerUnit)) return true;
        return false;
    }
}
