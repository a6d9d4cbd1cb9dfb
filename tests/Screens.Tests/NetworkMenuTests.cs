/*
 * Tests the two network menus through what they share as MenuScreen, namely highlight, cursor,
 * confirm and cancel, and through what each adds: the Bluetooth button and the address text. Build
 * makes either one with three options, sets platform and add-on, and runs the first frame, after
 * which the screen is on show. Tests then press keys and read the highlighted option, the names of
 * pressed buttons and the last sound.
 */
using Platform.Audio;
using Platform.Fighting;
using Platform.Input;
using Platform.Ui;
using Screens;

namespace ScreensTests;

/// <summary>The network options and room match menus: highlight, navigation with sounds, Bluetooth, own address.</summary>
public sealed class NetworkMenuTests
{
    /// <summary>
    /// Three separate clips, so comparing the last sound by reference tells which action played it.
    /// </summary>
    private static readonly SoundClip Move = SoundClip.Click("move"), Select = SoundClip.Click("select"), Cancel = SoundClip.Click("cancel");

    private sealed record Menu(ScreenWorld World, MenuScreen Screen, Button[] Options, List<string> Pressed);

    private static Menu Build<T>(Action<T>? configure = null, string platform = "Desktop", bool addon = false, bool firstGreyed = false)
        where T : MenuScreen, new()
    {
        var w = new ScreenWorld();
        // Platform and add-on are set before the first frame, because the Bluetooth button's state
        // depends on both.
        w.Engine.Screen = w.Engine.Screen with { Platform = platform };
        w.Fight.IsBluetoothAddonInstalled = addon;
        var o = w.Object("Menu");
        var screen = o.AddComponent<T>();
        var pressed = new List<string>();
        var options = new[] { "First", "Second", "Third" }.Select((n, i) =>
        {
            var b = w.Object(n, o).AddComponent<Button>();
            // A colour of its own, so a test can tell whether an option gets it back when the
            // highlight moves on.
            b.Color = new Rgba(10, 20, 30);
            // Records the option's name, so Pressed lists the presses in order.
            b.AddListener(() => pressed.Add(n));
            return b;
        }).ToArray();
        options[0].Interactable = !firstGreyed;
        screen.Options.AddRange(options);
        // The sounds are assigned per concrete type; a menu of another type would run without
        // them.
        switch (screen)
        {
            case DefaultNetworkOptionsScreen n:
                (n.moveCursorSound, n.selectSound, n.cancelSound) = (Move, Select, Cancel);
                // The third option doubles as the Bluetooth button. With the default desktop
                // platform it ends up greyed, so the test that wraps to Third uses the room match
                // menu.
                n.buttonBluetooth = options[2];
                break;
            case DefaultRoomMatchScreen r:
                (r.moveCursorSound, r.selectSound, r.cancelSound) = (Move, Select, Cancel);
                r.myInfoText = w.Object("MyInfo", o).AddComponent<Label>();
                break;
        }
        // Runs after the standard wiring, so a test can replace any of it before the screen is
        // shown.
        configure?.Invoke(screen);
        w.Frames();
        return new Menu(w, screen, options, pressed);
    }

    /// <summary>
    /// Each row gives the platform, whether the add-on is installed, and whether the button should
    /// work. A phone without the add-on fails, and so does a desktop with it.
    /// </summary>
    public static TheoryData<string, bool, bool> Bluetooth => new()
    {
        { "Android", true, true },
        { "iOS", true, true },
        { "Android", false, false },
        { "Desktop", true, false },
        { "Desktop", false, false },
    };

    [Theory]
    [MemberData(nameof(Bluetooth))]
    public void The_bluetooth_button_works_only_on_a_phone_with_the_add_on(string platform, bool addon, bool usable)
    {
        var m = Build<DefaultNetworkOptionsScreen>(platform: platform, addon: addon);
        Assert.Equal(usable, m.Options[2].Interactable);
    }

    [Theory]
    [InlineData("192.168.1.20", 7777, "IP: 192.168.1.20\nPort: 7777")]
    [InlineData("10.0.0.5", 50001, "IP: 10.0.0.5\nPort: 50001")]
    public void The_room_match_shows_own_address_and_port_on_two_lines(string address, int port, string text)
    {
        var m = Build<DefaultRoomMatchScreen>(s =>
        {
            // A fixed answer in place of the machine's real address keeps the expected text the
            // same everywhere.
            s.Framework.OwnAddressQuery = () => address;
            s.Framework.Config.NetworkPort = port;
        });
        Assert.Equal(text, ((DefaultRoomMatchScreen)m.Screen).myInfoText!.Text);
    }

