using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// "Quit the game?" over the main menu, asked when the player presses back there: one key must not end the
/// game of a player who comes back from a fight pressing Esc. The focus starts on Stay; back again, or Stay,
/// closes it and the focus returns where it was; Quit quits. While it is up it holds the keys and the pointer.
/// </summary>
public static class QuitConfirm
{
    public const string Name = "QuitConfirm", QuitName = "QuitConfirmQuit", StayName = "QuitConfirmStay";

    /// <param name="holdsTime">Game time stands still while the question is up (a scene that moves on by itself waits).</param>
    public static void Build(Engine e, GameObject canvas, bool holdsTime = false)
    {
        var dialog = Ui.Panel(e, canvas, Name, new UiRect(0, 0, Canvas.Width, Canvas.Height), new Rgba(6, 8, 14, 190), 0);
        var card = Ui.Panel(e, dialog, "QuitConfirmCard", new UiRect(420, 230, 440, 240), Theme.Panel, 0.1f);
        card.GetComponent<Image>()!.Border = new Rgba(90, 98, 130); // quieter than the focus ring, so the ring alone says where the keys are
        Ui.Text(e, card, "QuitConfirmText", new UiRect(0, 40, 440, 50), "Quit the game?", Theme.Heading, Rgba.White, TextAlign.Center);
        Ui.Button(e, card, QuitName, new UiRect(40, 140, 170, 60), "Quit", e.Quit, Theme.Danger, Theme.Heading - 6);
        Button? before = null;
        var scale = 1f;
        var stay = Ui.Button(e, card, StayName, new UiRect(230, 140, 170, 60), "Stay", null, Theme.Primary, Theme.Heading - 6);
        void Close()
        {
            dialog.SetActive(false);
            e.Ui.Focus.Set(before);
            if (holdsTime) e.Time.TimeScale = scale;
        }
        stay.AddListener(Close);
        dialog.AddComponent<ModalLayer>().Back = Close;
        dialog.SetActive(false);
        canvas.AddComponent<BackAction>().Run = () =>
        {
            before = e.Ui.Focus.Focused;
            if (holdsTime) (scale, e.Time.TimeScale) = (e.Time.TimeScale, 0);
            dialog.SetActive(true);
            e.Ui.Focus.Set(stay);
        };
    }
}
