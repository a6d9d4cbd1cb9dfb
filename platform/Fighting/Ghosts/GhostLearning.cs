namespace Platform.Fighting.Ghosts;

/// <summary>
/// The ghost's build from the replays, on a worker: reading and playing again up to twenty replays takes many
/// frames' time. Started once a run by the first screen that may want it; the frame asks
/// whether it has ended and never waits on it.
/// </summary>
public sealed class GhostLearning
{
    private Task<Ghost?>? _build;

    public bool Started => _build != null;

    /// <summary>The build, for a caller off the frame (a test) to await; done when none was started.</summary>
    public Task Build => (Task?)_build ?? Task.CompletedTask;

    /// <summary>The build has ended: <see cref="Ghost"/> is its ghost, null when the replays were too few or it failed.</summary>
    public bool Ended => _build is { IsCompleted: true };

    public Ghost? Ghost => _build is { IsCompletedSuccessfully: true } done ? done.Result : null;

    /// <summary>Why the build failed, when it did.</summary>
    public string? Failure => _build is { IsFaulted: true } failed ? failed.Exception.GetBaseException().Message : null;

    /// <summary>Runs the build on a worker, the first time; later calls keep the first build.</summary>
    public void Start(Func<Ghost?> build)
    {
        if (_build == null) _build = Task.Run(build);
    }

    /// <summary>Takes a build already under way (a test's, held unfinished as long as it likes), unless one was started.</summary>
    public void Start(Task<Ghost?> build) => _build ??= build;
}
