/*
 * Checks which UI object a pointer hits and when that becomes a button press. Obj, Btn and Cover
 * build objects in the test world, and BuildBoard lays out one board of overlapping, covered,
 * hidden and greyed parts that the hit and gesture tests share. Pointer sets the input and runs
 * frames so that the engine takes it in. Buttons made by Btn count their clicks in _clicks under
 * their names, which is how a test learns what was pressed.
 */
using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace PlatformTests;

public sealed class UiTests
{
    private readonly TestWorld _w = new();
    private readonly Dictionary<string, int> _clicks = new();

    /// <summary>
    /// A null rect gives the object no area of its own; under a parent it then fills the parent, as
    /// BoxShade does.
    /// </summary>
    private GameObject Obj(string name, UiRect? rect, GameObject? parent = null)
    {
        var o = _w.Engine.CreateObject(name, parent);
        o.Rect = rect;
        return o;
    }

    /// <summary>
    /// Counts are kept by name, so two buttons with one name would share a count. This listener
    /// comes ahead of any that a test adds.
    /// </summary>
    private Button Btn(string name, UiRect rect, GameObject? parent = null)
    {
        var b = Obj(name, rect, parent).AddComponent<Button>();
        b.AddListener(() => _clicks[name] = _clicks.GetValueOrDefault(name) + 1);
        return b;
    }

    private Image Cover(string name, UiRect? rect, GameObject? parent = null) => Obj(name, rect, parent).AddComponent<Image>();

    /// <summary>Later objects are drawn over earlier ones, children over their parent.</summary>
    private void BuildBoard()
    {
        // Rects read x, y, width, height. Creation order is drawing order, so a cover must be made
        // after what it covers, and moving a line can change which object is on top. Back and
        // Front overlap from x 100 to 200.
        Btn("Back", new(0, 0, 200, 100));
        Btn("Front", new(100, 0, 200, 100));
        var panel = Cover("Panel", new(100, 200, 400, 200)).GameObject;
        // Lands at x 150 to 250 and y 250 to 300 on the board: the panel's 100, 200 plus its own
        // 50, 50.
        Btn("Child", new(50, 50, 100, 50), panel);
        Btn("Covered", new(600, 0, 100, 100));
        Cover("Cover", new(600, 0, 50, 100));
        Btn("Hidden", new(800, 0, 100, 100)).GameObject.SetActive(false);
        var hiddenParent = Obj("HiddenParent", new(800, 200, 100, 100));
        Btn("UnderHiddenParent", new(0, 0, 100, 100), hiddenParent);
        hiddenParent.SetActive(false);
        Btn("UnderGreyed", new(1000, 0, 100, 100));
        // Covers only the upper half of UnderGreyed, so y 20 meets the greyed button and y 80 the
        // one beneath.
        Btn("Greyed", new(1000, 0, 100, 50)).Interactable = false;
        Btn("Labelled", new(600, 300, 100, 100));
        Obj("Caption", new(600, 300, 100, 100)).AddComponent<Label>().Text = "over the button";
        Btn("UnderGlass", new(800, 400, 100, 100));
        Cover("Glass", new(800, 400, 100, 100)).BlocksClicks = false;
        Btn("Off", new(1000, 400, 100, 100)).Enabled = false;
        var box = Obj("Box", new(300, 500, 200, 100));
        Btn("InBox", new(0, 0, 200, 100), box);
        Cover("BoxShade", null, box);     // no rect of its own: fills the box
    }

    [Theory]
    [InlineData(50, 50, "Back")]
    [InlineData(150, 50, "Front")]            // overlap: the later one is on top
    [InlineData(299, 99, "Front")]
    [InlineData(300, 50, null)]               // right edge is outside
    [InlineData(160, 260, "Child")]           // child rect is relative to its parent
    [InlineData(120, 220, null)]              // the panel itself is a cover
    [InlineData(620, 50, null)]               // covered half
    [InlineData(680, 50, "Covered")]
    [InlineData(850, 50, null)]               // hidden
    [InlineData(850, 250, null)]              // parent hidden
    [InlineData(1050, 20, "Greyed")]          // greyed is still on top of what it covers
    [InlineData(1050, 80, "UnderGreyed")]
    [InlineData(650, 350, "Labelled")]        // a label does not block
    [InlineData(850, 450, "UnderGlass")]      // nor an image that lets clicks through
    [InlineData(1050, 450, null)]             // a disabled button is not there
    [InlineData(400, 550, null)]              // a cover that fills its parent blocks the button under it
    [InlineData(-5, 10, null)]
    public void The_topmost_shown_target_under_the_pointer_is_hit(float x, float y, string? expected)
    {
        BuildBoard();
        // HitTest also answers with a button that cannot be pressed, as the Greyed row shows. Null
        // means either that nothing is there or that a cover is in front.
        Assert.Equal(expected, _w.Engine.Ui.HitTest(new Vector2(x, y))?.GameObject.Name);
    }

    private void Pointer(float x, float y, bool held, int frames = 1)
    {
        // Setting the pointer alone runs nothing; the frames that follow act on it. One call is
        // thus one pointer state, kept for the given number of frames.
        _w.Engine.Input.SetPointer(new Vector2(x, y), held);
        _w.Frames(frames);
    }

