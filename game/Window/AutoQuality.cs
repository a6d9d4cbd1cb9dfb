using Platform.Core;

namespace Game.Window;

/// <summary>
/// Auto's choice of level from the frames' work times (the time a frame took before it waited for its turn): a level
/// lower when the slowest frames of the last two seconds (their 95th percentile) pass the budget by a quarter, a level
/// higher when they stay under 60 % of it. After a change it waits two seconds of new frames before it judges again,
/// and it changes nothing while <c>mayChange</c> is false (a round being fought: a change there would jolt it); so it
/// does not swing between two levels. It allocates nothing.
/// </summary>
public sealed class AutoQuality(RenderQuality start)
{
    public const double Budget = 1.0 / 60;
    public const double LowerAbove = 1.25 * Budget, RaiseBelow = 0.6 * Budget;
    public const int Frames = 120;

    private readonly double[] _times = new double[Frames];
    private readonly double[] _sorted = new double[Frames];
    private int _count;
    private int _next;

    public RenderQuality Level { get; private set; } = Clamp(start);

    /// <summary>The 95th percentile of the frames judged last; 0 before there are enough.</summary>
    public double Slow { get; private set; }

    /// <summary>One frame's work time in seconds; true when the level changed.</summary>
    public bool Feed(double seconds, bool mayChange)
    {
        _times[_next] = seconds;
        _next = (_next + 1) % Frames;
        if (_count < Frames) _count++;
        if (_count < Frames) return false;
        Array.Copy(_times, _sorted, Frames);
        Array.Sort(_sorted);
        Slow = _sorted[Frames * 95 / 100];
        if (!mayChange) return false;
        var to = Slow > LowerAbove ? Level - 1 : Slow < RaiseBelow ? Level + 1 : Level;
        if (Clamp(to) == Level) return false;
        Level = Clamp(to);
        _count = 0; // judge the new level on its own frames
        return true;
    }

    private static RenderQuality Clamp(RenderQuality level) =>
        level < RenderQuality.Low ? RenderQuality.Low : level > RenderQuality.High ? RenderQuality.High : level;
}
