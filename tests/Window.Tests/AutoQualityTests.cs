using Game.Window;
using Platform.Core;

namespace WindowTests;

/// <summary>Auto's choice of level from frame times: down when frames miss the budget, up when there is room, never in a round, never swinging.</summary>
public sealed class AutoQualityTests
{
    private const double Slow = 0.030, Fine = 0.014, Quick = 0.006;

    private static int Feed(AutoQuality auto, double seconds, int frames, bool mayChange = true)
    {
        var changes = 0;
        for (var i = 0; i < frames; i++)
            if (auto.Feed(seconds, mayChange)) changes++;
        return changes;
    }

    public static TheoryData<RenderQuality, double, RenderQuality> Steps => new()
    {
        { RenderQuality.High, Slow, RenderQuality.Medium },
        { RenderQuality.Medium, Slow, RenderQuality.Low },
        { RenderQuality.Low, Slow, RenderQuality.Low },      // nothing lower
        { RenderQuality.Medium, Fine, RenderQuality.Medium }, // within the budget, not far under it: stays
        { RenderQuality.Low, Quick, RenderQuality.Medium },
        { RenderQuality.High, Quick, RenderQuality.High },   // nothing higher
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Two_seconds_of_frames_move_the_level_one_step_at_most(RenderQuality start, double seconds, RenderQuality after)
    {
        var auto = new AutoQuality(start);
        Assert.Equal(0, Feed(auto, seconds, AutoQuality.Frames - 1)); // not judged before two seconds of frames
        Feed(auto, seconds, AutoQuality.Frames);
        Assert.Equal(after, auto.Level);
    }

    [Fact]
    public void A_few_slow_frames_do_not_lower_it_and_the_slowest_twentieth_does()
    {
        var auto = new AutoQuality(RenderQuality.Medium);
        for (var i = 0; i < AutoQuality.Frames * 3; i++) auto.Feed(i % 25 == 0 ? Slow : Fine, true); // 4 % slow
        Assert.Equal(RenderQuality.Medium, auto.Level);
        for (var i = 0; i < AutoQuality.Frames; i++) auto.Feed(i % 10 == 0 ? Slow : Fine, true); // 10 % slow
        Assert.Equal(RenderQuality.Low, auto.Level);
    }

    [Fact]
    public void Nothing_changes_while_a_round_is_fought_and_the_change_comes_once_it_is_not()
    {
        var auto = new AutoQuality(RenderQuality.High);
        Assert.Equal(0, Feed(auto, Slow, AutoQuality.Frames * 5, mayChange: false));
        Assert.Equal(RenderQuality.High, auto.Level);
        Assert.True(auto.Feed(Slow, mayChange: true));
        Assert.Equal(RenderQuality.Medium, auto.Level);
    }

    [Fact]
    public void After_a_change_it_waits_for_two_seconds_of_the_new_levels_frames()
    {
        var auto = new AutoQuality(RenderQuality.High);
        Assert.Equal(1, Feed(auto, Slow, AutoQuality.Frames));
        Assert.Equal(0, Feed(auto, Slow, AutoQuality.Frames - 1));
        Assert.Equal(1, Feed(auto, Slow, 1));
        Assert.Equal(RenderQuality.Low, auto.Level);
    }

    [Fact]
    public void Frames_between_the_two_thresholds_hold_the_level_so_it_does_not_swing()
    {
        // 0.6 and 1.25 of the budget apart: a frame time in between, after a rise, keeps the new level.
        var auto = new AutoQuality(RenderQuality.Low);
        Feed(auto, Quick, AutoQuality.Frames);
        Assert.Equal(RenderQuality.Medium, auto.Level);
        Assert.Equal(0, Feed(auto, AutoQuality.Budget, AutoQuality.Frames * 10));
        Assert.Equal(RenderQuality.Medium, auto.Level);
    }
}
