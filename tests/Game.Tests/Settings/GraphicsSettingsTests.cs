using Game.Settings;
using Harness;
using Platform.Core;
using Platform.Store;

namespace GameTests.Settings;

/// <summary>The graphics settings under their own keys: what a start reads, what the settings' row steps through, what Auto keeps.</summary>
[Collection(ProcessState.Collection)]
public sealed class GraphicsSettingsTests
{
    /// <summary>A start on <paramref name="prefs"/>: the game reads its graphics settings before the window opens.</summary>
    private static SceneWorld Started(IPreferences prefs)
    {
        var w = new SceneWorld(prefs);
        GraphicsSettings.Of(w.Engine);
        return w;
    }

    public static TheoryData<int?, int?, RenderQuality, RenderQuality> Stored => new()
    {
        { null, null, RenderQuality.Auto, RenderQuality.Medium }, // a fresh store: Auto, from Medium
        { (int)RenderQuality.High, null, RenderQuality.High, RenderQuality.Medium },
        { (int)RenderQuality.Low, (int)RenderQuality.High, RenderQuality.Low, RenderQuality.High },
        { 9, -1, RenderQuality.Auto, RenderQuality.Medium }, // out of range: the defaults
        { (int)RenderQuality.Auto, (int)RenderQuality.Auto, RenderQuality.Auto, RenderQuality.Medium }, // Auto is no level
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_start_reads_the_quality_and_autos_last_level_into_the_window_request(int? quality, int? autoLevel, RenderQuality asked, RenderQuality level)
    {
        var prefs = new MemoryPreferences();
        if (quality is { } q) prefs.SetInt(GraphicsSettings.QualityKey, q);
        if (autoLevel is { } a) prefs.SetInt(GraphicsSettings.AutoLevelKey, a);
        var w = Started(prefs);
        Assert.Equal((asked, level), (w.Engine.Window.Quality, w.Engine.Window.AutoLevel));
    }

    [Fact]
    public void The_row_steps_round_the_qualities_and_each_is_stored_and_read_by_the_next_start()
    {
        var w = Started(new MemoryPreferences());
        var g = GraphicsSettings.Of(w.Engine);
        Assert.Equal("Auto (medium)", g.Shown);
        var seen = new List<RenderQuality>();
        for (var i = 0; i < 4; i++)
        {
            g.Step(1);
            seen.Add(g.Quality);
            Assert.Equal(g.Quality, Started(w.Prefs).Engine.Window.Quality);
        }
        Assert.Equal([RenderQuality.Low, RenderQuality.Medium, RenderQuality.High, RenderQuality.Auto], seen);
        g.Step(-1);
        Assert.Equal(RenderQuality.High, g.Quality);
        g.Set(RenderQuality.Auto);
        g.RememberAutoLevel(RenderQuality.Low);
        Assert.Equal("Auto (low)", g.Shown);
        Assert.Equal(RenderQuality.Low, Started(w.Prefs).Engine.Window.AutoLevel);
    }
}
