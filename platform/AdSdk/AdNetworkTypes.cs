using Platform.Ui;

namespace Platform.AdSdk;

/// <summary>The three kinds of advert the ad network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>Why a load failed, as the network reports it.</summary>
public enum AdErrorCode { InternalError = 0, InvalidRequest = 1, NetworkError = 2, NoFill = 3 }

/// <summary>How the network answers one request: an advert, a failure, or never.</summary>
public enum AdAnswer { Loaded, Failed, Silent }

/// <summary>What an ad object can report. <see cref="Request"/> only appears in the network's own event record.</summary>
public enum AdEventKind { Loaded, FailedToLoad, Opening, Rewarded, Closed, LeavingApplication, Request }

/// <summary>The seven places a banner can sit on the screen, numbered 0 to 6.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>A banner size in canvas units; a full-width size spans the screen (the smart banner).</summary>
public sealed record AdSize(string Name, int Width, int Height, bool FullWidth = false)
{
    public static readonly AdSize Banner = new("banner", 320, 50);
    public static readonly AdSize MediumRectangle = new("medium rectangle", 300, 250);
    public static readonly AdSize IABBanner = new("IAB banner", 468, 60);
    public static readonly AdSize Leaderboard = new("leaderboard", 728, 90);
    public static readonly AdSize SmartBanner = new("smart banner", 0, 50, FullWidth: true);

    /// <summary>Where a banner of this size sits at <paramref name="position"/> on the 1280×720 canvas.</summary>
    public UiRect RectAt(AdPosition position)
    {
        var w = FullWidth ? Canvas.Width : Width;
        float h = Height;
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => Canvas.Width - w,
            _ => (Canvas.Width - w) / 2,
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Center => (Canvas.Height - h) / 2,
            _ => Canvas.Height - h,
        };
        return new UiRect(x, y, w, h);
    }
}

/// <summary>What an ad object's event carries. <see cref="Sequence"/> numbers every event the network raises, in raising order.</summary>
public sealed class AdEventArgs(AdEventKind kind, long sequence, AdErrorCode? error = null, double reward = 0) : EventArgs
{
    public AdEventKind Kind { get; } = kind;
    public long Sequence { get; } = sequence;

    /// <summary>Set for a failed load.</summary>
    public AdErrorCode? Error { get; } = error;

    public string Message => Error switch
    {
        null => "",
        AdErrorCode.NoFill => "no advert to show",
        AdErrorCode.NetworkError => "the network could not be reached",
        AdErrorCode.InvalidRequest => "the request names no valid ad unit",
        _ => "the ad server failed",
    };

    /// <summary>Set for a reward: what the video pays, in the network's units.</summary>
    public double Reward { get; } = reward;
}

/// <summary>One load request: made by <see cref="AdRequestBuilder"/>, one per load.</summary>
public sealed class AdRequest
{
    internal AdRequest(string[] testDevices, bool personalised)
    {
        TestDevices = testDevices;
        Personalised = personalised;
    }

    /// <summary>Devices that should get test adverts for this request.</summary>
    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>Whether the player allowed adverts chosen for them; a request not told so is not personalised.</summary>
    public bool Personalised { get; }
}

public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = new(1);
    private bool _personalised;

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId);
        return this;
    }

    /// <summary>Asks for adverts chosen for the player (only with their yes); a request is not personalised unless told.</summary>
    public AdRequestBuilder SetPersonalised(bool personalised)
    {
        _personalised = personalised;
        return this;
    }

    public AdRequest Build() => new(_testDevices.ToArray(), _personalised);
}

/// <summary>A request as the network's request hook sees it, on the main thread, before the network answers.</summary>
public readonly record struct AdRequestInfo(NetworkAd Ad, AdFormat Format, string UnitId);

/// <summary>
/// One line of the network's record of recent events: what, for which unit, when (real seconds) and on which thread;
/// a request also says whether it asked for personalised adverts.
/// </summary>
public readonly record struct NetworkEventRecord(double At, AdEventKind Kind, AdFormat Format, string UnitId, int Thread, AdErrorCode? Error, bool? Personalised = null);