    [Fact]
    public void The_machines_own_address_is_an_ipv4_address()
    {
        var a = NetworkAddress.OwnAddress();
        Assert.True(System.Net.IPAddress.TryParse(a, out var ip));
        // TryParse accepts IPv6 text as well, so the family needs its own check.
        Assert.Equal(System.Net.Sockets.AddressFamily.InterNetwork, ip!.AddressFamily);
    }

    [Theory]
    [InlineData(false, "First")]
    [InlineData(true, "Second")]
    public void The_first_selectable_option_is_highlighted_on_show(bool firstGreyed, string highlighted)
    {
        // With First greyed out, the highlight has to skip to Second.
        var m = Build<DefaultRoomMatchScreen>(firstGreyed: firstGreyed);
        Assert.Equal(highlighted, m.Screen.Highlighted?.GameObject.Name);
        Assert.Equal(m.Screen.HighlightColor, m.Screen.Highlighted!.Color);
    }

    /// <summary>
    /// From First, Down, S and Right step to Second, while Up wraps round to Third.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, "Second")]
    [InlineData(Key.S, "Second")]
    [InlineData(Key.Up, "Third")]
    [InlineData(Key.Right, "Second")]
    public void The_cursor_moves_with_the_move_sound_and_wraps(Key key, string to)
    {
        var m = Build<DefaultRoomMatchScreen>();
        m.World.PressKey(key);
        Assert.Equal(to, m.Screen.Highlighted?.GameObject.Name);
        // The option left behind gets its own colour back.
        Assert.Equal(new Rgba(10, 20, 30), m.Options[0].Color);
        Assert.Same(Move, m.World.Fight.Audio.LastSound);
        // Exactly one sound, so highlighting the first option on show must be silent.
        Assert.Equal(1, m.World.Fight.Audio.SoundsStarted);
    }

    [Fact]
    public void A_held_direction_moves_once()
    {
        var m = Build<DefaultNetworkOptionsScreen>();
        m.World.Hold(Key.Down, true);
        // A third of a second with the key down; a cursor that repeated each frame would not rest
        // on Second.
        m.World.Frames(20);
        Assert.Equal("Second", m.Screen.Highlighted?.GameObject.Name);
    }

    [Fact]
    public void Confirm_presses_the_highlighted_option_with_the_confirm_sound()
    {
        var m = Build<DefaultRoomMatchScreen>();
        m.World.PressKey(Key.Down);
        m.World.PressKey(Key.Enter);
        Assert.Equal(["Second"], m.Pressed);
        // The move sound came first, so the last one must belong to the confirm.
        Assert.Same(Select, m.World.Fight.Audio.LastSound);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancel_plays_the_cancel_sound_and_goes_to_the_main_menu(bool networkOptions)
    {
        var m = networkOptions ? Build<DefaultNetworkOptionsScreen>() : Build<DefaultRoomMatchScreen>();
        m.World.PressKey(Key.Escape);
        Assert.Same(Cancel, m.World.Fight.Audio.LastSound);
        // The sound is there right after the key, but the scene is checked one frame later, once
        // the change has gone through.
        m.World.Frames();
        Assert.Equal("MainMenu", m.World.Engine.Scenes.Current?.Name);
        Assert.Equal(1, m.World.LogCount("flow: MainMenu"));
        Assert.Empty(m.Pressed);
    }

    [Fact]
    public void Sound_effects_switched_off_keep_the_menu_silent()
    {
        var m = Build<DefaultNetworkOptionsScreen>();
        // Nothing has sounded during Build, so a count of zero covers the whole test, while the
        // press itself must still work.
        m.World.Fight.Audio.SoundEffectsEnabled = false;
        m.World.PressKey(Key.Down);
        m.World.PressKey(Key.Enter);
        Assert.Equal(0, m.World.Fight.Audio.SoundsStarted);
        Assert.Equal(["Second"], m.Pressed);
    }

    [Fact]
    public void Music_and_the_on_load_sound_follow_after_the_delay()
    {
        var music = Tunes.Menu();
        var m = Build<DefaultNetworkOptionsScreen>(s => { s.music = music; s.onLoadSound = Select; });
        // Build has already run the frame that shows the screen, so the music must not start along
        // with it.
        Assert.Null(m.World.Fight.Audio.Music);
        m.World.Seconds(0.1);
        Assert.Same(music, m.World.Fight.Audio.Music);
        Assert.Same(Select, m.World.Fight.Audio.LastSound);
    }
}
