namespace qorn.ad;

/// <summary>Keeps one rewarded video of its unit on its way or ready; reports at each close whether the reward was earned.</summary>
public abstract class RewardedLoader<T> : TimedAdLoader<T> where T : BaseAdUnit
{
    /// <summary>The network reported, during the current showing, that the user earned the reward.</summary>
    protected bool isCompleted;

    public override AdType Format => AdType.Rewarded;

    /// <summary>The network's identity, reported with the outcome of a showing.</summary>
    public abstract ProviderID providerId { get; }

    /// <summary>One-time set-up when the component is created, after the waits exist.</summary>
    protected virtual void OnAwake() { }

    protected abstract void OnShow();

    protected override void OnCreate()
    {
        base.OnCreate();
        OnAwake();
    }

    /// <summary>Shows the loaded video; a reward from an earlier showing does not count for this one.</summary>
    public override void Show()
    {
        if (!IsLoaded) return;
        EnterShowing();
        ClearLoaded();
        isCompleted = false;
        NoteShown();
        OnShow();
    }

    protected void DidLoaded() => OnLoadedNotice();

    protected void DidFailedToLoad() => OnFailedNotice();

    protected void DidCompleted()
    {
        if (IsDestroyed) return;
        isCompleted = true;
        AdsMaster.Raise(new AdsEvent(AdsEventKind.Paid, Format, AdUnit.key));
    }

    /// <summary>The video was closed: the mediator hears whether it was watched to the end, then a new one is asked for.</summary>
    protected void DidClosed()
    {
        if (IsDestroyed) return;
        ClosesReported++;
        NoteClosed();
        var id = providerId;
        AdsMaster.OnCompletedReward(id, isCompleted);
        SendRequest();
    }
}
