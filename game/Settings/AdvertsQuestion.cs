using Game.Scenes;
using Platform.Core;
using Platform.Ui;

namespace Game.Settings;

/// <summary>
/// The first start's question over the main menu: may adverts be chosen for the player? Yes or No, the focus on No.
/// The answer is stored and shown in the settings, where it can be changed. Esc leaves it unanswered: the adverts stay
/// not personalised and the question comes again at the next start.
/// </summary>
public static class AdvertsQuestion
{
    public const string Name = "AdvertsQuestion", YesName = "AdvertsYes", NoName = "AdvertsNo";

    /// <summary>Whether an unanswered question is asked (the test worlds and play scripts start as a returning player, who has answered).</summary>
    public static bool AskOnFirstStart { get; set; } = true;

    /// <summary>Puts the question up when it was never answered; false when it was (or is not asked).</summary>
    public static bool BuildIfUnanswered(Engine e)
    {
        var settings = GameSettings.Of(e);
        if (!AskOnFirstStart || settings.AdsQuestionAnswered) return false;
        var before = e.Ui.Focus.Focused;
        var dialog = Ui.Panel(e, null, Name, new UiRect(0, 0, Canvas.Width, Canvas.Height), new Rgba(6, 8, 14, 200), 0);
        var card = Ui.Panel(e, dialog, "AdvertsQuestionCard", new UiRect(340, 190, 600, 320), Theme.Panel, 0.1f);
        card.GetComponent<Image>()!.Border = new Rgba(90, 98, 130);
        Ui.Text(e, card, "AdvertsQuestionTitle", new UiRect(0, 30, 600, 46), "Personalised adverts?", Theme.Heading, Rgba.White, TextAlign.Center);
        Ui.Text(e, card, "AdvertsQuestionText", new UiRect(40, 90, 520, 90),
            "The game shows adverts. May the ad network choose\nthem by what it knows of you?\nYou can change this in Settings at any time.",
            Theme.Small + 1, Theme.Muted, TextAlign.Center);
        void Answer(bool yes)
        {
            settings.AnswerAds(yes);
            e.Destroy(dialog);
            e.Ui.Focus.Set(before);
        }
        Ui.Button(e, card, YesName, new UiRect(70, 220, 210, 64), "Yes", () => Answer(true), Theme.PanelLight, Theme.Heading - 6);
        var no = Ui.Button(e, card, NoName, new UiRect(320, 220, 210, 64), "No", () => Answer(false), Theme.Primary, Theme.Heading - 6);
        dialog.AddComponent<ModalLayer>().Back = () =>
        {
            e.Destroy(dialog);
            e.Ui.Focus.Set(before);
        };
        e.Ui.Focus.Set(no);
        return true;
    }
}
