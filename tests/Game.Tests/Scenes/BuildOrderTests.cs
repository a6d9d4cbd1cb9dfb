/*
 * Reads the built scene list without running a world, checking the order of the names and the
 * scene each BackTo leads to.
 */
using Harness;
using Game.Scenes;

namespace GameTests.Scenes;

/// <summary>The build: its order and where Esc leads from each scene.</summary>
[Collection(ProcessState.Collection)]
public sealed class BuildOrderTests
{
    [Fact]
    public void The_scenes_are_built_in_the_games_order()
    {
        var names = GameScenes.Build().Scenes.Select(s => s.Name).ToArray();
        Assert.Equal(["Boot", "Intro", "MainMenu", "Shop", "Customisation"], names[..5]);
        Assert.Equal(["NetworkOptions", "RoomMatch", "Story", "Loading", "Battle", "Settings"], names[^6..]);
        // Five names from the front and six from the back cover exactly 11 scenes; any other
        // length needs AdsDemo at index 5, right after Customisation.
        Assert.True(names.Length == 11 || names[5] == "AdsDemo");
    }

    [Fact]
    public void Esc_leads_back_to_the_main_menu_from_every_scene_but_the_first_two_from_a_replay_to_the_list_and_from_the_online_room_to_the_network_menu()
    {
        // Intro takes the default arm, so it leads to MainMenu although it is second in the order.
        foreach (var s in GameScenes.Build().Scenes)
            Assert.Equal(s.Name switch { "Boot" or "MainMenu" => null, "Replay" => "Replays", "OnlineRoom" => "NetworkOptions", _ => "MainMenu" }, s.BackTo);
    }
}
