using Platform.AdSdk;
using Platform.Core;
using Platform.Routines;

namespace qorn.ad;

/// <summary>Where a loader is in its lifecycle, as the ads inspector shows it (the loader's behaviour never reads it).</summary>
public enum LoaderPhase { WaitingToStart, Requesting, Loaded, Retrying, Showing, Visible, Idle }

/// <summary>What tools (the inspector, the play runner) read of any loader.</summary>
public interface IAdLoaderInfo
{
    AdType Format { get; }
    BaseAdUnit Unit { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    LoaderPhase Phase { get; }

    /// <summary>Game time (seconds) at which the routine now running ends, or NaN when none is timed.</summary>
    double NextDue { get; }

    /// <summary>What happens then: "first request", "time-out", "expiry", "retry".</summary>
    string NextWhat { get; }

    /// <summary>The network's ad object of the current request (for a rewarded loader, the shared video while it serves that loader).</summary>
    NetworkAd? CurrentAd { get; }

    /// <summary>Closes this loader has reported to the mediator.</summary>
    int ClosesReported { get; }

    GameObject GameObject { get; }
}

/// <summary>
/// What the three loader families share: the unit served, the loaded flag, the resend wait, the start delay, the
/// request step and the retry after a failed load. The families add the rest of their lifecycle; an adapter of a
/// network implements only the hooks that talk to it, and reports the network's events through the families'
/// notification operations, on the main thread. A notification that reaches a destroyed loader is dropped.
/// </summary>
public abstract class AdLoader<T> : Component, IAdLoaderInfo where T : BaseAdUnit
{
    /// <summary>Made once, when the component is created, from the configuration in force then.</summary>
    private protected Wait waitForResend = null!;
    private protected Wait waitForTimeout = null!;
    private protected Routine? waitForTimeoutTask;
    private float _resendSeconds, _timeoutSeconds;
    private double _sentAt;
    private bool _requestOut;
    private int _failuresInRow;

    /// <summary>The unit's figures (shared with any later loader of the same unit record).</summary>
    private protected AdUnitStats Stats { get; private set; } = null!;

    public T AdUnit { get; private set; } = null!;
    public bool IsLoaded { get; private set; }
    public abstract AdType Format { get; }

    public LoaderPhase Phase { get; private set; } = LoaderPhase.WaitingToStart;
    public double NextDue { get; private set; } = double.NaN;
    public string NextWhat { get; private set; } = "";
    public int ClosesReported { get; private protected set; }
    public virtual NetworkAd? CurrentAd => null;
    BaseAdUnit IAdLoaderInfo.Unit => AdUnit;
    public virtual bool IsVisible => false;

    protected override void OnCreate() => MakeWaits(AdsMaster.config);

    private protected virtual void MakeWaits(AdConfig config)
    {
        _resendSeconds = config.waitForFailedRequest;
        _timeoutSeconds = config.requestTimeOut;
        waitForResend = new WaitGameSeconds(_resendSeconds);
        waitForTimeout = new WaitGameSeconds(_timeoutSeconds);
    }

    /// <summary>Stores the unit and starts the first request after <paramref name="delay"/> seconds of game time (0 or less: the next frame); returns at once.</summary>
    public virtual void Init(T adUnit, float delay)
    {
        AdUnit = adUnit;
        Stats = AdUnitStats.For(Format, adUnit);
        Enter(LoaderPhase.WaitingToStart, Math.Max(delay, 0), "first request");
        StartRoutine(SendFirstRequest(delay));
    }

    public abstract void Show();

    /// <summary>Creates (or reuses) the network's ad object for <see cref="AdUnit"/>, subscribes to it and starts loading.</summary>
    protected abstract void OnSendRequest();

    /// <summary>Unsubscribes from and releases the current ad object; does nothing when there is none.</summary>
    protected abstract void OnDisposeAd();

    private IEnumerator<Wait?> SendFirstRequest(float delay)
    {
        if (delay > 0) yield return new WaitGameSeconds(delay);
        else yield return null;
        SendRequest();
    }

    protected void SendRequest()
    {
        if (!AdsMaster.SupportedAdPlatform)
        {
            Enter(LoaderPhase.Idle);
            return;
        }
        IsLoaded = false;
        DisposeAd();
        var outer = AdLoaders.Sending;
        AdLoaders.Sending = this;
        try
        {
            OnSendRequest();
        }
        finally
        {
            AdLoaders.Sending = outer;
        }
        // Counted only when a request really went out (a rewarded loader may be waiting for the shared video).
        _requestOut = CurrentAd is { PendingRequests: > 0 };
        if (_requestOut)
        {
            _sentAt = Engine.Time.RealSeconds;
            Stats.Requested();
        }
        Enter(LoaderPhase.Requesting);
        StartWaitTimeoutTask();
    }

    /// <summary>Releases the current advert; the interstitial family also clears the loaded flag first.</summary>
    protected virtual void DisposeAd() => OnDisposeAd();

