using Economy;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// Says at the card why a buy button did nothing: after a press the purchase refused (its button is still
/// there), or a press on the greyed button (by the mouse, or Enter where the focus is). The line shows for <see cref="Seconds"/> of real time, so an
/// advert's frozen game time does not hold it. It changes nothing the shop stores.
/// </summary>
public sealed class RefusalLine : Component
{
    public const double Seconds = 2;

    public Button? Button { get; set; }

    private GameObject? _line;
    private double _until = double.NegativeInfinity;

    /// <summary>"needs more than $1000" for the items bought only with more than their price, "needs $1500" for the others.</summary>
    public static string TextFor(Item item) =>
        item.Test == PurchaseTest.GreaterThanPrice ? $"needs more than {ItemLooks.Price(item.Price)}" : $"needs {ItemLooks.Price(item.Price)}";

    public static RefusalLine Build(Engine e, GameObject card, Item item, Button buy, UiRect rect)
    {
        var holder = Ui.Group(e, card, item.Key + "Refusal");
        var line = Ui.Panel(e, card, item.Key + "RefusalLine", rect, new Rgba(120, 30, 36, 235), 0.3f);
        line.GetComponent<Image>()!.BlocksClicks = false;
        Ui.Text(e, line, item.Key + "RefusalText", new UiRect(0, 5, rect.Width, 20), TextFor(item), Theme.Small - 3, Rgba.White, TextAlign.Center);
        line.SetActive(false);
        var refusal = holder.AddComponent<RefusalLine>();
        (refusal.Button, refusal._line) = (buy, line);
        // Added after the purchase handler: a purchase that went through has hidden the button by now.
        buy.AddListener(refusal.AfterPress);
        buy.PressedWhileGreyed = refusal.Show; // a click, Enter on its focus or a script's press alike
        return refusal;
    }

    public bool Showing => _line is { ActiveSelf: true };

    private void AfterPress()
    {
        if (Button!.GameObject.ActiveSelf) Show();
    }

    public void Show()
    {
        _until = Engine.Time.RealSeconds + Seconds;
        _line!.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (_line!.ActiveSelf && Engine.Time.RealSeconds >= _until) _line.SetActive(false);
    }
}
