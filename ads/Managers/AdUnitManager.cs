using Platform.AdSdk;
using Platform.Core;

namespace qorn.ad;

/// <summary>A manager as tools see it: its format and its loaders in search order.</summary>
public interface IAdUnitManager
{
    AdType Format { get; }
    bool IsDestroyed { get; }
    int LoaderCount { get; }
    IAdLoaderInfo LoaderAt(int index);
}

/// <summary>
/// What the three manager families share. When the component is created it reads the network's units of its format
/// (if the network is allowed for the format), makes one loader per unit that has an ad id, each on a child object
/// named with the unit's key, with the family's staggered start delay; then it finds ready loaders by key. A key
/// is compared exactly; none and the empty key both mean the default unit and find only units whose key is empty.
/// </summary>
public abstract class AdUnitManager<TUnit, TLoader> : Component, IAdUnitManager
    where TUnit : BaseAdUnit
    where TLoader : AdLoader<TUnit>, new()
{
    /// <summary>The configuration's own unit list, handed over at creation; null when the network is not allowed.</summary>
    protected List<TUnit>? adUnits;

    /// <summary>The loaders in search order: shown ones (and replacement banners) go to the end.</summary>
    protected readonly List<TLoader> loaders = new();

    public abstract ProviderID providerId { get; }

    /// <summary>The network's units of this format from the active configuration.</summary>
    protected abstract List<TUnit> GetAdUnitsFromConfigs();

    public abstract AdType Format { get; }

    /// <summary>Start delay of the unit at <paramref name="index"/> of the configured list (skipped units leave gaps).</summary>
    private protected abstract float StartDelay(int index);

    public int LoaderCount => loaders.Count;
    public IAdLoaderInfo LoaderAt(int index) => loaders[index];

    protected override void OnCreate()
    {
        if (!AdsMaster.IsAllowed(Format, providerId)) return;
        // A missing list is taken as an empty one.
        adUnits = GetAdUnitsFromConfigs() ?? new List<TUnit>();
        for (var i = 0; i < adUnits.Count; i++)
        {
            var unit = adUnits[i];
            if (unit == null || string.IsNullOrEmpty(unit.AdId)) continue;
            InstantiateLoader(unit, StartDelay(i));
        }
    }

    /// <summary>A child object named with the unit's key, its loader, the loader's start, and the loader at the end of the list.</summary>
    private protected TLoader InstantiateLoader(TUnit adUnit, float delay)
    {
        var holder = Engine.CreateObject(adUnit.key, GameObject);
        var loader = holder.AddComponent<TLoader>();
        loader.Init(adUnit, delay);
        loaders.Add(loader);
        return loader;
    }

    public bool IsLoaded(string? key) => FindReadyLoader(key) != null;

    private protected TLoader? FindReadyLoader(string? key) => Find(key, visible: false);

    private protected TLoader? Find(string? key, bool visible)
    {
        var k = key ?? "";
        foreach (var loader in loaders)
            if (string.Equals(loader.AdUnit.key, k, StringComparison.Ordinal) && (visible ? loader.IsVisible : loader.IsLoaded))
                return loader;
        return null;
    }
}

/// <summary>Shows full-screen adverts: the first ready loader of the key, which then goes to the end of the list, so loaders of one key take turns.</summary>
public abstract class FullScreenManager<TUnit, TLoader> : AdUnitManager<TUnit, TLoader>
    where TUnit : BaseAdUnit
    where TLoader : AdLoader<TUnit>, new()
{
    /// <summary>Shows a ready advert for the key; reports nothing (callers ask <see cref="AdUnitManager{TUnit,TLoader}.IsLoaded"/> first).</summary>
    public void Show(string? key)
    {
        var loader = FindReadyLoader(key);
        if (loader == null || !loader.IsLoaded) return;
        loader.Show();
        loaders.MoveToLast(loader);
    }
}

public abstract class InterstitialManager<AdUnit, Loader> : FullScreenManager<AdUnit, Loader>
    where AdUnit : BaseAdUnit
    where Loader : InterstitialAdLoader<AdUnit>, new()
{
    public override AdType Format => AdType.Interstitial;
    private protected override float StartDelay(int index) => index * Constants.InterstitialLoadingPeriod;
}

public abstract class RewardedManager<AdUnit, Loader> : FullScreenManager<AdUnit, Loader>
    where AdUnit : BaseAdUnit
    where Loader : RewardedLoader<AdUnit>, new()
{
    public override AdType Format => AdType.Rewarded;
    private protected override float StartDelay(int index) => index * Constants.RewardedLoadingPeriod + Constants.FirstRewardedLoadingDelay;
}

/// <summary>Shows banners, finds the visible banner of a unit, and hides it by discarding its loader for a fresh one.</summary>
public abstract class BannerManager<AdUnit, Loader> : AdUnitManager<AdUnit, Loader>
    where AdUnit : BannerAdUnit
    where Loader : BannerLoader<AdUnit>, new()
{
    public override AdType Format => AdType.Banner;
    private protected override float StartDelay(int index) => index * Constants.BannerLoadingPeriod + Constants.FirstBannerLoadingDelay;

    /// <summary>
    /// Shows a ready banner for the key and returns its unit; null when the network is no longer in the banner profile
    /// or nothing is ready. The unit is returned even when that loader's banner was already visible (it had reloaded).
    /// </summary>
    public AdUnit? ShowBanner(string? key)
    {
        if (!AdsMaster.IsAllowedBanner(providerId)) return null;
        var loader = FindReadyLoader(key);
        if (loader == null) return null;
        loader.Show();
        loaders.MoveToLast(loader);
        return loader.AdUnit;
    }

    private protected Loader? FindVisibleLoader(string? key) => Find(key, visible: true);

    /// <summary>Whether the network has the visible banner of the key on screen.</summary>
    public bool IsShown(string? key) => FindVisibleLoader(key)?.CurrentAd is BannerView { IsOnScreen: true };

    /// <summary>
    /// Hides the visible banner of the unit's key (matched by key, not by identity): its loader is discarded, which
    /// releases the banner, and a fresh loader for the same unit starts on the next frame. True when one was visible.
    /// </summary>
    public bool HideBanner(BannerAdUnit adUnit)
    {
        var loader = FindVisibleLoader(adUnit.key);
        if (loader == null) return false;
        if (loader.Hide())
        {
            loaders.Remove(loader);
            Engine.Destroy(loader.GameObject);
            InstantiateLoader(loader.AdUnit, 0);
        }
        return true;
    }
}
