/*
 * Loads single scenes of the flow in a GameWorld, sends keys, clicks or plain time, and checks
 * which scene comes next and what the screen shows on the way. Each test builds its own world, so
 * the order of tests does not matter to its scene or input. Waits on a video clip go through
 * Pump.Until, which polls a condition, while waits on the flow itself count frames against a
 * limit.
 */
using Harness;
using Platform.Fighting;
using Platform.Input;
using Platform.Render;
using Platform.Ui;
using Platform.Video;
using Screens;

namespace GameTests.Scenes;

/// <summary>The flow's scenes, built from the game's build and driven by keys and clicks on the headless host.</summary>
[Collection(ProcessState.Collection)]
public sealed class FlowScenesTests
{
    [Fact]
    public void Boot_shows_the_logo_and_three_seconds_later_the_intro()
    {
        // The two steps bracket the change: after 2.9 seconds the logo must still be there, and at
        // 3.1 the intro must have replaced it.
        var w = new GameWorld("Boot");
        Assert.True(w.Object("Logo").ActiveInHierarchy);
        w.Seconds(2.9);
        Assert.Equal("Boot", w.Scene);
        w.Seconds(0.2);
        Assert.Equal("Intro", w.Scene);
    }

    [Fact]
    public void The_intro_plays_its_clip_over_the_screen_and_then_opens_the_main_menu()
    {
        var w = new GameWorld("Intro");
        var intro = w.Component<VideoIntroScreen>("VideoIntro");
        // The pattern fails both for a player that is still null and for one whose frame number is
        // negative, so the wait ends only when there is a player that has reached a frame.
        Pump.Until(w, () => intro.Player is { Frame: >= 0 });
        var player = intro.Player!;
        Assert.Equal(96UL, player.FrameCount); // 4 s at 24 frames a second
        Assert.Same(player.Texture, w.Object("VideoPlane").GetComponent<Image>()!.Texture);
        Pump.Until(w, () => w.Scene == "MainMenu");
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    public void A_key_skips_the_intro_to_the_main_menu_within_half_a_second(Key key)
    {
        var w = new GameWorld("Intro");
        w.Seconds(0.2);
        // The key is set by hand because PressKey would let one more frame pass after the release,
        // outside the count that follows. The limit of 29 frames is just under half a second at 60
        // frames a second.
        w.Engine.Input.SetKey(key, true);
        w.Frames();
        w.Engine.Input.SetKey(key, false);
        Assert.InRange(w.FramesUntilScene("MainMenu"), 0, 29);
    }

    [Fact]
    public void A_click_skips_the_intro()
    {
        var w = new GameWorld("Intro");
        w.Seconds(0.2);
        w.Click("VideoIntro");
        Assert.InRange(w.FramesUntilScene("MainMenu"), 0, 29);
    }

    [Fact]
    public void The_story_plays_in_its_frame_in_story_mode_and_then_loads_the_story_battle()
    {
        var w = new GameWorld("Story");
        Assert.Equal(GameMode.StoryMode, w.Fight.Config.CurrentGameMode);
        var story = w.Component<StoryModeVideoScreen>("StoryVideo");
        Pump.Until(w, () => story.Player is { Frame: >= 0 });
        Assert.Same(story.Player!.Texture, w.Component<Image>("StoryVideo").Texture);
        Assert.Equal(VideoRenderMode.MaterialOverride, story.Player.RenderMode);
        Pump.Until(w, () => w.Scene == "Loading");
        // The story mode set by the previous scene must survive the change of scene: it puts Brann
        // in the second place, where a plain load shows Rhea, and leaves the stage picture's
        // animator off, where a plain load has it on.
        Assert.Equal("Brann", w.Component<Label>("NamePlayer2").Text);
        Assert.False(w.Component<Animator>("ScreenshotStage").Enabled);
    }

    [Theory]
    [InlineData(Key.Enter, "Loading")]
    [InlineData(Key.Escape, "MainMenu")]
    public void In_the_story_a_key_skips_to_the_battle_and_Esc_goes_back(Key key, string to)
    {
        var w = new GameWorld("Story");
        w.Seconds(0.2);
        // PressKey itself spends two frames, one with the key down and one with it up, before the
        // count of 29 starts.
        w.PressKey(key);
        Assert.InRange(w.FramesUntilScene(to), 0, 29);
    }

    [Fact]
    public void Loading_shows_both_fighters_and_the_stage_then_starts_the_battle()
    {
        // No fighter, stage or mode is chosen first, so the names and pictures checked below are
        // those of the defaults: the first two fighters and the first stage.
        var w = new GameWorld("Loading");
        Assert.Equal("Kai", w.Component<Label>("NamePlayer1").Text);
        Assert.Equal("Rhea", w.Component<Label>("NamePlayer2").Text);
        // The fighters as rendered in their looks, not the roster's flat portraits.
        foreach (var (side, fighter) in new[] { ("PortraitPlayer1", FightConfig.DefaultFighters[0]), ("PortraitPlayer2", FightConfig.DefaultFighters[1]) })
        {
            var shown = w.Component<Image>(side).Texture!;
            Assert.Equal(Game.Scenes.FighterPortrait.Size, shown.Width);
            Assert.NotSame(fighter.BigPortrait, shown);
        }
        Assert.Same(FightConfig.DefaultStages[0].Screenshot, w.Component<Image>("ScreenshotStage").Texture);
        Assert.True(w.Component<Animator>("ScreenshotStage").Enabled);
        Assert.Equal("Harbour Dusk", w.Component<Label>("NameStage").Text);
        w.Seconds(0.2);
        Assert.Same(Game.Scenes.GameSounds.BattleMusic, w.Fight.Audio.Music);
        // With the 0.2 seconds above this makes 2.95, when loading must still be showing. The
        // battle may then take 1 to 10 frames, so the change falls between about 2.95 and 3.12
        // seconds; the lower bound of 1 rules out a change that had already happened.
        w.Seconds(2.75);
        Assert.Equal("Loading", w.Scene);
        Assert.InRange(w.FramesUntilScene("Battle"), 1, 10);
    }

    [Fact]
    public void The_network_menu_greys_bluetooth_on_the_desktop_and_walks_with_the_keyboard()
    {
        var w = new GameWorld("NetworkOptions");
        Assert.False(w.Component<Button>("BluetoothButton").Interactable);
        var screen = w.Component<DefaultNetworkOptionsScreen>("Menu");
        Assert.Equal("RoomMatchButton", screen.Highlighted?.GameObject.Name);
        w.PressKey(Key.Down);
        Assert.Equal("OnlineButton", screen.Highlighted?.GameObject.Name);
        w.PressKey(Key.Down); // Bluetooth is greyed: the cursor passes it
        Assert.Equal("BackButton", screen.Highlighted?.GameObject.Name);
        // From the last button Down wraps round to the first. The highlight is not checked
        // directly: Enter opening the room match shows that it is back on RoomMatchButton.
        w.PressKey(Key.Down);
        w.PressKey(Key.Enter);
        Assert.InRange(w.FramesUntilScene("RoomMatch"), 0, 29);
    }

    /// <summary>
    /// A row holds the scene to start in, the button to click and the scene that must follow. A new
    /// way between scenes needs a row of its own here.
    /// </summary>
    [Theory]
    [InlineData("NetworkOptions", "RoomMatchButton", "RoomMatch")]
    [InlineData("NetworkOptions", "BackButton", "MainMenu")]
    [InlineData("NetworkOptions", "OnlineButton", "OnlineRoom")]
    [InlineData("OnlineRoom", "NetworkOptionsButton", "NetworkOptions")]
    [InlineData("RoomMatch", "NetworkOptionsButton", "NetworkOptions")]
    [InlineData("RoomMatch", "BackButton", "MainMenu")]
    [InlineData("RoomMatch", "VersusButton", "Versus")]
    [InlineData("MainMenu", "Story", "Story")]
    [InlineData("MainMenu", "Versus", "Versus")]
    [InlineData("MainMenu", "Replays", "Replays")]
    [InlineData("MainMenu", "Network", "NetworkOptions")]
    public void The_mouse_reaches_every_scene_of_the_flow(string from, string button, string to)
    {
        var w = new GameWorld(from);
        w.Click(button);
        Assert.InRange(w.FramesUntilScene(to), 0, 29);
    }

    [Theory]
    [InlineData("NetworkOptions")]
    [InlineData("RoomMatch")]
    [InlineData("Loading")]
    [InlineData("Versus")]
    [InlineData("Replays")]
    public void Esc_goes_back_to_the_main_menu(string scene) // in the battle Esc pauses instead (FightScreensTests)
    {
        var w = new GameWorld(scene);
        w.PressKey(Key.Escape);
        Assert.InRange(w.FramesUntilScene("MainMenu"), 0, 29);
    }

    [Fact]
    public void The_room_shows_this_devices_address_and_the_port_and_versus_here_fights_in_versus_mode()
    {
        var w = new GameWorld("RoomMatch");
        var text = w.Component<Label>("MyInfoText").Text;
        Assert.Equal("IP: " + NetworkAddress.OwnAddress() + "\nPort: 7777", text);
        // Story mode is set beforehand so that the versus mode found at the end can only come from
        // the button, not from a value the configuration already had.
        w.Fight.Config.CurrentGameMode = GameMode.StoryMode;
        w.Click("VersusButton");
        w.FramesUntilScene("Versus");
        Assert.Equal(GameMode.VersusMode, w.Fight.Config.CurrentGameMode);
    }
}
