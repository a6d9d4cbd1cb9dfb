using Game.Scenes;
using Game.Settings;
using Platform.Input;
using Platform.Netplay;
using Platform.Ui;

namespace GameTests.Scenes;

/// <summary>
/// The Online menu without a rendezvous to reach: what it says before one is set, the rendezvous's address
/// typed and kept in the settings (or refused in words), and the join field taking letters as a keyboard
/// types them (the key goes down and its character comes), without the letters moving the highlight.
/// </summary>
public sealed class OnlineRoomSceneTests
{
    /// <summary>Each character as the window gives it: its key down for the frame (a letter's, or none) and the character typed.</summary>
    private static void TypeKeys(GameWorld w, string text)
    {
        foreach (var c in text)
        {
            var key = char.IsAsciiLetter(c) && Enum.TryParse<Key>(char.ToUpperInvariant(c).ToString(), out var k) ? k : (Key?)null;
            if (key is { } down) w.Engine.Input.SetKey(down, true);
            w.Engine.Input.Type(c);
            w.Frames();
            if (key is { } up) w.Engine.Input.SetKey(up, false);
            w.Frames();
        }
    }

    private static string Highlighted(GameWorld w) => w.Component<OnlineRoomScreen>("Menu").Highlighted!.GameObject.Name;

    [Fact]
    public void Before_a_rendezvous_is_set_the_menu_says_how_and_create_says_so_again()
    {
        var w = new GameWorld(OnlineRoomScene.Name);
        Assert.Equal("Set the rendezvous first: highlight Rendezvous and type its ADDRESS:PORT", w.Text("Subtitle"));
        w.Click("CreateRoomButton");
        Assert.StartsWith("No rendezvous is set: type its address and port", w.Text("Subtitle"));
        Assert.Null(w.Engine.NetMatch.Online);
        Assert.False(w.Interactable("CopyCodeButton"));
    }

    [Fact]
    public void The_rendezvous_typed_is_kept_in_the_settings_and_a_wrong_one_is_refused_in_words()
    {
        var w = new GameWorld(OnlineRoomScene.Name);
        w.PressKey(Key.Down);
        w.PressKey(Key.Down);
        Assert.Equal("RendezvousButton", Highlighted(w));
        TypeKeys(w, "239.1.2.3:9350");
        w.PressKey(Key.Enter);
        Assert.StartsWith("'239.1.2.3' is a multicast address", w.Text("Subtitle"));
        Assert.Equal("", GameSettings.Of(w.Engine).Rendezvous);
        foreach (var _ in "239.1.2.3:9350") TypeKeys(w, "\b");
        TypeKeys(w, "203.0.113.7:9350");
        w.PressKey(Key.Enter);
        Assert.Equal("Rendezvous kept: 203.0.113.7:9350", w.Text("Subtitle"));
        Assert.Equal("203.0.113.7:9350", GameSettings.Of(w.Engine).Rendezvous);
        Assert.Equal("Through the rendezvous at 203.0.113.7:9350", w.Text("RendezvousText"));
    }

    [Fact]
    public void The_join_field_takes_the_code_s_letters_and_they_do_not_move_the_highlight()
    {
        var w = new GameWorld(OnlineRoomScene.Name);
        w.PressKey(Key.Down);
        Assert.Equal("JoinRoomButton", Highlighted(w));
        TypeKeys(w, "wasd-123456");
        Assert.Equal("JoinRoomButton", Highlighted(w));
        Assert.Equal("Join WASD-123456", w.Component<Button>("JoinRoomButton").Text);
        // A code of the wrong shape is refused in words when pressed (here without a rendezvous, that first).
        GameSettings.Of(w.Engine).SetRendezvous("203.0.113.7:9350");
        TypeKeys(w, "\b");
        w.PressKey(Key.Enter);
        Assert.StartsWith("'WASD-12345' is not a room code", w.Text("Subtitle"));
    }
}
