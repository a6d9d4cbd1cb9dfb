using System.Collections.Concurrent;

namespace Platform.AdSdk;

// How events leave the network: everything due is taken from the schedule on the main thread (where the network's
// state changes), then raised in order by one strand of work on the thread pool. The strand runs one batch at a
// time, so a unit's events are raised in the order they came due even though the threads differ. The headless host
// waits for the strand before each frame (bounded), so whatever the frame's time reaches is queued by then and a
// run repeats; the window host's frame hook hands the batch over and goes on without waiting.
public sealed partial class AdNetwork
{
    /// <summary>How long the headless host waits for handlers before it gives up on them and steps the frame.</summary>
    public static readonly TimeSpan SettleBound = TimeSpan.FromSeconds(5);

    // Frame times are sums of 1/60 s: an event due exactly on a frame must not slip to the next one.
    private const double Tolerance = 1e-6;
    private const int RecentCapacity = 20;

    private readonly record struct Due(NetworkAd Ad, AdEventKind Kind, AdErrorCode Code, int Generation, int Creative, bool Test);
    private readonly record struct Outgoing(NetworkAd Ad, AdEventArgs Args, double At);

    private readonly PriorityQueue<Due, (double At, long Order)> _schedule = new();
    private long _order;
    private long _sequence;
    private readonly System.Action _pump;

    private readonly object _gate = new();
    private List<Outgoing> _outbox = new(16);
    private List<Outgoing> _raising = new(16);
    private bool _running;
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly ConcurrentQueue<string> _faults = new();
    private bool _stallReported;
    private readonly NetworkEventRecord[] _recent = new NetworkEventRecord[RecentCapacity];
    private int _recentCount, _recentNext;
    private Strand? _strand;

    /// <summary>Events raised so far, by the network and by <see cref="RaiseNow"/>.</summary>
    public long Raised => Interlocked.Read(ref _sequence);

    /// <summary>Answers and events waiting for their time.</summary>
    public int Scheduled => _schedule.Count;

    private void Schedule(double at, in Due due) => _schedule.Enqueue(due, (at, _order++));

    private void ScheduleNow(NetworkAd ad, AdEventKind kind) => Schedule(_engine.Clock.RealSeconds, new Due(ad, kind, default, ad.Generation, 0, false));

    /// <summary>
    /// Hands everything due by the clock's time to the thread pool, in due order. With <paramref name="wait"/> it
    /// returns once those events have been raised (every handler has returned), or after <see cref="SettleBound"/>.
    /// </summary>
    internal void Pump(bool wait)
    {
        if (!wait && _engine.HostSettlesBackgroundEvents) return; // the headless host settles before the frame
        var now = _engine.Clock.RealSeconds;
        var added = false;
        while (_schedule.TryPeek(out var due, out var at) && at.At <= now + Tolerance)
        {
            _schedule.Dequeue();
            if (!Apply(due, now)) continue;
            var args = new AdEventArgs(due.Kind, Interlocked.Increment(ref _sequence), due.Kind == AdEventKind.FailedToLoad ? due.Code : null,
                due.Kind == AdEventKind.Rewarded ? 1 : 0);
            lock (_gate) _outbox.Add(new Outgoing(due.Ad, args, at.At));
            added = true;
        }
        if (added) Kick();
        if (wait && !_idle.IsSet && !_idle.Wait(SettleBound) && !_stallReported)
        {
            _stallReported = true;
            _faults.Enqueue($"ad network: an event handler has not returned after {SettleBound.TotalSeconds} s; frames go on without waiting for it");
        }
        while (_faults.TryDequeue(out var fault)) _engine.Log.Error(fault);
    }

    private void Kick()
    {
        lock (_gate)
        {
            if (_running || _outbox.Count == 0) return;
            _running = true;
            _idle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(_strand ??= new Strand(this), preferLocal: false);
    }

    private sealed class Strand(AdNetwork network) : IThreadPoolWorkItem
    {
        public void Execute() => network.RunStrand();
    }

    private void RunStrand()
    {
        while (true)
        {
            List<Outgoing> batch;
            lock (_gate)
            {
                if (_outbox.Count == 0)
                {
                    _running = false;
                    _idle.Set();
                    return;
                }
                batch = _outbox;
                _outbox = _raising;
                _raising = batch;
            }
            foreach (var o in batch) Raise(o.Ad, o.Args, o.At);
            batch.Clear();
        }
    }

    /// <summary>
    /// Raises an event of <paramref name="ad"/> at once on the calling thread, as the network's own threads do:
    /// for tools and tests that need events from many threads at once. Nothing of the network's state changes.
    /// </summary>
    public AdEventArgs RaiseNow(NetworkAd ad, AdEventKind kind, AdErrorCode? error = null)
    {
        var args = new AdEventArgs(kind, Interlocked.Increment(ref _sequence), error);
        Raise(ad, args, _engine.Clock.RealSeconds);
        return args;
    }

    private void Raise(NetworkAd ad, AdEventArgs args, double at)
    {
        Record(new NetworkEventRecord(at, args.Kind, ad.Format, ad.UnitId, Environment.CurrentManagedThreadId, args.Error));
        if (ad.IsDestroyed) return;
        try
        {
            ad.HandlerFor(args.Kind)?.Invoke(ad, args);
        }
        catch (Exception e)
        {
            // A handler that throws must not take the pool thread down; the main thread logs it.
            _faults.Enqueue($"ad network: a {args.Kind} handler of {ad} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Record(in NetworkEventRecord record)
    {
        lock (_gate)
        {
            _recent[_recentNext] = record;
            _recentNext = (_recentNext + 1) % RecentCapacity;
            if (_recentCount < RecentCapacity) _recentCount++;
        }
    }

    /// <summary>The last events (at most 20: requests, answers and the rest), oldest first.</summary>
    public NetworkEventRecord[] RecentEvents()
    {
        lock (_gate)
        {
            var result = new NetworkEventRecord[_recentCount];
            for (var i = 0; i < _recentCount; i++) result[i] = _recent[(_recentNext - _recentCount + i + RecentCapacity) % RecentCapacity];
            return result;
        }
    }
}
