/*
 * Runs a small test world to check how input is shared between the game, a modal layer, back
 * actions and the scene. Scene() builds the shared stage with the layer switched off; a test then
 * sets key, pad and pointer state and runs frames, since the outcome is read only after the engine
 * has updated. Reader stands in for game code and notes what the input queries told it, while the
 * list of backs records which handler ran.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Ui;

namespace PlatformTests;

/// <summary>What the game reads while a modal layer is up, and who takes a back press.</summary>
public sealed class ModalInputTests
{
    /// <summary>Records what it read in its last update.</summary>
    private sealed class Reader : Component
    {
        /// <summary>
        /// SawKey and SawPad hold the last update's answer only, while SawAnyKey stays true once
        /// set, so a press seen in just one of several frames is not missed.
        /// </summary>
        public bool SawKey, SawPad, SawAnyKey;

        protected override void OnUpdate()
        {
            SawKey = Engine.Input.IsHeld(Key.J);
            SawPad = Engine.Input.IsPadHeld(PadButton.A);
            SawAnyKey |= Engine.Input.AnyKeyPressed;
        }
    }

    /// <summary>
    /// Loads "Game", whose BackTo is "Menu", so a back press that no handler takes shows as a
    /// change of scene. The returned list gets "layer" when the layer's Back runs.
    /// </summary>
    private static (TestWorld World, Reader Reader, GameObject Layer, Button Beneath, List<string> Backs) Scene()
    {
        var backs = new List<string>();
        var scenes = new SceneCatalog()
            .Add(new SceneDefinition("Menu", _ => { }))
            .Add(new SceneDefinition("Game", _ => { }) { BackTo = "Menu" });
        var w = new TestWorld(scenes: scenes);
        w.Engine.Scenes.Load("Game");
        w.Frames();
        var reader = w.Engine.CreateObject("Reader").AddComponent<Reader>();
        var beneath = w.Engine.CreateObject("Beneath");
        beneath.Rect = new UiRect(100, 100, 200, 80);
        var button = beneath.AddComponent<Button>();
        var layer = w.Engine.CreateObject("Layer");
        layer.AddComponent<Image>(); // fills the canvas and blocks clicks
        layer.AddComponent<ModalLayer>().Back = () => backs.Add("layer");
        // Off until a test turns it on; the back action test never does, and so also shows that an
        // inactive layer takes no back press.
        layer.SetActive(false);
        w.Frames();
        return (w, reader, layer, button, backs);
    }

    [Fact]
    public void Under_a_modal_layer_the_game_reads_no_key_no_pad_and_no_click_and_back_goes_to_the_layer()
    {
        var (w, reader, layer, beneath, backs) = Scene();
        w.Host.Gamepad.Connect();
        layer.SetActive(true);
        w.Frames();
        w.Engine.Input.SetKey(Key.J, true);
        w.Host.Gamepad.Set(PadButton.A, true);
        w.Engine.Input.SetPointer(new Vector2(150, 120), true);
        w.Frames();
        w.Engine.Input.SetPointer(new Vector2(150, 120), false);
        // Escape goes down in the same step that lets the pointer go, so one run of frames covers
        // both the finished click and the back press.
        w.Engine.Input.SetKey(Key.Escape, true);
        w.Frames();
        Assert.False(reader.SawKey);
        Assert.False(reader.SawPad);
        Assert.False(reader.SawAnyKey);
        Assert.Equal(0, beneath.PressCount);
        Assert.Equal(["layer"], backs);
        Assert.Equal("Game", w.Engine.Scenes.Current!.Name);

        // The layer goes: keys held through it are seen held, but a press that happened under it is not seen again.
        layer.SetActive(false);
        // Only Escape is released. J and pad button A stay down, so the held reads must turn true
        // without any new press.
        w.Engine.Input.SetKey(Key.Escape, false);
        w.Frames();
        Assert.True(reader.SawKey);
        Assert.True(reader.SawPad);
        Assert.False(reader.SawAnyKey);
        Assert.Equal("Game", w.Engine.Scenes.Current!.Name);
    }

    [Fact]
    public void Without_a_layer_a_back_action_takes_back_before_the_scene_and_without_one_the_scene_goes_back()
    {
        var (w, _, _, _, backs) = Scene();
        var action = w.Engine.CreateObject("Ask").AddComponent<BackAction>();
        action.Run = () => backs.Add("action");
        w.Engine.Input.SetKey(Key.Escape, true);
        w.Frames();
        w.Engine.Input.SetKey(Key.Escape, false);
        w.Frames();
        Assert.Equal(["action"], backs);
        Assert.Equal("Game", w.Engine.Scenes.Current!.Name);
        // With the action gone, the next back press has only the scene left to take it.
        w.Engine.Destroy(action.GameObject);
        w.Host.Gamepad.Connect();
        w.Host.Gamepad.Set(PadButton.B, true);
        w.Frames(2);
        Assert.Equal("Menu", w.Engine.Scenes.Current!.Name);
        // B must be seen up for a frame before it goes down again, or the second press would be no
        // new press.
        w.Host.Gamepad.Set(PadButton.B, false);
        w.Frames();
        w.Host.Gamepad.Set(PadButton.B, true);
        w.Frames(2);
        Assert.True(w.Engine.QuitRequested); // nowhere to go back to from the menu
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_its_buttons_and_each_plug_is_logged_once()
    {
        var w = new TestWorld();
        w.Host.Gamepad.Connect("Pad one");
        w.Host.Gamepad.Set(PadButton.X, true);
        w.Frames(3);
        Assert.True(w.Engine.Input.IsPadHeld(PadButton.X));
        // X is never set to false here: the disconnect alone must end the hold.
        w.Host.Gamepad.Disconnect();
        w.Frames(3);
        Assert.False(w.Engine.Input.IsPadHeld(PadButton.X));
        Assert.Equal(["gamepad connected: Pad one", "gamepad disconnected"], w.Lines.Select(l => l.Text).Where(t => t.StartsWith("gamepad", StringComparison.Ordinal)));
    }
}
