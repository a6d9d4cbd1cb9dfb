using Platform.Core;
using Platform.Input;

namespace qorn.ad;

// What the ads inspector reads of the mediator, and F9, which shows or hides it. Reading changes nothing: the gate
// is shown as it stands, not evaluated (evaluating it can use up the first run).
public sealed partial class AdsMaster
{
    /// <summary>The mediator's scene object, or null before start-up (and after outside code destroyed it).</summary>
    public static GameObject? MediatorObject => _instance is { IsDestroyed: false } live ? live.GameObject : null;

    internal static bool GateOpen => _EnableInterstitial;
    internal static int SkipCounter => skipInterstitialCount;
    internal static float? SavedTimeScale => savedTimeScale;

    /// <summary>When the providers started: the start-up delays count from here.</summary>
    internal static DateTime LaunchTime => AppLaunchTime;

    private AdsInspectorPanel? _inspector;

    protected override void OnUpdate()
    {
        if (!Engine.Input.WasPressedOverLayers(Key.F9)) return; // the inspector opens over an advert too
        if (_inspector is not { IsDestroyed: false }) _inspector = AdsInspectorPanel.Open(Engine);
        else _inspector.Toggle();
    }

    /// <summary>The parts of the library's process-wide state outside the mediator's own fields.</summary>
    private static void ForgetLibraryRun()
    {
        ForgetBannerRun();
        AdsManagerAll.ForgetRun();
        DeviceUtil.ForgetRun();
        AdLoaders.Sending = null;
        AdUnitStats.ForgetRun();
        SharedRewardedVideo.ForgetRun();
        RetryBackoff.ForgetRun();
        AdEvent = null;
    }
}
