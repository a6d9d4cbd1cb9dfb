using Game.Scenes;
using Harness;
using Platform.AdSdk;
using Platform.Hosting;
using Platform.Resources;
using Xunit.Abstractions;
using qorn.ad;

namespace AdNetworkTests;

/// <summary>
/// The main menu's banner for an hour of virtual time on a flaky network, with the shipped settings: after every
/// frame the mediator's record of the banner on screen is compared with what the network shows, and the share of
/// the hour after the banner's first load that a banner was on screen is measured.
/// </summary>
public sealed class MenuBannerSoakTests(ITestOutputHelper output)
{
    public const string Flaky = "fill=0.8,fail=0.15,silent=0.05,latency=0.2-3";

    public sealed record MenuHour(int Seed, double ShareOnScreen, int Mismatches, string? FirstMismatch, int Requests);

    /// <summary>One hour of the main menu on <see cref="Flaky"/> with that seed.</summary>
    public static MenuHour Run(int seed, double seconds = 3600)
    {
        ProcessState.Reset();
        var settings = AdsJson.ReadSettings(File.ReadAllText(new FolderResources(FolderResources.DefaultFolder).PathOf(AdsMaster.SettingsAssetName)!))!;
        settings.activeRemoteConfig = false; // no download in a soak
        Assert.True(AdNetworkBehaviour.TryParse($"{Flaky},seed={seed}", AdNetworkBehaviour.Kind, out var network, out _, out var problem), problem);
        var world = new AdWorld(settings, network, scenes: GameScenes.Build());
        world.Engine.Scenes.Load(GameScenes.MainMenu);
        var frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        int after = 0, onScreen = 0, mismatches = 0;
        string? first = null;
        var loadedOnce = false;
        for (var f = 0; f < frames; f++)
        {
            world.Frames(1);
            var shown = 0;
            foreach (var view in world.Network.Banners)
                if (view.IsOnScreen) shown++;
            var recorded = AdsMaster.ActiveBanner;
            var agree = recorded == null ? shown == 0 : shown == 1 && AdsMaster.IsBannerShown(recorded.key);
            if (!agree && mismatches++ == 0) first = $"frame {f}: the mediator records {(recorded == null ? "none" : $"\"{recorded.key}\"")}, the network shows {shown}";
            loadedOnce |= AdUnitStats.All.Any(s => s.Format == AdType.Banner && s.Unit.key == "" && s.Fills > 0);
            if (!loadedOnce) continue;
            after++;
            if (shown > 0) onScreen++;
        }
        var requests = world.Network.Requests; // every request, the loaders' and the refreshes
        ProcessState.Reset();
        return new MenuHour(seed, after == 0 ? 0 : (double)onScreen / after, mismatches, first, requests);
    }

    [Fact]
    public void For_seeds_1_to_8_the_main_menu_banner_is_on_screen_99_percent_of_the_hour_after_its_first_load_and_the_record_matches_the_screen()
    {
        var hours = Enumerable.Range(1, 8).Select(seed => Run(seed)).ToList();
        foreach (var h in hours) output.WriteLine($"seed {h.Seed}: banner on screen {h.ShareOnScreen:P3} of the hour after its first load, {h.Mismatches} frames where the record and the screen differ, {h.Requests} requests");
        Assert.All(hours, h => Assert.True(h.Mismatches == 0, $"seed {h.Seed}: {h.Mismatches} frames differ, first {h.FirstMismatch}"));
        Assert.All(hours, h => Assert.True(h.ShareOnScreen >= 0.99, $"seed {h.Seed}: on screen {h.ShareOnScreen:P2}"));
    }
}
