using Platform.Core;
using Platform.Ui;

namespace Platform.AdSdk;

// The full-screen adverts: an interstitial or the rewarded video on screen, newest on top. Showing raises opening;
// closing (the player's close button, or a tool) takes it off and raises closed; a video that plays to its end
// raises rewarded first.
public sealed partial class AdNetwork
{
    private readonly List<FullScreenAdvert> _screens = new(2);
    private AdOverlay? _overlay;

    /// <summary>The overlay that draws the adverts: a persistent object kept above every scene.</summary>
    public AdOverlay Overlay
    {
        get
        {
            if (_overlay is { IsDestroyed: false }) return _overlay;
            var root = _engine.CreateObject(AdOverlay.ObjectName);
            root.Persistent = true;
            _overlay = root.AddComponent(new AdOverlay(this));
            return _overlay;
        }
    }

    /// <summary>Full-screen adverts on screen, bottom first.</summary>
    public IReadOnlyList<FullScreenAdvert> Screens => _screens;

    internal double Now => _engine.Clock.RealSeconds;

    internal void ShowFullScreen(NetworkAd ad)
    {
        if (ad.IsDestroyed) return;
        if (!ad.IsLoaded)
        {
            // Nothing to show: the network says closed at once, so the game never waits for an advert that cannot come.
            ScheduleNow(ad, AdEventKind.Closed);
            return;
        }
        ad.IsLoaded = false;
        _screens.Add(Overlay.Open(ad, Now));
        ScheduleNow(ad, AdEventKind.Opening);
    }

    /// <summary>The player closes the full-screen advert on top, at once (the close button's delay is for players); false with none on screen.</summary>
    public bool CloseTop()
    {
        if (_screens.Count == 0) return false;
        Close(_screens[^1]);
        return true;
    }

    internal void Close(FullScreenAdvert screen)
    {
        if (!_screens.Remove(screen)) return;
        Overlay.Remove(screen);
        ScheduleNow(screen.Ad, AdEventKind.Closed);
    }

    /// <summary>The rewarded video on top plays to its end at once: the network reports the reward. False with no video on screen.</summary>
    public bool FinishVideo()
    {
        for (var i = _screens.Count - 1; i >= 0; i--)
        {
            if (_screens[i].Ad.Format != AdFormat.Rewarded) continue;
            Reward(_screens[i]);
            return true;
        }
        return false;
    }

    internal void Reward(FullScreenAdvert screen)
    {
        if (screen.Rewarded) return;
        screen.Rewarded = true;
        Overlay.ShowRewardEarned(screen);
        ScheduleNow(screen.Ad, AdEventKind.Rewarded);
    }

    private void RemoveScreensOf(NetworkAd ad)
    {
        for (var i = _screens.Count - 1; i >= 0; i--)
        {
            if (_screens[i].Ad != ad) continue;
            Overlay.Remove(_screens[i]);
            _screens.RemoveAt(i);
        }
    }
}

/// <summary>One full-screen advert on screen and the scene objects that draw it.</summary>
public sealed class FullScreenAdvert
{
    internal FullScreenAdvert(NetworkAd ad, GameObject root, GameObject close, double shownAt)
    {
        Ad = ad;
        Root = root;
        CloseButton = close;
        ShownAt = shownAt;
    }

    public NetworkAd Ad { get; }
    public GameObject Root { get; }
    public GameObject CloseButton { get; }

    /// <summary>Real time it appeared; its close button shows <see cref="AdOverlay.CloseDelaySeconds"/> later.</summary>
    public double ShownAt { get; }

    /// <summary>A video that has played to its end (the reward is reported).</summary>
    public bool Rewarded { get; internal set; }

    internal Label? Countdown;
    internal GameObject? Progress;
    internal int SecondsShown = -1;
}
