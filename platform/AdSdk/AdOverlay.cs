using Platform.Core;
using Platform.Ui;

namespace Platform.AdSdk;

/// <summary>
/// Draws the network's adverts as scene objects on a persistent object kept above every scene: a strip for each
/// banner on screen, and the full-screen adverts, newest on top, each with a close button that shows after a short
/// delay. A rewarded video counts down and reports its reward when the count ends. All on the main thread.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string ObjectName = "[Ad Network]";
    public const string CloseButtonName = "AdClose";

    /// <summary>Seconds before a full-screen advert's close button shows.</summary>
    public const double CloseDelaySeconds = 1.5;

    /// <summary>Seconds a rewarded video plays before it pays.</summary>
    public const int VideoSeconds = 6;

    /// <summary>Where the close button of a full-screen advert sits, in canvas units.</summary>
    public static readonly UiRect CloseButtonRect = new(1188, 20, 72, 60);

    private static readonly UiRect CardRect = new(160, 80, 960, 560);
    private static readonly Rgba Backdrop = new(8, 8, 14, 250);
    private static readonly Rgba Badge = new(250, 200, 40);
    private static readonly Rgba Muted = new(225, 228, 240);
    private static readonly string[] CountdownTexts = Enumerable.Range(0, VideoSeconds + 1).Select(s => $"Reward in {s} s").ToArray();

    private readonly AdNetwork _network;

    internal AdOverlay(AdNetwork network) => _network = network;

    protected override void OnLateUpdate()
    {
        Engine.BringToFront(GameObject);
        var now = _network.Now;
        var screens = _network.Screens;
        for (var i = 0; i < screens.Count; i++) Tick(screens[i], now);
        var banners = _network.Banners;
        for (var i = 0; i < banners.Count; i++) Tick(banners[i], now);
    }

    private void Tick(FullScreenAdvert screen, double now)
    {
        var age = now - screen.ShownAt;
        if (!screen.CloseButton.ActiveSelf && age >= CloseDelaySeconds) screen.CloseButton.SetActive(true);
        if (screen.Countdown == null || screen.Rewarded) return;
        if (age >= VideoSeconds)
        {
            _network.Reward(screen);
            return;
        }
        var left = (int)Math.Ceiling(VideoSeconds - age - 1e-6); // frame times are inexact sums: 2 s shown is 2 s, not 1.9999
        if (left != screen.SecondsShown)
        {
            screen.SecondsShown = left;
            screen.Countdown.Text = CountdownTexts[Math.Clamp(left, 0, VideoSeconds)];
        }
        if (screen.Progress?.Rect is { } bar) screen.Progress.Rect = bar with { Width = (float)(BarWidth * age / VideoSeconds) };
    }

    private void Tick(BannerView view, double now)
    {
        if (!view.IsOnScreen)
        {
            view.Strip?.SetActive(false);
            return;
        }
        if (view.Strip == null || view.StripCreative != view.Creative || view.Strip.IsDestroyed) BuildStrip(view);
        else view.Strip.SetActive(true);
        // A banner on screen shows each creative for a while, then asks for a fresh one, as banners do.
        _network.RefreshIfDue(view, now);
    }

    internal FullScreenAdvert Open(NetworkAd ad, double now)
    {
        var video = ad.Format == AdFormat.Rewarded;
        var creative = AdCreatives.Of(ad);
        var root = Panel(GameObject, video ? "AdRewarded" : "AdInterstitial", null, Backdrop);
        var card = Panel(root, "AdCard", CardRect, creative.Color, 0.04f);
        var badge = Panel(card, "AdBadge", new UiRect(24, 24, ad.IsTest ? 120 : 56, 36), Badge, 0.3f);
        Text(badge, "AdBadgeText", new UiRect(0, 0, ad.IsTest ? 120 : 56, 36), ad.IsTest ? "Test Ad" : "Ad", 20, Rgba.Black, TextAlign.Center);
        Text(card, "AdTitle", new UiRect(0, 150, CardRect.Width, 80), creative.Brand, 60, Rgba.White, TextAlign.Center);
        Text(card, "AdTagline", new UiRect(0, 240, CardRect.Width, 40), creative.Tagline, 28, Muted, TextAlign.Center);
        var action = Panel(card, "AdAction", new UiRect(330, video ? 420 : 360, 300, 70), Rgba.White, 0.4f);
        Text(action, "AdActionText", new UiRect(0, 0, 300, 70), creative.Action, 30, creative.Color, TextAlign.Center);
        Text(card, "AdUnit", new UiRect(0, 516, CardRect.Width, 28), ad.UnitId, 16, Muted, TextAlign.Center);

        var close = Button(root, CloseButtonName, CloseButtonRect, "X");
        close.SetActive(false);
        var screen = new FullScreenAdvert(ad, root, close, now);
        var closeButton = close.GetComponent<Button>()!;
        closeButton.AddListener(() => _network.Close(screen));
        // The advert holds the keys and the pad while it is up; back closes it only once its close button shows, as a phone's back key does.
        root.AddComponent<ModalLayer>().Back = () => closeButton.Press();
        if (video)
        {
            screen.Countdown = Text(card, "AdCountdown", new UiRect(0, 310, CardRect.Width, 44), CountdownTexts[VideoSeconds], 32, Rgba.White, TextAlign.Center);
            Panel(card, "AdProgressTrack", new UiRect(BarX, 376, BarWidth, 12), Rgba.Black.WithAlpha(90), 0.5f);
            screen.Progress = Panel(card, "AdProgress", new UiRect(BarX, 376, 0, 12), Badge, 0.5f);
        }
        return screen;
    }

    private const float BarX = 180, BarWidth = 600;

    internal void ShowRewardEarned(FullScreenAdvert screen)
    {
        if (screen.Countdown != null) screen.Countdown.Text = "Reward earned";
        if (screen.Progress?.Rect is { } bar) screen.Progress.Rect = bar with { Width = BarWidth };
        screen.CloseButton.SetActive(true);
    }

    internal void Remove(FullScreenAdvert screen) => Engine.Destroy(screen.Root);

    internal void RemoveStrip(BannerView view)
    {
        if (view.Strip != null) Engine.Destroy(view.Strip);
        view.Strip = null;
    }

    private void BuildStrip(BannerView view)
    {
        RemoveStrip(view);
        var creative = AdCreatives.Of(view);
        var rect = view.Size.RectAt(view.Position);
        var strip = Panel(GameObject, "AdBanner", rect, creative.Color);
        // Banners take no clicks here: the game's buttons under a banner keep working.
        strip.GetComponent<Image>()!.BlocksClicks = false;
        var tall = rect.Height > 120;
        var badgeWidth = view.IsTest ? 86f : 40f;
        var badge = Panel(strip, "AdBadge", new UiRect(rect.Width - badgeWidth - 6, 6, badgeWidth, 22), Badge, 0.3f);
        badge.GetComponent<Image>()!.BlocksClicks = false;
        Text(badge, "AdBadgeText", new UiRect(0, 0, badgeWidth, 22), view.IsTest ? "Test Ad" : "Ad", 14, Rgba.Black, TextAlign.Center);
        var size = Math.Min(22, rect.Height * 0.4f);
        if (tall)
        {
            Text(strip, "AdTitle", new UiRect(0, rect.Height * 0.3f, rect.Width, 40), creative.Brand, 30, Rgba.White, TextAlign.Center);
            Text(strip, "AdTagline", new UiRect(10, rect.Height * 0.3f + 48, rect.Width - 20, 30), creative.Tagline, 16, Muted, TextAlign.Center);
        }
        else
        {
            // A narrow strip shows the brand alone, smaller if need be, so the text never runs past the strip.
            var room = rect.Width - badgeWidth - 24;
            var line = $"{creative.Brand} · {creative.Tagline}";
            if (TextWidth(line, size) > room) line = creative.Brand;
            if (TextWidth(line, size) > room) size = room / TextWidth(line, 1);
            Text(strip, "AdTitle", new UiRect(12, 0, room, rect.Height), line, size, Rgba.White, TextAlign.Center);
        }
        view.Strip = strip;
        view.StripCreative = view.Creative;
        // A banner that arrives while a full-screen advert is up goes beneath it.
        strip.SetAsFirstSibling();
    }

    /// <summary>A generous guess at a line's width in the game's sans face: the overlay has no font metrics.</summary>
    public static float TextWidth(string text, float size) => text.Length * size * 0.62f;

    private GameObject Panel(GameObject parent, string name, UiRect? rect, Rgba color, float roundness = 0)
    {
        var o = Engine.CreateObject(name, parent);
        o.Rect = rect;
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Roundness = roundness;
        return o;
    }

    private Label Text(GameObject parent, string name, UiRect rect, string text, float size, Rgba color, TextAlign align)
    {
        var o = Engine.CreateObject(name, parent);
        o.Rect = rect;
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return label;
    }

    private GameObject Button(GameObject parent, string name, UiRect rect, string caption)
    {
        var o = Engine.CreateObject(name, parent);
        o.Rect = rect;
        var button = o.AddComponent<Button>();
        button.Text = caption;
        button.FontSize = 30;
        button.Color = new Rgba(70, 72, 84);
        return o;
    }
}
