using Game.Scenes;
using Platform.AdSdk;
using Platform.Ui;
using Xunit.Abstractions;

namespace WindowTests;

/// <summary>
/// The whole game in the real window, driven with the real keyboard and mouse: the logo, the intro skipped
/// with a key, the menus, the story video to its end, the loading screen, the fight, and back. Sound goes to
/// ALSA's null device, so the videos' sound and the music are streamed as on a machine with a sound card.
/// A screenshot of every screen is kept in the data directory's "screens" folder.
/// </summary>
public sealed class GameFlowWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    private static readonly UiRect Whole = new(0, 0, Canvas.Width, Canvas.Height);

    /// <summary>
    /// Two parts of the stage left of the player's fighter, clear of the fighters and of the fight's HUD: the
    /// floor's far edge (which a jump moves up and down) and the left pillar (which a turn moves sideways).
    /// </summary>
    private static readonly UiRect FloorEdge = new(250, 250, 180, 300), Pillar = new(200, 64, 300, 290);

    [Fact]
    public void The_game_plays_from_the_logo_through_the_menus_story_and_loading_to_the_fight_and_back_to_the_menu()
    {
        var dataDir = GameProcess.NewDataDir();
        var sound = NullDevice.WriteConfig();
        var shots = new Shots(Path.Combine(dataDir, "screens"));
        output.WriteLine($"screenshots: {shots.Folder}");
        try
        {
            using var window = new GameWindow(display, new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = NullDevice.ConfigPath(sound) },
                // Between walls (seed 5's ring), where a still player is not rung out within seconds, so the checks have a fight to look at.
                "--data-dir", dataDir, "--fight-seed", "5");
            Walk(window, shots);
            Assert.Equal(0, window.Game.WaitForExit());
            Assert.DoesNotContain("no sound device", window.Game.Stdout);
            Assert.DoesNotContain("sound failed", window.Game.Stdout);
            Assert.DoesNotContain("cannot play", window.Game.Stdout);
            Assert.DoesNotContain("error:", window.Game.Stdout);
        }
        finally
        {
            File.Delete(sound);
        }
    }

    private void Walk(GameWindow window, Shots shots)
    {
        var boot = window.WaitUntil(p => p.MeanChroma(Rect(BootScene.Name, "LogoMark")) > 40, "the logo");
        shots.Keep(boot, BootScene.Name);

        // Three seconds later the intro video fills the screen.
        var intro = window.WaitUntil(p => p.CountDifferent(boot, Whole) > Area(Whole) / 3, "the intro video");
        shots.Keep(intro, IntroScene.Name);

        window.Key("space");
        Line(window, "flow: MainMenu");
        var shop = Rect(GameScenes.MainMenu, "Shop");
        var menu = Settled(window, p => p.MeanChroma(shop) > 40, "the main menu");
        shots.Keep(menu, GameScenes.MainMenu);
        AssertPointerFree("in the main menu");

        shots.Keep(Shop(window, Open(window, menu, "Shop", GameScenes.Shop, "TabCharacter")), GameScenes.Shop);
        menu = Back(window, shots.Last);
        shots.Keep(Open(window, menu, "Customise", CustomisationScene.Name, "StepStrip"), CustomisationScene.Name);
        menu = Back(window, shots.Last);
        var network = Open(window, menu, "Network", NetworkOptionsScene.Name, "RoomMatchButton");
        shots.Keep(network, NetworkOptionsScene.Name);

        // The first option, Room match, is highlighted: Enter takes it.
        window.Key("Return");
        Line(window, "flow: RoomMatch");
        var info = Rect(RoomMatchScene.Name, "MyInfo");
        shots.Keep(Settled(window, p => p.CountDifferent(network, info) > 0, "the room match menu"), RoomMatchScene.Name);
        menu = Back(window, shots.Last);

        window.Click(Rect(GameScenes.MainMenu, "Story"));
        var video = Rect(StoryScene.Name, "StoryVideo");
        shots.Keep(window.WaitUntil(p => p.CountDifferent(menu, video) > Area(video) / 2 && Brightness(p, video) > 30, "the story video"), StoryScene.Name);

        // The story video plays to its end; then the loading screen, and three seconds later the battle.
        Line(window, "flow: Loading");
        var portrait = Rect(LoadingScene.Name, "PortraitPlayer1");
        var story = shots.Last;
        shots.Keep(Settled(window, p => p.CountDifferent(story, portrait) > 0, "the loading screen's portraits"), LoadingScene.Name);
        Line(window, "flow: Battle");
        var banner = Rect(BattleScene.Name, "ReadyBanner");
        var loading = shots.Last;
        var ready = Settled(window, p => p.CountDifferent(loading, Whole) > Area(Whole) / 4, "the battle");
        var fight = window.WaitForChange(ready, banner, "FIGHT! after three seconds");
        shots.Keep(fight, BattleScene.Name);

        // The computer's fighter may win before the checks are done (sooner on a busy machine, where each look
        // at the window takes longer): then they are tried again in a fight started from the customisation menu.
        for (var fights = 1; !Battle(window, shots, fights); fights++)
        {
            Assert.True(fights < 3, "the computer's fighter won three fights before the camera checks were done");
            menu = window.WaitUntil(p => p.MeanChroma(shop) > 40, "the main menu after the battle");
            var customisation = Open(window, menu, "Customise", CustomisationScene.Name, "StepStrip");
            var fightsLogged = Lines(window, "flow: Battle");
            window.Click(Rect(CustomisationScene.Name, "Fight"));
            Assert.True(Wait.Until(() => Lines(window, "flow: Battle") > fightsLogged || window.Capture().CountDifferent(customisation, Whole) > Area(Whole) / 4, 60),
                "no fight from the customisation menu");
            window.WaitForChange(window.Capture(), banner, "FIGHT! after three seconds");
        }
        menu = window.WaitUntil(p => p.MeanChroma(shop) > 40, "the main menu after the battle");
        AssertPointerFree("after the battle");
        window.Click(Rect(GameScenes.MainMenu, "Quit")); // the menu takes clicks again
    }

    /// <summary>
    /// In the fight: the cursor is hidden, Q and E turn the camera, a jump lifts the fighter and the camera with it.
    /// Each key is held until the window shows its effect (or a generous time runs out), however fast or slowly
    /// the busy machine lets the game draw. False when the fight ended before the checks were done: a knock-out
    /// drops the player's fighter and moves the camera with it, so what was seen then proves nothing.
    /// </summary>
    private bool Battle(GameWindow window, Shots shots, int fight)
    {
        var knockOuts = Endings(window);
        // Hidden where it is, not taken from the window system (taking it put it in the middle when it was let go).
        // A fight after the first was reached with the mouse, which stays the player's until a key of the fight
        // takes it again: a tap of the camera's Q does.
        var hidden = Wait.Until(() => XPointer.IsCursorHidden(display.Name), seconds: fight == 1 ? 20 : 3);
        if (!hidden && fight > 1)
        {
            window.Key("q");
            hidden = Wait.Until(() => XPointer.IsCursorHidden(display.Name), seconds: 20);
        }
        Assert.True(hidden, $"the battle does not hide the mouse cursor (fight {fight})");
        Assert.False(XPointer.IsGrabbed(display.Name), "the battle took the pointer from the window system");

        // Q and E turn the camera round the fighter, one way and the other: the stage sweeps sideways one way
        // while Q is held and back while E is. The camera eases after the turn, so it goes on a little the
        // first way once Q is let go; E is seen by the stage moving back between two pictures.
        var (q, byQ) = Turn(window, "q", 0);
        var (e, byE) = Turn(window, "e", -Math.Sign(byQ));
        output.WriteLine($"the stage moved {byQ} px sideways while Q was held, {byE} px while E was");

        // A jump lifts the fighter and the follow camera with it: the stage moves down on the screen. Held, the
        // key jumps again each time the fighter lands, so some picture catches it high. (A hit pushes the fighter
        // sideways, which moves the floor's slanted edge down by a little only.)
        var standing = window.Capture();
        var down = 0;
        var jumping = HeldUntil(window, "Up", p => (down = Shift(standing, p, FloorEdge, 20, 150).Dy) >= 25);
        output.WriteLine($"the stage moved {down} px down while the fighter jumped");

        if (Endings(window) > knockOuts)
        {
            output.WriteLine("the fight ended before the checks were done");
            return false;
        }
        window.QuitFight(); // leaves the battle (the knock-out's own result screen came later, if at all)
        if (q != null) shots.Save(q, "Battle-turned");
        if (jumping != null) shots.Save(jumping, "Battle-jump");
        Assert.True(q != null && e != null && Math.Sign(byQ) == -Math.Sign(byE),
            $"the stage moved {byQ} px sideways while Q was held and {byE} px while E was (the two turn opposite ways)");
        Assert.True(jumping != null, $"the stage moved {down} px down at most while the fighter jumped");
        return true;
    }

    /// <summary>
    /// Holds a turn key until the stage moves 15 px or more sideways (the way <paramref name="sign"/> gives, or
    /// either way for 0) between two pictures: the picture then and the shift, right positive. The turn is fast,
    /// so each picture is first compared cheaply, and the shift measured once the pillar has moved.
    /// </summary>
    private (Picture? Shown, int Dx) Turn(GameWindow window, string key, int sign)
    {
        var last = window.Capture();
        var dx = 0;
        var shown = HeldUntil(window, key, p =>
        {
            if (p.CountDifferent(last, Pillar) <= 200) return false;
            dx = Shift(last, p, Pillar, 150, 20).Dx;
            if (sign != 0) last = p;
            return Math.Abs(dx) >= 15 && (sign == 0 || Math.Sign(dx) == sign);
        });
        return (shown, dx);
    }

    /// <summary>Holds a key down until the window shows what <paramref name="seen"/> looks for; the picture that showed it, or null after 20 s.</summary>
    private Picture? HeldUntil(GameWindow window, string key, Func<Picture, bool> seen)
    {
        Tools.Text("xdotool", display.Name, "keydown", key);
        try
        {
            Picture? shown = null;
            return Wait.Until(() => seen(shown = window.Capture()), seconds: 20) ? shown : null;
        }
        finally
        {
            Tools.Text("xdotool", display.Name, "keyup", key);
        }
    }

    private static double Area(UiRect r) => r.Width * r.Height;

    /// <summary>Where a scene shows an object, from the scene built on the headless host.</summary>
    private static UiRect Rect(string scene, string name) => SceneLayout.RectOf(scene, name);

    /// <summary>Clicks a main menu button and waits for the scene it opens to show the object named.</summary>
    private static Picture Open(GameWindow window, Picture menu, string button, string scene, string shown)
    {
        window.Click(Rect(GameScenes.MainMenu, button));
        var rect = Rect(scene, shown);
        return Settled(window, p => p.CountDifferent(menu, rect) > 0, $"the {scene} scene");
    }

    /// <summary>
    /// The shop opens with an interstitial advert over it when one is loaded: the player closes it with its X once that
    /// shows (its corner lights up over the dark backdrop; on a slow machine it may already be up in the first picture).
    /// </summary>
    private static Picture Shop(GameWindow window, Picture opened)
    {
        var back = Rect(GameScenes.Shop, "Back"); // clear of the advert's card, and dark under the advert's backdrop
        if (Brightness(opened, back) > 30) return opened;
        window.WaitUntil(p => Brightness(p, AdOverlay.CloseButtonRect) > 50, "the advert's close button");
        window.Click(AdOverlay.CloseButtonRect);
        return Settled(window, p => Brightness(p, back) > 30, "the shop once the advert is closed");
    }

    /// <summary>Esc, and the main menu again.</summary>
    private static Picture Back(GameWindow window, Picture from)
    {
        window.Key("Escape");
        var shop = Rect(GameScenes.MainMenu, "Shop");
        return Settled(window, p => p.MeanChroma(shop) > 40 && p.CountDifferent(from, shop) > 0, "the main menu");
    }

    /// <summary>Waits for the window to show something, gives what follows a scene's first frame a moment (hover looks, a label's first text), and returns what it shows then.</summary>
    private static Picture Settled(GameWindow window, Func<Picture, bool> shown, string what)
    {
        window.WaitUntil(shown, what);
        Wait.For(0.4);
        return window.Capture();
    }

    private static void Line(GameWindow window, string line, double seconds = 60) =>
        Assert.True(Wait.Until(() => Lines(window, line) > 0, seconds),
            $"the game never logged \"{line}\".\nstdout:\n{window.Game.Stdout}");

    /// <summary>How many lines the game has logged that are <paramref name="line"/> (or begin with it).</summary>
    /// <summary>The battle's lines after its first ("battle: Kai vs Rhea"): how its fights ended.</summary>
    private static int Endings(GameWindow window) =>
        window.Game.Stdout.Split('\n').Count(l => l.StartsWith("battle: ", StringComparison.Ordinal) && !l.Contains(" vs ", StringComparison.Ordinal) && !l.Contains("counter-hits", StringComparison.Ordinal));

    private static int Lines(GameWindow window, string line, bool exact = true) =>
        window.Game.Stdout.Split('\n').Count(l => exact ? l.TrimEnd() == line : l.StartsWith(line, StringComparison.Ordinal));

    private static double Brightness(Picture p, UiRect r) => p.Pixels(r).Average(q =>
    {
        var (red, green, blue) = p.At(q.X, q.Y);
        return (red + green + blue) / 3.0;
    });

    private void AssertPointerFree(string where) =>
        Assert.True(Wait.Until(() => !XPointer.IsGrabbed(display.Name) && !XPointer.IsCursorHidden(display.Name), seconds: 20),
            $"the mouse pointer is held or hidden {where}");

    /// <summary>
    /// How far the content of a canvas rect moved from one picture to the next, in window pixels: the shift
    /// within ±<paramref name="rangeX"/>, ±<paramref name="rangeY"/> under which the two agree best (every fourth pixel compared, by brightness).
    /// </summary>
    private static (int Dx, int Dy) Shift(Picture before, Picture after, UiRect region, int rangeX, int rangeY)
    {
        var (from, to) = (Luma(before), Luma(after));
        var w = before.Width;
        var points = before.Pixels(region).Where(q => q.X % 4 == 0 && q.Y % 4 == 0).ToArray();
        var best = (Dx: 0, Dy: 0);
        var bestCost = double.MaxValue;
        for (var dy = -rangeY; dy <= rangeY; dy += 2)
        for (var dx = -rangeX; dx <= rangeX; dx += 2)
        {
            long cost = 0;
            var n = 0;
            foreach (var (x, y) in points)
            {
                int x2 = x + dx, y2 = y + dy;
                if (x2 < 0 || x2 >= w || y2 < 0 || y2 >= after.Height) continue;
                cost += Math.Abs(from[y * w + x] - to[y2 * w + x2]);
                n++;
            }
            if (n < points.Length / 2 || (double)cost / n >= bestCost) continue;
            bestCost = (double)cost / n;
            best = (dx, dy);
        }
        return best;
    }

    private static int[] Luma(Picture p)
    {
        var luma = new int[p.Width * p.Height];
        for (var i = 0; i < luma.Length; i++) luma[i] = p.Rgb[i * 3] + p.Rgb[i * 3 + 1] + p.Rgb[i * 3 + 2];
        return luma;
    }

    /// <summary>The screenshots of the walk: each saved, none blank, each unlike the one before.</summary>
    private sealed class Shots(string folder)
    {
        private readonly List<string> _names = new();

        public string Folder => folder;
        public Picture Last { get; private set; } = null!;

        /// <summary>Saves a picture beside the screenshots, unchecked.</summary>
        public void Save(Picture picture, string name) => PngFile.Save(picture, Path.Combine(folder, $"{_names.Count:00}-{name}.png"));

        public void Keep(Picture picture, string screen)
        {
            var file = Path.Combine(folder, $"{_names.Count + 1:00}-{screen}.png");
            PngFile.Save(picture, file);
            Assert.True(picture.DistinctColours() > 16, $"the {screen} screenshot is blank: {file}");
            if (_names.Count > 0)
            {
                var different = picture.CountDifferent(Last, Whole);
                Assert.True(different > Area(Whole) / 100, $"the {screen} screenshot is nearly the {_names[^1]} one ({different} pixels differ): {file}");
            }
            _names.Add(screen);
            Last = picture;
        }
    }
}
