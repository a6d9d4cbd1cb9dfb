using Game.Scenes;
using Harness;
using qorn.ad;

namespace GameTests.Scenes;

/// <summary>What the first frame of the game does not wait for: the ads mediator starts once that frame is shown.</summary>
[Collection(ProcessState.Collection)]
public sealed class StartOrderTests
{
    [Fact]
    public void The_ads_mediator_starts_after_the_boot_scenes_first_frame_and_only_once()
    {
        var w = new GameWorld(BootScene.Name); // loaded and its first frame stepped
        Assert.Null(w.Engine.Find(AdsMaster.ObjectName)); // the first frame: the logo, no mediator
        Assert.NotNull(w.Engine.Find("AdsStart"));
        w.Frames();
        Assert.NotNull(w.Engine.Find(AdsMaster.ObjectName));
        Assert.Null(w.Engine.Find("AdsStart"));
        w.Frames(30);
        Assert.Single(w.Engine.Roots, o => o.Name == AdsMaster.ObjectName);
        Assert.Empty(w.Errors);
    }
}
