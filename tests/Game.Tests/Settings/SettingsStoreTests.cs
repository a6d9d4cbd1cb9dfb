/*
 * Fills an in-memory store, starts a world on it and checks what GameSettings.Of makes of the
 * values: what it reads, what it warns about and what it sets on the engine. Out-of-range numbers
 * go to the nearest limit, while unreadable values fall back on defaults. Stored bindings go
 * further, since keys must stay unique across both players and an action should not lose its last
 * key by accident. The later tests use the setters and start a second world on the same store to
 * see that the changes last.
 */
using Game.Scenes;
using Game.Settings;
using Harness;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Controls;
using Platform.Input;
using Platform.Store;
using qorn.ad;

namespace GameTests.Settings;

/// <summary>The settings in the store: what a start reads, how it mends what it cannot use, and what it applies at once.</summary>
[Collection(ProcessState.Collection)]
public sealed class SettingsStoreTests
{
    /// <summary>A stored value, what the start uses instead, and the line it says (none for a sound value).</summary>
    public static TheoryData<string, object, Func<GameSettings, object>, object, string?> Stored => new()
    {
        { SettingKeys.MasterVolume, 40, s => s.MasterVolume, 40, null },
        { SettingKeys.MasterVolume, 250, s => s.MasterVolume, 100, "settings: Settings.MasterVolume: 250 is outside 0-100; 100 is used" },
        { SettingKeys.MusicVolume, -5, s => s.MusicVolume, 0, "settings: Settings.MusicVolume: -5 is outside 0-100; 0 is used" },
        { SettingKeys.EffectsVolume, "loud", s => s.EffectsVolume, 100, "settings: Settings.EffectsVolume: 'loud' is not a number; 100 is used" },
        { SettingKeys.Fullscreen, 7, s => s.Fullscreen, true, "settings: Settings.Fullscreen: 7 is outside 0-1; 1 is used" },
        { SettingKeys.WindowSize, "1600x900", s => s.WindowSize, (1600, 900), null },
        { SettingKeys.WindowSize, "800x800", s => s.WindowSize, (1280, 720), "settings: Settings.WindowSize: '800x800' is none of 960x540, 1280x720, 1600x900, 1920x1080; 1280x720 is used" },
        { SettingKeys.ComputerLevel, 9, s => s.ComputerLevel, ComputerLevel.Hard, "settings: ComputerLevel: 9 is outside 0-2; 2 is used" },
        { SettingKeys.LanPort, 80, s => s.LanPort, 1024, "settings: Settings.LanPort: 80 is outside 1024-65535; 1024 is used" },
        { SettingKeys.LanPort, 7790, s => s.LanPort, 7790, null },
        { SettingKeys.PersonalisedAds, 1, s => s.AdsAnswer, AdConsent.Personalised, null },
        { SettingKeys.PersonalisedAds, 5, s => s.AdsAnswer, AdConsent.Personalised, "settings: Settings.PersonalisedAds: 5 is outside 0-1; 1 is used" },
        // A value another tool wrote is said short and escaped: it can neither flood the log nor forge a line of it.
        { SettingKeys.WindowSize, "1280x720\nsettings: all fine" + new string('x', 1 << 20), s => s.WindowSize, (1280, 720),
            $"settings: Settings.WindowSize: '1280x720\\nsettings: all fine{new string('x', 52)}\u2026' is none of 960x540, 1280x720, 1600x900, 1920x1080; 1280x720 is used" },
        { SettingKeys.MasterVolume, "\u001b[2J" + new string('9', 1 << 20), s => s.MasterVolume, 100,
            $"settings: Settings.MasterVolume: '\\x1b[2J{new string('9', 73)}\u2026' is not a number; 100 is used" },
    };

    /// <summary>
    /// Runs one row of the table: store the value, start, then compare the setting read and the
    /// line logged. 250 for a volume, for example, becomes 100 with one warning, while 40 passes
    /// through silently. In the two rows with huge strings the quoted value is escaped first and
    /// then cut to 80 characters plus an ellipsis: "\x1b[2J" takes 7 of them, which leaves room for
    /// 73 nines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stored))]
    public void A_start_reads_each_value_and_clamps_what_is_out_of_range_in_one_line(string key, object stored, Func<GameSettings, object> read, object used, string? line)
    {
        var prefs = new MemoryPreferences();
        // The row's type picks the setter, which is how a text such as "loud" gets under a key
        // that is read as a number.
        if (stored is int i) prefs.SetInt(key, i);
        else prefs.SetString(key, (string)stored);
        var w = new SceneWorld(prefs);
        var settings = GameSettings.Of(w.Engine);
        Assert.Equal(used, read(settings));
        var said = w.Warnings.Where(l => l.StartsWith("settings:", StringComparison.Ordinal));
        // Assert.Single checks that there is exactly one line and hands it over for the
        // comparison, so a value reported twice fails too.
        if (line == null) Assert.Empty(said);
        else Assert.Equal(line, Assert.Single(said));
        // Reading mends nothing in the store: what the player's file holds stays until they change it.
        Assert.Equal(stored is int n ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : stored, prefs.Dump().Single(p => p.Key == key).Value);
    }

