using Platform.Core;
using Platform.Time;

namespace qorn.ad;

// Shared by the interstitial, rewarded and banner policies: the time-scale freeze while a full-screen advert is
// on screen, and the reordering of a profile list after a successful show.
public sealed partial class AdsMaster
{
    private static float? savedTimeScale;

    /// <summary>The kinds of full-screen advert that froze the game and are still on screen (an interstitial, a rewarded video, or both stacked).</summary>
    private static bool frozenByInterstitial, frozenByRewarded;

    /// <summary>
    /// Freezes game time for a full-screen advert of <paramref name="type"/>. The scale saved is the one the game
    /// had before the first advert: while a freeze is held (an interstitial over a rewarded video) the saved scale
    /// is kept, not replaced by 0, so the last close restores the game's own scale.
    /// </summary>
    internal static void DisableTimeScale(AdType type)
    {
        var time = EngineTime;
        if (time == null) return;
        savedTimeScale ??= time.TimeScale;
        time.TimeScale = 0;
        if (type == AdType.Rewarded) frozenByRewarded = true;
        else frozenByInterstitial = true;
    }

    /// <summary>The advert of <paramref name="type"/> closed: the saved scale comes back once no other full-screen advert is still up.</summary>
    internal static void RevertTimeScale(AdType type)
    {
        if (type == AdType.Rewarded) frozenByRewarded = false;
        else frozenByInterstitial = false;
        if (frozenByRewarded || frozenByInterstitial || savedTimeScale is not { } saved) return;
        var time = EngineTime;
        if (time == null) return;
        time.TimeScale = saved;
        savedTimeScale = null;
    }

    private static FrameTime? EngineTime => (_instance?.GameObject.Engine ?? Engine.Current)?.Time;

    /// <summary>Reorders a profile list in place after a show from its entry at <paramref name="index"/>.</summary>
    private static void Reorder(ProfileMode mode, int index, List<ProviderID> profile)
    {
        if (mode == ProfileMode.Sequence) MoveItemToEndOfList(index, profile);
        else if (mode == ProfileMode.Random) ShuffleProviders(profile);
    }

    internal static void MoveItemToEndOfList<T>(int index, List<T> list)
    {
        var item = list[index];
        list.RemoveAt(index);
        list.Add(item);
    }

    /// <summary>Fisher–Yates over the whole list with the shared random generator.</summary>
    internal static void ShuffleProviders<T>(List<T> list)
    {
        var n = list.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var j = Random.Shared.Next(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
