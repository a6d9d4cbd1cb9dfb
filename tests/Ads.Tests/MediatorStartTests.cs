/*
 * Exercises how the mediator comes to life, what it starts, and how it behaves when it cannot
 * start. Each test builds an AdsWorld, which supplies a fake engine, a provider registered as
 * Admob, resources and preferences, and then drives the static AdsMaster. Started brings the
 * mediator up through the first scene, while a bare AdsWorld leaves that to the first request.
 * Frames steps the engine, which delivers results that arrive after an advert closes. The counts
 * of initializations and resource loads show that work is done once.
 */
using qorn.ad;

namespace AdsTests;

public sealed class MediatorStartTests
{
    [Fact]
    public void The_first_request_of_a_run_starts_the_mediator_and_reports_NoAds()
    {
        var world = new AdsWorld();
        var global = new List<ShowAdResult>();
        AdsMaster.OnAllInterstitialsEvent += global.Add;
        Assert.Empty(world.Engine.FindAll(AdsMaster.ObjectName));

        // This request itself starts the mediator. The provider has not been made ready, so the
        // answer is false, and both the callback and the global event hear NoAds before a frame is
        // stepped.
        Assert.False(AdsMaster.ShowInterstitial(world.Callback));

        Assert.Equal([ShowAdResult.NoAds], world.Results);
        Assert.Equal([ShowAdResult.NoAds], global);
        var holder = Assert.Single(world.Engine.FindAll(AdsMaster.ObjectName));
        Assert.True(holder.Persistent);
        Assert.Same(world.Provider, holder.GetComponent<AdProvider>());
        Assert.Equal(1, world.Provider.Initializations);
        Assert.Same(world.Provider, AdsMaster.FindProviderById(ProviderID.Admob));
    }

    [Fact]
    public void A_loader_in_the_first_scene_starts_the_mediator_once_and_removes_itself()
    {
        var world = new AdsWorld().Started();
        Assert.Empty(world.Engine.FindAll("Loader"));
        // Started has already used up one loader. A second loader and a direct Initialize must
        // both find the running mediator and leave it as it is, with one object, one dispatcher,
        // one provider start and one settings load.
        world.Engine.CreateObject("Loader").AddComponent<AdsMasterLoader>();
        AdsMaster.Initialize();
        world.Frames();
        Assert.Single(world.Engine.FindAll(AdsMaster.ObjectName));
        Assert.Single(world.Engine.FindAll(MainThreadDispatcher.ObjectName));
        Assert.Equal(1, world.Provider.Initializations);
        Assert.Equal(1, world.Resources.Loads);
    }

    [Fact]
    public void The_mediator_and_its_dispatcher_outlive_scene_loads()
    {
        var world = new AdsWorld().Started();
        world.Provider.Ready();
        // Loading two scenes in a row removes what is not persistent. The show afterwards proves
        // that the provider is still attached, and its result proves that the dispatcher still
        // delivers callbacks.
        world.Engine.Scenes.Load("First");
        world.Frames();
        world.Engine.Scenes.Load("Second");
        world.Frames();
        Assert.Single(world.Engine.FindAll(AdsMaster.ObjectName));
        Assert.True(AdsMaster.ShowInterstitial(world.Callback));
        world.Provider.CloseInterstitial();
        world.Frames();
        Assert.Equal([ShowAdResult.Shown], world.Results);
    }

    [Fact]
    public void Lookups_answer_from_the_registry_and_the_active_profile()
    {
        var settings = AdsWorld.DefaultSettings();
        // FbAd is named by the profile but has no registered provider. The registry lookup
        // therefore gives null while IsAllowedInterstitial gives true, because that question is
        // answered from the profile list alone.
        settings.config.androidProfile.interstitial.Insert(0, ProviderID.FbAd);
        settings.config.androidProfile.banner.Clear();
        var world = new AdsWorld(settings).Started();
        Assert.Null(AdsMaster.FindProviderById(ProviderID.FbAd));
        Assert.Same(world.Provider, AdsMaster.FindProviderById(ProviderID.Admob));
        Assert.Same(AdsMaster.config.androidProfile.interstitial, AdsMaster.GetProfileByType(AdType.Interstitial));
        Assert.Same(AdsMaster.config.androidProfile.rewarded, AdsMaster.GetProfileByType(AdType.Rewarded));
        // A value outside the enum yields null instead of an exception.
        Assert.Null(AdsMaster.GetProfileByType((AdType)7));
        Assert.True(AdsMaster.IsAllowedInterstitial(ProviderID.FbAd));
        Assert.True(AdsMaster.IsAllowedReward(ProviderID.Admob));
        Assert.False(AdsMaster.IsAllowedBanner(ProviderID.Admob));
        Assert.False(AdsMaster.IsAllowedReward(ProviderID.Vungle));
        Assert.True(AdsMaster.SupportedAdPlatform);
    }

