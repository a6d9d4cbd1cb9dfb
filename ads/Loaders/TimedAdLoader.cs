using Platform;

namespace qorn.ad;

/// <summary>
/// The part of the lifecycle that the interstitial and rewarded families share: a request that stays unanswered
/// for <c>requestTimeOut</c> seconds is replaced at once, and a loaded advert that stays unshown for
/// <c>adExpiration</c> seconds is released and asked for again. Both waits are made once and reused.
/// </summary>
public abstract class TimedAdLoader<T> : AdLoader<T> where T : BaseAdUnit
{
    private protected Wait waitForTimeout = null!;
    private protected Wait waitForExpiredAdTime = null!;
    private protected Routine? waitForExpiredAdTimeTask;
    private protected Routine? waitForTimeoutTask;
    private float _timeoutSeconds, _expirySeconds;

    private protected override void MakeWaits(AdConfig config)
    {
        base.MakeWaits(config);
        _timeoutSeconds = config.requestTimeOut;
        _expirySeconds = config.adExpiration;
        waitForTimeout = new WaitGameSeconds(_timeoutSeconds);
        waitForExpiredAdTime = new WaitGameSeconds(_expirySeconds);
    }

    private protected override void AfterRequestSent() => StartWaitTimeoutTask();

    protected void StartWaitTimeoutTask() => Restart(ref waitForTimeoutTask, DoTimeoutTask(), _timeoutSeconds, "time-out");

    protected void StopWaitTimeoutTask() => Stop(ref waitForTimeoutTask);

    protected void StartWaitForExpiredAdTask() => Restart(ref waitForExpiredAdTimeTask, DoExpiredAdTask(), _expirySeconds, "expiry");

    protected void StopWaitForExpiredAdTask() => Stop(ref waitForExpiredAdTimeTask);

    /// <summary>The unanswered request is released and replaced at once, without the resend wait.</summary>
    private IEnumerator<Wait?> DoTimeoutTask() => WaitThenRequest(waitForTimeout);

    /// <summary>The aged advert is released and a fresh one asked for.</summary>
    private IEnumerator<Wait?> DoExpiredAdTask() => WaitThenRequest(waitForExpiredAdTime);

    private IEnumerator<Wait?> WaitThenRequest(Wait wait)
    {
        yield return wait;
        SendRequest();
    }

    /// <summary>Stops the routine of that handle, if one is held, then starts <paramref name="routine"/> and keeps its handle there.</summary>
    private void Restart(ref Routine? handle, IEnumerator<Wait?> routine, float seconds, string what)
    {
        Stop(ref handle);
        handle = StartRoutine(routine);
        Expect(seconds, what);
    }

    /// <summary>With a handle held: stops that routine and clears the handle. A routine that ran to its end is harmless to stop.</summary>
    private void Stop(ref Routine? handle)
    {
        if (handle == null) return;
        StopRoutine(handle);
        handle = null;
    }

    private protected void OnLoadedNotice()
    {
        if (!NoteLoaded()) return;
        StopWaitTimeoutTask();
        StartWaitForExpiredAdTask();
    }

    private protected void OnFailedNotice()
    {
        if (IsDestroyed) return;
        StopWaitTimeoutTask();
        StartRetry();
    }

    private protected void EnterShowing()
    {
        StopWaitForExpiredAdTask();
        Enter(LoaderPhase.Showing);
    }
}