    [Fact]
    public void A_fresh_store_gives_the_defaults_and_a_start_writes_nothing()
    {
        var w = new SceneWorld();
        var s = GameSettings.Of(w.Engine);
        Assert.Equal((100, 70, 100, false, (1280, 720), ComputerLevel.Normal, 7777, AdConsent.NotAsked),
            (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.Fullscreen, s.WindowSize, s.ComputerLevel, s.LanPort, s.AdsAnswer));
        // Defaults are used without being saved, so a stored entry continues to mean that somebody
        // set it.
        Assert.Empty(w.Prefs.Dump());
    }

    [Fact]
    public void What_a_start_reads_is_applied_before_the_first_frame()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SettingKeys.MasterVolume, 30);
        prefs.SetInt(SettingKeys.MusicVolume, 50);
        prefs.SetInt(SettingKeys.EffectsVolume, 20);
        prefs.SetInt(SettingKeys.Fullscreen, 1);
        prefs.SetString(SettingKeys.WindowSize, "1920x1080");
        // The level is stored as the enum's number, so reordering ComputerLevel would change what
        // existing stores mean.
        prefs.SetInt(SettingKeys.ComputerLevel, (int)ComputerLevel.Easy);
        prefs.SetInt(SettingKeys.LanPort, 7801);
        prefs.SetInt(SettingKeys.PersonalisedAds, 1);
        prefs.SetString(SettingKeys.Key(1, ControlAction.LightPunch, 0), "Z");
        var w = new SceneWorld(prefs);
        // This call does the applying. No frame is run between it and the assertions, which is
        // what proves that the values are in place before the first one.
        GameSettings.Of(w.Engine);
        var e = w.Engine;
        Assert.Equal(0.3f, w.Audio.MasterVolume, 3);
        // The store holds percentages and the engine takes factors, so 50 and 20 arrive as 0.5 and
        // 0.2.
        Assert.Equal((0.5f, 0.2f), (e.Volume.Music, e.Volume.Effects));
        Assert.Equal((true, 1920, 1080), (e.Window.Fullscreen, e.Window.Width, e.Window.Height));
        Assert.Equal((ComputerLevel.Easy, 7801), (e.Fighting.Config.ComputerLevel, e.Fighting.Config.NetworkPort));
        Assert.Equal(AdConsent.Personalised, AdsMaster.Consent);
        Assert.Equal(Key.Z, e.Fighting.Controls.Player(1).KeyOf(ControlAction.LightPunch));
    }

    [Fact]
    public void Stored_bindings_that_name_no_key_or_take_a_key_twice_are_said_and_fall_back_on_free_defaults()
    {
        // Covers the order of precedence: a stored key beats another action's default, the first
        // stored claim on a key beats a later one, and a refused value gives way to its own
        // default if that is free.
        var prefs = new MemoryPreferences();
        prefs.SetString(SettingKeys.Key(1, ControlAction.Left, 0), "Banana");
        prefs.SetString(SettingKeys.Key(1, ControlAction.LightPunch, 0), "J"); // J is player 2's default light punch: the stored one wins
        prefs.SetString(SettingKeys.Key(2, ControlAction.HeavyKick, 0), "J"); // ... and a second stored J is refused
        prefs.SetString(SettingKeys.Key(2, ControlAction.Down, 1), ControlsStore.None); // left empty on purpose
        prefs.SetString(SettingKeys.Pad(1, ControlAction.HeavyKick), "Start");
        var w = new SceneWorld(prefs);
        GameSettings.Of(w.Engine);
        var c = w.Engine.Fighting.Controls;
        Assert.Equal(Key.A, c.Player(1).KeyOf(ControlAction.Left));
        Assert.Equal(Key.J, c.Player(1).KeyOf(ControlAction.LightPunch));
        // Just the first slot is empty. The second keeps its keypad default, so the punch can
        // still be thrown and needs no replacement key.
        Assert.Equal(Key.Count, c.Player(2).KeyOf(ControlAction.LightPunch)); // its default went to player 1
        // The refused J costs the heavy kick nothing, because its own default, I, is still free.
        Assert.Equal(Key.I, c.Player(2).KeyOf(ControlAction.HeavyKick));
        Assert.Equal(Key.Count, c.Player(2).KeyOf(ControlAction.Down, 1));
        Assert.Equal(PadButton.Y, c.Player(1).PadOf(ControlAction.HeavyKick));
        // Three refused values make three lines: Banana, the second J and Start. The slot left
        // empty on purpose and the default that gave way to a stored J add none.
        Assert.Equal(3, w.Warnings.Count(l => l.StartsWith("settings: Controls.", StringComparison.Ordinal)));
        Assert.Contains("settings: Controls.P1.Left: 'Banana' is no key; its default is used where free", w.Warnings);
    }

    [Fact]
    public void A_stored_key_that_is_another_action_s_default_leaves_that_action_a_free_key_and_says_so()
    {
        // Here the usual swap is blocked: the light punch takes W from up, but the G it leaves
        // behind is stored for the heavy punch, so up needs some other free key.
        var prefs = new MemoryPreferences();
        prefs.SetString(SettingKeys.Key(1, ControlAction.LightPunch, 0), "W"); // player 1's up by default
        prefs.SetString(SettingKeys.Key(1, ControlAction.HeavyPunch, 0), "G"); // ... and the light punch's G taken too
        prefs.SetString(SettingKeys.Key(2, ControlAction.Down, 0), ControlsStore.None); // left empty on purpose
        prefs.SetString(SettingKeys.Key(2, ControlAction.Down, 1), ControlsStore.None);
        prefs.SetString(SettingKeys.Key(2, ControlAction.Up, 0), "Kp2"); // player 2's second down, while down is left empty
        var w = new SceneWorld(prefs);
        GameSettings.Of(w.Engine);
        var c = w.Engine.Fighting.Controls;
        Assert.Equal((Key.W, Key.G), (c.Player(1).KeyOf(ControlAction.LightPunch), c.Player(1).KeyOf(ControlAction.HeavyPunch)));
        // Up takes the key the light punch gave up (G) when it is free; here the heavy punch holds it, so the first free letter.
        var up = c.Player(1).KeyOf(ControlAction.Up);
        // Which letter up receives is left open; the warning checked at the end is built from the
        // key actually found.
        Assert.NotEqual(Key.Count, up);
        // An action counts as reachable with a key in either slot. Player 2's down is left out
        // because both its slots were emptied on purpose, and the start must respect that rather
        // than fill them.
        foreach (var p in new[] { 1, 2 })
            foreach (var a in ControlActions.All)
                if (!(p == 2 && a == ControlAction.Down))
                    Assert.True(c.Player(p).KeyOf(a) != Key.Count || c.Player(p).KeyOf(a, 1) != Key.Count, $"player {p}'s {a} has no key");
        Assert.Equal((Key.Count, Key.Count), (c.Player(2).KeyOf(ControlAction.Down), c.Player(2).KeyOf(ControlAction.Down, 1)));
        // One warning in all also shows that Kp2 passes quietly: down was emptied, so its default
        // there is no longer a rival claim.
        Assert.Equal($"settings: Controls.P1.LightPunch: W is player 1's up / jump by default; up / jump takes {ControlBindings.KeyName(up)} instead",
            Assert.Single(w.Warnings, l => l.StartsWith("settings:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_stored_key_that_is_another_action_s_default_gives_that_action_the_key_it_left()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(SettingKeys.Key(1, ControlAction.LightPunch, 0), "W");
        var w = new SceneWorld(prefs);
        GameSettings.Of(w.Engine);
        // The two actions trade places: the light punch moves from G to W, and up, having lost W,
        // takes the G left free.
        Assert.Equal(Key.G, w.Engine.Fighting.Controls.Player(1).KeyOf(ControlAction.Up));
        Assert.Equal("settings: Controls.P1.LightPunch: W is player 1's up / jump by default; up / jump takes G instead", Assert.Single(w.Warnings, l => l.StartsWith("settings:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_change_is_stored_applied_at_once_and_read_back_by_the_next_start()
    {
        var prefs = new MemoryPreferences();
        var w = new SceneWorld(prefs);
        var s = GameSettings.Of(w.Engine);
        s.SetMasterVolume(55);
        // Deliberately above the range: the setter clamps 130 to 100, heard as a factor of 1.
        s.SetMusicVolume(130);
        s.SetLanPort(7802);
        s.SetComputerLevel(ComputerLevel.Hard);
        // The argument is an index into the offered sizes, not a width; 0 is the first, 960x540.
        s.SetWindowSize(0);
        s.SetFullscreen(true);
        Assert.Equal(0.55f, w.Audio.MasterVolume, 3);
        Assert.Equal(1f, w.Engine.Volume.Music);
        Assert.Equal(7802, w.Engine.Fighting.Config.NetworkPort);
        Assert.Equal((true, 960), (w.Engine.Window.Fullscreen, w.Engine.Window.Width));

        // A new world on the same store plays the next start, so these values can have come from
        // nowhere but the preferences.
        var next = new SceneWorld(prefs);
        var t = GameSettings.Of(next.Engine);
        Assert.Equal((55, 100, 7802, ComputerLevel.Hard, (960, 540), true), (t.MasterVolume, t.MusicVolume, t.LanPort, t.ComputerLevel, t.WindowSize, t.Fullscreen));
        // No warning means the setters stored values already in range. Had the raw 130 been saved,
        // this start would have complained about it.
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void The_effects_volume_scales_the_menus_sounds_as_they_play()
    {
        var w = new SceneWorld().Load(GameScenes.MainMenu);
        // The volume changes after the menu has loaded and before the sound starts, so the 0.4
        // must have been worked out at play time.
        GameSettings.Of(w.Engine).SetEffectsVolume(40);
        w.Engine.CreateObject("Beeper").AddComponent<Platform.Audio.AudioSource>().PlayOneShot(Platform.Audio.SoundClip.Click());
        Assert.Equal(0.4f, w.Audio.LastVolume, 3);
    }
}
