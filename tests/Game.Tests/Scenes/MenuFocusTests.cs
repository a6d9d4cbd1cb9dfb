using Harness;
using Game.Runner;
using Game.Scenes;
using Platform.Fighting;
using Platform.Input;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>The menus by keyboard and pad, on the headless host as the runner drives it: where the focus goes and what a press does.</summary>
[Collection(ProcessState.Collection)]
public sealed class MenuFocusTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("qorn-focus-").FullName;
    private readonly StringWriter _out = new();
    private readonly ScriptSession _s;

    public MenuFocusTests() => _s = new ScriptSession(_data, _out);

    public void Dispose()
    {
        _s.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private string? Focused => _s.FocusedName;
    private string? Scene => _s.Engine.Scenes.Current?.Name;

    private void Open(string scene)
    {
        _s.LoadScene(scene);
        _s.Host.StepFrames(2); // the menu screens show themselves when they start
    }

    /// <summary>Each press is a key or, written pad:NAME, a pad button.</summary>
    private void Press(string presses)
    {
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (p.StartsWith("pad:", StringComparison.Ordinal)) _s.PressPad(p[4..]);
            else _s.PressKey(p);
            _s.Host.StepFrame();
        }
    }

    public static TheoryData<string, string, string> Walks => new()
    {
        // scene, presses, the button focused after them (a fresh data folder: no coins, so the shop's buy buttons are greyed)
        { "MainMenu", "", "Shop" },
        { "MainMenu", "Down", "Story" },
        { "MainMenu", "Right", "Customise" },
        { "MainMenu", "Down Down Down Right", "Quit" },
        { "MainMenu", "S D", "Network" },
        { "MainMenu", "pad:Down pad:Right", "Network" },
        { "MainMenu", "pad:StickDown pad:StickDown", "Ads" },
        { "MainMenu", "Right Right", "Customise" },           // nothing further right: the focus stays
        { "MainMenu", "Up", "p100000_coin" },                 // the grants in the bar above
        { "Shop", "", "TabCharacter" },
        { "Shop", "Down Down", "TabFace_Acessories" },
        { "Shop", "W", "Back" },
        { "Customisation", "", "Back" },
        { "Customisation", "Right", "HairsNor" },
        { "Customisation", "Down", "CharacterLockSelect01" },
        { "AdsDemo", "", "Back" },
        { "AdsDemo", "Down", "_rewardedButton" },              // greyed until an advert is ready, and reached all the same
        { "AdsDemo", "Down Right", "OnClickedDefaultBanner" },
        { "NetworkOptions", "", "RoomMatchButton" },
        { "NetworkOptions", "Down", "OnlineButton" },
        { "NetworkOptions", "pad:Down pad:Down", "BackButton" }, // Bluetooth is greyed on a desktop
        { "RoomMatch", "", "VersusButton" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_arrows_wasd_the_d_pad_and_the_stick_move_the_focus_to_the_nearest_button_that_way(string scene, string presses, string focused)
    {
        Open(scene);
        Press(presses);
        Assert.Equal(focused, Focused);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("KpEnter")]
    [InlineData("pad:A")]
    public void Enter_space_and_the_pads_a_press_the_focused_button(string press)
    {
        Open("MainMenu");
        Press("Down");
        Press(press);
        _s.Host.StepFrames(2);
        Assert.Equal(StoryScene.Name, Scene);
    }

    [Fact]
    public void The_pointer_moving_over_a_button_moves_the_focus_there_and_a_still_pointer_does_not_take_it_back()
    {
        Open("MainMenu");
        var ads = UiSystem.AbsoluteRect(_s.Object("Ads"));
        _s.Engine.Input.SetPointer(new(ads.X + 10, ads.Y + 10), false);
        _s.Host.StepFrame();
        Assert.Equal("Ads", Focused);
        Press("Up");
        Assert.Equal("Story", Focused);
    }

    [Fact]
    public void In_a_network_menu_the_pointer_moves_the_highlight_and_enter_confirms_it()
    {
        Open(NetworkOptionsScene.Name);
        var back = UiSystem.AbsoluteRect(_s.Object("BackButton"));
        _s.Engine.Input.SetPointer(new(back.X + 10, back.Y + 10), false);
        _s.Host.StepFrames(2);
        Assert.Equal("BackButton", Focused);
        Assert.Equal("BackButton", _s.Engine.FindComponents<MenuScreen>()[0].Highlighted?.GameObject.Name);
        Press("Enter");
        _s.Host.StepFrames(2);
        Assert.Equal(GameScenes.MainMenu, Scene);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad:B")]
    [InlineData("pad:Back")]
    public void Back_in_the_main_menu_asks_before_quitting_and_back_again_stays(string back)
    {
        Open("MainMenu");
        Press("Right");
        Press(back);
        Assert.True(_s.Object(QuitConfirm.Name).ActiveInHierarchy);
        Assert.Equal(QuitConfirm.StayName, Focused);
        Assert.Equal("Quit the game?", _s.TextOf("QuitConfirmText"));
        Press("Down Up Right"); // the focus stays in the dialog
        Assert.Equal(QuitConfirm.StayName, Focused);
        Press(back);
        Assert.False(_s.Object(QuitConfirm.Name).ActiveInHierarchy);
        Assert.False(_s.Engine.QuitRequested);
        Assert.Equal("Customise", Focused); // back where it was
        Assert.Equal(GameScenes.MainMenu, Scene);
    }

    [Fact]
    public void Stay_closes_the_dialog_and_quit_quits()
    {
        Open("MainMenu");
        Press("Escape Enter");
        Assert.False(_s.Object(QuitConfirm.Name).ActiveInHierarchy);
        Assert.False(_s.Engine.QuitRequested);
        Press("Escape Left");
        Assert.Equal(QuitConfirm.QuitName, Focused);
        Press("Enter");
        Assert.True(_s.Engine.QuitRequested);
    }

    [Fact]
    public void While_the_dialog_is_up_the_menu_beneath_takes_no_key_and_no_click()
    {
        Open("MainMenu");
        Press("Escape");
        var shop = UiSystem.AbsoluteRect(_s.Object("Shop"));
        _s.Tap(new(shop.X + 20, shop.Y + 20));
        Assert.Equal(GameScenes.MainMenu, Scene);
        Assert.Equal(0, _s.ButtonOf("Shop").PressCount);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad:B")]
    public void The_network_menus_back_goes_through_the_screens_own_cancel_its_sound_then_the_main_menu(string back)
    {
        foreach (var scene in new[] { NetworkOptionsScene.Name, RoomMatchScene.Name })
        {
            Open(scene);
            Press(back);
            Assert.Same(GameSounds.Cancel, _s.Engine.Fighting.Audio.LastSound);
            _s.Host.StepFrames(2);
            Assert.Equal(GameScenes.MainMenu, Scene);
        }
    }

    [Fact]
    public void A_gamepad_plugged_in_is_logged_named_in_the_hints_and_let_go_when_pulled_out()
    {
        Open(NetworkOptionsScene.Name);
        Assert.Contains("Enter confirm", _s.TextOf("Hint"));
        _s.Host.Gamepad.Connect("Arcade stick");
        _s.Host.Gamepad.Set(PadButton.Down, true);
        _s.Host.StepFrames(2);
        Assert.Equal(1, _s.LogCount("gamepad connected: Arcade stick"));
        Assert.Contains("A confirm", _s.TextOf("Hint"));
        Assert.True(_s.Engine.Input.PadConnected);
        _s.Host.Gamepad.Disconnect();
        _s.Host.StepFrames(2);
        Assert.Equal(1, _s.LogCount("gamepad disconnected"));
        Assert.False(_s.Engine.Input.PadConnected);
        Assert.Contains("Enter confirm", _s.TextOf("Hint"));
    }
}

/// <summary>The focus costs nothing in a steady menu frame, nor while the pad is plugged in and the hints follow it.</summary>
[Collection(ProcessState.Collection)]
public sealed class MenuFocusFrameTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Shop")]
    [InlineData("NetworkOptions")]
    public void A_steady_menu_frame_with_a_focus_and_a_pad_plugged_in_makes_nothing(string scene)
    {
        // The focus's own cost: the mediator stays off, as it was for all but the first scene here while worlds
        // shared one mediator (its loaders' retries allocate now and then, on frames the pool's timing decides).
        var w = new GameWorld(scene, adverts: false);
        w.Host.Gamepad.Connect();
        w.Frames(120); // the menu settles: hints swapped
        Assert.NotNull(w.Engine.Ui.Focus.Focused);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
