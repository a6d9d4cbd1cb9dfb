using Platform.Routines;

namespace qorn.ad;

/// <summary>
/// The part of the lifecycle that the interstitial and rewarded families add to the common one: a loaded advert
/// that stays unshown for <c>adExpiration</c> seconds is released and asked for again. The wait is made once and
/// reused. (The time-out of an unanswered request is common to every family.)
/// </summary>
public abstract class TimedAdLoader<T> : AdLoader<T> where T : BaseAdUnit
{
    private protected Wait waitForExpiredAdTime = null!;
    private protected Routine? waitForExpiredAdTimeTask;
    private float _expirySeconds;

    private protected override void MakeWaits(AdConfig config)
    {
        base.MakeWaits(config);
        _expirySeconds = config.adExpiration;
        waitForExpiredAdTime = new WaitGameSeconds(_expirySeconds);
    }

    protected void StartWaitForExpiredAdTask() => Restart(ref waitForExpiredAdTimeTask, DoExpiredAdTask(), _expirySeconds, "expiry");

    protected void StopWaitForExpiredAdTask() => Stop(ref waitForExpiredAdTimeTask);

    /// <summary>The aged advert is released and a fresh one asked for.</summary>
    private IEnumerator<Wait?> DoExpiredAdTask() => WaitThenRequest(waitForExpiredAdTime);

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
        NoteFailed();
        StartRetry();
    }

    private protected void EnterShowing()
    {
        StopWaitForExpiredAdTask();
        Enter(LoaderPhase.Showing);
    }
}