    [Fact]
    public void A_provider_the_profile_never_names_is_registered_but_never_started()
    {
        var settings = AdsWorld.DefaultSettings();
        var profile = settings.config.androidProfile;
        // Admob is the registered provider, and these three edits take it out of each list of the
        // profile. It can still be looked up, but it is not initialized, and requests pass it by
        // even though it reports both adverts as ready.
        profile.interstitial[0] = ProviderID.FbAd;
        profile.rewarded.Clear();
        profile.banner[0] = ProviderID.Vungle;
        var world = new AdsWorld(settings).Started();
        world.Provider.Ready();
        world.Provider.RewardReady = true;
        Assert.Same(world.Provider, AdsMaster.FindProviderById(ProviderID.Admob));
        Assert.Equal(0, world.Provider.Initializations);
        Assert.False(AdsMaster.ShowInterstitialForced(world.Callback));
        Assert.False(AdsMaster.ShowReward(null));
        Assert.False(AdsMaster.HasReward());
        Assert.Equal([ShowAdResult.NoAds], world.Results);
    }

    [Theory]
    [InlineData(ProviderID.Admob, AdType.Rewarded)]
    [InlineData(ProviderID.Admob, AdType.Banner)]
    public void One_allowed_ad_type_is_enough_to_start_a_provider(ProviderID id, AdType only)
    {
        // Begins from plain settings because DefaultSettings already names providers in its lists,
        // and those would hide which single entry caused the start.
        var settings = new AdsMasterSetting();
        var profile = settings.config.androidProfile;
        (only == AdType.Rewarded ? profile.rewarded : profile.banner).Add(id);
        var world = new AdsWorld(settings).Started();
        Assert.Equal(1, world.Provider.Initializations);
    }

    [Fact]
    public void The_built_in_configuration_is_used_whatever_its_version()
    {
        var settings = AdsWorld.DefaultSettings();
        // A remote or cached document of an unsupported version is refused, but the built-in one
        // has no other to fall back on. IsSupported is false here and adverts are still shown.
        settings.config.version = 3;
        var world = new AdsWorld(settings).Started();
        world.Provider.Ready();
        Assert.False(AdsMaster.config.IsSupported);
        Assert.True(AdsMaster.ShowInterstitial(world.Callback));
    }

    /// <summary>
    /// Each row holds a label for failure messages, the settings text, and the words expected in
    /// the warning. A null text stands for an asset that does not exist, which is reported
    /// differently from one that cannot be read.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenAssets => new()
    {
        { "missing", null, "missing" },
        { "not JSON", "settings: on", "not a readable settings document" },
        { "cut short", """{"config":{"version":8""", "not a readable settings document" },
        { "wrong types", """{"zeroTimeScale":"yes"}""", "not a readable settings document" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void Without_readable_settings_one_line_is_logged_and_every_request_answers_as_without_a_mediator(string why, string? text, string said)
    {
        var world = new AdsWorld(settingsText: text, noSettings: text == null);
        world.Provider.Ready();
        world.Provider.RewardReady = true;
        var rewards = new List<bool>();

        // Three rounds show that the failure is remembered: there is still one warning and one
        // load at the end. Each round makes two interstitial requests with the callback, hence the
        // six results below.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(AdsMaster.ShowInterstitial(world.Callback), why);
            Assert.False(AdsMaster.ShowInterstitialForced(world.Callback), why);
            Assert.False(AdsMaster.IsLoadedInterstitial(null));
            Assert.False(AdsMaster.ShowReward(rewards.Add));
            Assert.False(AdsMaster.HasReward());
            Assert.Null(AdsMaster.FindProviderById(ProviderID.Admob));
            world.Frames();
        }

        var line = Assert.Single(world.Warnings);
        Assert.Contains(AdsMaster.SettingsAssetName, line);
        Assert.Contains(said, line);
        Assert.Contains("without adverts", line);
        Assert.Equal(1, world.Resources.Loads);
        Assert.All(world.Results, r => Assert.Equal(ShowAdResult.NoAds, r));
        Assert.Equal(6, world.Results.Count);
        // Without a mediator the reward callback is not called at all and the return value is the
        // only answer. A running mediator with no video ready does call it, with false.
        Assert.Empty(rewards);
        Assert.Empty(world.Engine.FindAll(AdsMaster.ObjectName));
        Assert.Null(AdsMaster.settings);
        // The configuration stays readable with empty lists, so callers need no null check on it
        // even though settings is null.
        Assert.Empty(AdsMaster.config.androidProfile.interstitial);
        Assert.Equal(0, world.Provider.Initializations);
    }

    [Fact]
    public void A_mediator_object_destroyed_by_outside_code_is_not_made_again()
    {
        var world = new AdsWorld().Started();
        world.Provider.Ready();
        // Destruction from outside is final for the run. Later requests answer NoAds, and the load
        // count of one shows that they do not try to start again.
        world.Engine.Destroy(world.Engine.Find(AdsMaster.ObjectName)!);
        Assert.False(AdsMaster.ShowInterstitialForced(world.Callback));
        Assert.False(AdsMaster.IsLoadedInterstitial(""));
        Assert.Null(AdsMaster.FindProviderById(ProviderID.Admob));
        Assert.Equal([ShowAdResult.NoAds], world.Results);
        Assert.Empty(world.Engine.FindAll(AdsMaster.ObjectName));
        Assert.Equal(1, world.Resources.Loads);
    }
}
