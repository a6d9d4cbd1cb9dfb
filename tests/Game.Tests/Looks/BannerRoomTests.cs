using Game.Scenes;
using Harness;
using Platform.AdSdk;
using Platform.Core;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>
/// Room for the banner: in every scene that can have one, nothing the player reads or presses lies under a
/// banner at a place the game shows it. Hidden things that can show (pages, panels, lines) count too: the walk
/// looks at every object the scene holds. A panel that holds the whole strip (a bar, the backdrop) is the
/// surface the banner lies on, and counts as clear.
/// </summary>
[Collection(ProcessState.Collection)]
public class BannerRoomTests
{
    /// <summary>The shipped settings' two banner units: the default one (smart, bottom) and "my banner" (banner, top).</summary>
    public static readonly (string Unit, UiRect Strip)[] Banners =
    [
        ("default", AdSize.SmartBanner.RectAt(AdPosition.Bottom)),
        ("my banner", AdSize.Banner.RectAt(AdPosition.Top)),
    ];

    /// <summary>The scenes a banner can be seen over: every scene but the battle, the training room and the replay of a battle, which take it down.</summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in GameScenes.Build().Scenes.Select(d => d.Name).Where(n => n is not (BattleScene.Name or ReplayScene.Name or TrainingScene.Name))) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Nothing_lies_under_a_banner(string scene)
    {
        var w = new SceneWorld();
        w.Load(scene);
        w.Frames(2);
        var under = new List<string>();
        w.Engine.ForEachObject(o =>
        {
            if (o.Name == AdOverlay.ObjectName || Within(o, AdOverlay.ObjectName) || o.Rect == null) return;
            var rect = UiSystem.AbsoluteRect(o);
            if (rect.Width <= 0 || rect.Height <= 0) return;
            var drawn = o.GetComponent<Button>() != null || o.GetComponent<Label>() is { Text.Length: > 0 } || o.GetComponent<Image>() is { } i && (i.Color.A > 0 || i.Border != null || i.Texture != null);
            if (!drawn) return;
            foreach (var (unit, strip) in Banners)
                if (Overlaps(rect, strip) && !(o.GetComponent<Image>() != null && Contains(rect, strip)))
                    under.Add($"{o.Name} {rect} under the {unit} banner");
        });
        Assert.True(under.Count == 0, string.Join("\n", under));
    }

    private static bool Within(GameObject o, string name)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p.Name == name) return true;
        return false;
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool Contains(UiRect outer, UiRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.X + outer.Width >= inner.X + inner.Width && outer.Y + outer.Height >= inner.Y + inner.Height;
}