    /// <summary>A request that stays unanswered for <c>requestTimeOut</c> seconds is released and replaced at once, without the resend wait (every family: a network may never answer a banner request either).</summary>
    protected void StartWaitTimeoutTask() => Restart(ref waitForTimeoutTask, TimeoutThenRequest(), _timeoutSeconds, "time-out");

    private IEnumerator<Wait?> TimeoutThenRequest()
    {
        yield return waitForTimeout;
        if (_requestOut) Stats.Unanswered();
        SendRequest();
    }

    protected void StopWaitTimeoutTask() => Stop(ref waitForTimeoutTask);

    private protected IEnumerator<Wait?> WaitThenRequest(Wait wait)
    {
        yield return wait;
        SendRequest();
    }

    /// <summary>Stops the routine of that handle, if one is held, then starts <paramref name="routine"/> and keeps its handle there.</summary>
    private protected void Restart(ref Routine? handle, IEnumerator<Wait?> routine, float seconds, string what)
    {
        Stop(ref handle);
        handle = StartRoutine(routine);
        Expect(seconds, what);
    }

    /// <summary>With a handle held: stops that routine and clears the handle. A routine that ran to its end is harmless to stop.</summary>
    private protected void Stop(ref Routine? handle)
    {
        if (handle == null) return;
        StopRoutine(handle);
        handle = null;
    }

    private protected void ClearLoaded() => IsLoaded = false;

    /// <summary>The loaded notification's common part; false when the loader is gone.</summary>
    private protected bool NoteLoaded()
    {
        if (IsDestroyed) return false;
        IsLoaded = true;
        Enter(LoaderPhase.Loaded);
        if (_requestOut) Stats.Filled(Engine.Time.RealSeconds - _sentAt);
        _requestOut = false;
        _failuresInRow = 0;
        AdsMaster.Raise(new AdsEvent(AdsEventKind.Loaded, Format, AdUnit.key));
        return true;
    }

    /// <summary>The network's code of the last failed load, as the adapter heard it.</summary>
    protected virtual AdErrorCode LastFailureCode => AdErrorCode.InternalError;

    /// <summary>A failed load of this loader's request: counted by its code and told to game code.</summary>
    private protected void NoteFailed()
    {
        var code = LastFailureCode;
        Stats.Failed(code);
        _requestOut = false;
        _failuresInRow++;
        AdsMaster.Raise(new AdsEvent(AdsEventKind.Failed, Format, AdUnit.key, code));
    }

    /// <summary>An advert of this loader goes on screen.</summary>
    private protected void NoteShown()
    {
        Stats.Shown();
        if (Format != AdType.Banner) AdsMaster.Raise(new AdsEvent(AdsEventKind.Opened, Format, AdUnit.key));
    }

    private protected void NoteClosed() => AdsMaster.Raise(new AdsEvent(AdsEventKind.Closed, Format, AdUnit.key));

    /// <summary>A visible banner whose creative the network refreshed: loaded again, still visible.</summary>
    private protected void MarkLoadedAgain() => IsLoaded = true;

    /// <summary>After a failed load: release the advert at once, ask again after the resend wait. The handle is not kept.</summary>
    private protected void StartRetry() => StartRoutine(TryToResendRequest());

    private IEnumerator<Wait?> TryToResendRequest()
    {
        DisposeAd();
        var wait = RetryBackoff.Wait(waitForResend, _resendSeconds, _failuresInRow, out var seconds);
        Enter(LoaderPhase.Retrying, seconds, "retry");
        yield return wait;
        SendRequest();
    }

    /// <summary>Records the phase and, for a timed wait, when it ends (for the inspector).</summary>
    private protected void Enter(LoaderPhase phase, double seconds = double.NaN, string what = "")
    {
        Phase = phase;
        NextDue = double.IsNaN(seconds) ? double.NaN : Engine.Time.GameSeconds + seconds;
        NextWhat = what;
    }

    private protected void Expect(double seconds, string what)
    {
        NextDue = Engine.Time.GameSeconds + seconds;
        NextWhat = what;
    }
}

/// <summary>Finds the loaders for tools.</summary>
public static class AdLoaders
{
    /// <summary>The loader whose request is being sent right now (main thread), so a tool hooked into the network knows whose request it sees.</summary>
    public static IAdLoaderInfo? Sending { get; internal set; }

    /// <summary>Every loader of the mediator, manager by manager, in each manager's search order.</summary>
    public static List<IAdLoaderInfo> Live()
    {
        var found = new List<IAdLoaderInfo>();
        if (AdsMaster.MediatorObject is not { } holder) return found;
        foreach (var c in holder.Components)
            if (c is IAdUnitManager { IsDestroyed: false } manager)
                for (var i = 0; i < manager.LoaderCount; i++) found.Add(manager.LoaderAt(i));
        return found;
    }

    /// <summary>The loader that owns <paramref name="ad"/> now, or null.</summary>
    public static IAdLoaderInfo? Owning(NetworkAd ad)
    {
        foreach (var loader in Live())
            if (loader.CurrentAd == ad) return loader;
        return null;
    }
}