    /// <summary>A press is the pointer going down and up on the same shown, interactable button.</summary>
    [Theory]
    [InlineData("down up on it", "Back:1")]
    [InlineData("down up in one frame", "Back:1")]
    [InlineData("down on it, up on another", "")]
    [InlineData("down elsewhere, up on it", "")]
    [InlineData("down on it, wander off and back, up", "Back:1")]
    [InlineData("down on it, greyed before up", "")]
    [InlineData("down on it, hidden before up", "")]
    [InlineData("down up on a greyed one", "")]
    [InlineData("down up on the cover", "")]
    [InlineData("two clicks", "Back:2")]
    public void Presses_come_from_the_pointer_as_a_player_makes_them(string gesture, string expected)
    {
        BuildBoard();
        var back = _w.Engine.Find("Back")!.GetComponent<Button>()!;
        switch (gesture)
        {
            case "down up on it": Pointer(50, 50, true); Pointer(50, 50, false); break;
            case "down up in one frame":
                // No frame runs between down and up. A state compared once a frame would be up
                // both times and the click would be lost, so the input must remember the down
                // until the next frame.
                _w.Engine.Input.SetPointer(new Vector2(50, 50), true);
                Pointer(50, 50, false);
                break;
            case "down on it, up on another": Pointer(50, 50, true); Pointer(150, 50, false); break;
            case "down elsewhere, up on it": Pointer(50, 150, true); Pointer(50, 50, false); break;
            // The point (500, 700) lies on nothing. Leaving the button does not cancel the press,
            // as long as the pointer is back on it when it goes up.
            case "down on it, wander off and back, up": Pointer(50, 50, true); Pointer(500, 700, true); Pointer(60, 60, false); break;
            // The button changes while the pointer is held on it, so its state must be judged
            // again when the pointer goes up and not only when it went down.
            case "down on it, greyed before up": Pointer(50, 50, true); back.Interactable = false; Pointer(50, 50, false); break;
            case "down on it, hidden before up": Pointer(50, 50, true); back.GameObject.SetActive(false); Pointer(50, 50, false); break;
            case "down up on a greyed one": Pointer(1050, 20, true); Pointer(1050, 20, false); break;
            case "down up on the cover": Pointer(620, 50, true); Pointer(620, 50, false); break;
            case "two clicks": Pointer(50, 50, true); Pointer(50, 50, false); Pointer(50, 50, true); Pointer(50, 50, false); break;
        }
        // Joins the counts of all clicked buttons, so a click that landed on a wrong one would
        // show as well.
        Assert.Equal(expected, string.Join(",", _clicks.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}")));
    }

    [Theory]
    [InlineData("shown", true)]
    [InlineData("greyed", false)]
    [InlineData("hidden", false)]
    [InlineData("parent hidden", false)]
    [InlineData("disabled", false)]
    [InlineData("destroyed", false)]
    public void Button_Press_answers_whether_the_press_happened(string state, bool pressed)
    {
        var parent = Obj("parent", new(0, 0, 100, 100));
        var b = Btn("B", new(0, 0, 10, 10), parent);
        // "shown" has no case and leaves the button as built. "destroyed" removes the parent and B
        // with it; Press must still be callable then and answer false without running the
        // listener.
        switch (state)
        {
            case "greyed": b.Interactable = false; break;
            case "hidden": b.GameObject.SetActive(false); break;
            case "parent hidden": parent.SetActive(false); break;
            case "disabled": b.Enabled = false; break;
            case "destroyed": _w.Engine.Destroy(parent); break;
        }
        Assert.Equal(pressed, b.Press());
        Assert.Equal(pressed ? 1 : 0, _clicks.GetValueOrDefault("B"));
        Assert.Equal(pressed ? 1 : 0, b.PressCount);
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others_and_is_logged_once()
    {
        var b = Btn("B", new(0, 0, 10, 10));
        var after = 0;
        // Stands between Btn's counting listener and the one below, so both sides of the failure
        // are watched. It throws on both presses, yet the repeat adds no second line.
        b.AddListener(() => throw new NullReferenceException());
        b.AddListener(() => after++);

        Assert.True(b.Press());
        Assert.True(b.Press());

        Assert.Equal(2, after);
        Assert.Equal(2, _clicks["B"]);
        Assert.Single(_w.Errors);
        Assert.Contains("'B'", _w.Errors.Single());
    }

    [Fact]
    public void A_still_pointer_follows_what_appears_hides_and_goes_under_it()
    {
        var under = Btn("Under", new(0, 0, 100, 100));
        // The pointer is set once and not moved again, so every later change of Hovered must come
        // from a new hit test in the frame.
        _w.Engine.Input.SetPointer(new Vector2(50, 50), false);
        _w.Frames();
        Assert.Same(under, _w.Engine.Ui.Hovered);

        // Has the same rect as Under and wins because it was created later. Hiding it gives the
        // hover back to Under, and destroying Under leaves null.
        var over = Btn("Over", new(0, 0, 100, 100));
        _w.Frames();
        Assert.Same(over, _w.Engine.Ui.Hovered);

        over.GameObject.SetActive(false);
        _w.Frames();
        Assert.Same(under, _w.Engine.Ui.Hovered);

        _w.Engine.Destroy(under.GameObject);
        _w.Frames();
        Assert.Null(_w.Engine.Ui.Hovered);
    }
}
