/*
 * Lays out one screen of advert buttons and wires them to a single SimpleSample component. Build
 * draws the backdrop and title first, then creates the sample, because the button tables that
 * follow take their click handlers from that instance. One loop turns both tables into columns of
 * buttons. Only after it can the rewarded and interstitial buttons be found by object name and
 * handed to the sample's fields.
 */
using Platform.Core;
using Platform.Ui;
using qorn.ad;

namespace Game.Scenes;

/// <summary>
/// The ads demonstration: the library's sample component with a button for each of its handlers. The rewarded and
/// interstitial buttons stay greyed until an advert is ready; "Coin: N" counts the videos watched to the end (a
/// count of the sample's own: the wallet never changes for an advert). The objects carry the sample's field names.
/// </summary>
public static class AdsDemoScene
{
    public const string Name = "AdsDemo";

    /// <summary>
    /// Step is the distance between button tops, so a 60-high button leaves a gap of 16 before the
    /// next.
    /// </summary>
    private const float ColumnWidth = 340, ButtonHeight = 60, Step = 76;

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        Ui.TopBar(e, canvas, 90);
        Ui.Frame(e, canvas, "DemoFrame", new UiRect(190, 100, 900, 464));
        Ui.Button(e, canvas, "Back", new UiRect(20, 20, 120, 50), "Back", () => e.Scenes.Load(GameScenes.MainMenu), Theme.PanelLight);
        Ui.Text(e, canvas, "Title", new UiRect(160, 22, 320, 50), "ADS DEMO", Theme.Heading + 8, Rgba.White);

        var sample = Ui.Group(e, canvas, nameof(SimpleSample)).AddComponent<SimpleSample>();
        sample._coinText = Ui.Text(e, canvas, nameof(SimpleSample._coinText), new UiRect(0, 112, Canvas.Width, 56), "Coin: 0", Theme.Heading + 8, Theme.Accent, TextAlign.Center);
        Ui.Text(e, canvas, "DemoHint", new UiRect(0, 168, Canvas.Width, 28), "Watch a rewarded video to the end for a coin of this demo; the wallet never changes for an advert.",
            Theme.Small, Theme.Muted, TextAlign.Center);

        (string Name, string Caption, System.Action Click)[] fullScreen =
        [
            (nameof(SimpleSample._rewardedButton), "Show rewarded", sample.OnClickedShowRewarded),
            (nameof(SimpleSample._interstitialButton), "Show interstitial", sample.OnClickedShowInterstitial),
            (nameof(SimpleSample.OnClickedShowInterstitialByKey), "Interstitial \"my inter\"", sample.OnClickedShowInterstitialByKey),
        ];
        (string Name, string Caption, System.Action Click)[] banners =
        [
            (nameof(SimpleSample.OnClickedDefaultBanner), "Default banner", sample.OnClickedDefaultBanner),
            (nameof(SimpleSample.OnClickedShowBannerByKey), "Banner \"my banner\"", sample.OnClickedShowBannerByKey),
            (nameof(SimpleSample.OnClickedShowBannerSoon), "Banner when ready", sample.OnClickedShowBannerSoon),
            (nameof(SimpleSample.OnClickedHideBanner), "Hide banner", sample.OnClickedHideBanner),
        ];
        // Each column is 340 wide, so they span 230 to 570 and 710 to 1050, leaving 40 on either
        // side inside DemoFrame (190 to 1090).
        var columns = new[] { ("FullScreenHeading", "FULL-SCREEN", fullScreen, 230f), ("BannerHeading", "BANNERS", banners, 710f) };
        foreach (var (heading, caption, buttons, x) in columns)
        {
            Ui.Text(e, canvas, heading, new UiRect(x, 214, ColumnWidth, 32), caption, Theme.Body, Theme.Muted, TextAlign.Center);
            for (var i = 0; i < buttons.Length; i++)
            {
                var (name, text, click) = buttons[i];
                // The fourth banner button starts at 256 + 3 * 76 = 484 and ends at 544, inside
                // the frame's bottom edge at 564; a fifth would end at 620, below it.
                Ui.Button(e, canvas, name, new UiRect(x, 256 + i * Step, ColumnWidth, ButtonHeight), text, click, Theme.Primary, Theme.Body);
            }
        }
        // The lookup relies on the table entry using the same nameof; if the names differ, nothing
        // is found and Build throws here.
        sample._rewardedButton = e.Find(nameof(SimpleSample._rewardedButton))!.GetComponent<Button>()!;
        sample._interstitialButton = e.Find(nameof(SimpleSample._interstitialButton))!.GetComponent<Button>()!;
    }
}
