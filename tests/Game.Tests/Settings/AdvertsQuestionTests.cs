/*
 * Starts headless worlds at the main menu with the adverts question switched on, answers it or
 * dismisses it, and follows the outcome into the stored preferences, the consent and the recorded
 * advert requests. Starting a second world on the same preferences stands for the player's next
 * start. Consent is read through static members, so it belongs to the process rather than to a
 * world, and the tests share one collection to keep them from running side by side.
 */
using Game.Scenes;
using Game.Settings;
using Harness;
using Platform.AdSdk;
using Platform.Input;
using Platform.Store;
using qorn.ad;

namespace GameTests.Settings;

/// <summary>The first start's adverts question, the answer in the store and the settings, and the requests that carry it.</summary>
[Collection(ProcessState.Collection)]
public sealed class AdvertsQuestionTests
{
    /// <summary>
    /// Pass the same prefs again to play a later start; the question then appears or not according
    /// to what the earlier world stored.
    /// </summary>
    private static HeadlessWorld FirstStart(IPreferences? prefs = null)
    {
        var w = new HeadlessWorld(new WorldOptions
        {
            Prefs = prefs, Scenes = HeadlessWorld.GameScenes(), Setup = HeadlessWorld.GameSetup(), AdvertsQuestion = true,
        });
        w.Load(GameScenes.MainMenu);
        w.Frames(2);
        return w;
    }

    private static List<NetworkEventRecord> Requests(HeadlessWorld w) =>
        w.Engine.AdNetwork.RecentEvents().Where(e => e.Kind == AdEventKind.Request).ToList();

    [Fact]
    public void The_first_start_asks_with_the_focus_on_no_and_enter_answers_no_for_good()
    {
        var prefs = new MemoryPreferences();
        var w = FirstStart(prefs);
        Assert.True(w.Shown(AdvertsQuestion.Name));
        Assert.Equal(AdvertsQuestion.NoName, w.Engine.Ui.Focus.Focused?.GameObject.Name);
        // A non-null reason means the press would be blocked, so the question covers the menu's
        // own buttons.
        Assert.NotNull(w.WhyNotPressable("Shop"));
        w.PressKey(Key.Enter);
        w.Frames(1);
        Assert.Null(w.Engine.Find(AdvertsQuestion.Name));
        // The fallback of -1 tells a stored no (0) from a key that was never written.
        Assert.Equal(0, prefs.GetInt(SettingKeys.PersonalisedAds, -1));
        Assert.Equal(AdConsent.NotPersonalised, AdsMaster.Consent);
        Assert.Equal("Shop", w.Engine.Ui.Focus.Focused?.GameObject.Name);

        var next = FirstStart(prefs);
        Assert.Null(next.Engine.Find(AdvertsQuestion.Name));
    }

    [Fact]
    public void Until_answered_no_request_is_personalised_and_esc_leaves_the_question_for_the_next_start()
    {
        var prefs = new MemoryPreferences();
        var w = FirstStart(prefs);
        // Assert.All passes on an empty list, so the test first waits for at least two requests to
        // judge.
        w.FramesUntil(() => Requests(w).Count >= 2, "the menu's adverts are requested");
        Assert.All(Requests(w), r => Assert.False(r.Personalised));
        Assert.Contains("request, not personalised", AdsInspectorReport.Of(w.Engine).ToText());
        Assert.Contains("not personalised (not asked yet)", AdsInspectorReport.Of(w.Engine).ToText());
        w.PressKey(Key.Escape);
        w.Frames(1);
        Assert.Null(w.Engine.Find(AdvertsQuestion.Name));
        // Escape writes no key at all, not even a no, and that absence is what makes the next
        // start ask again.
        Assert.False(prefs.HasKey(SettingKeys.PersonalisedAds));
        Assert.True(FirstStart(prefs).Shown(AdvertsQuestion.Name));
    }

    [Fact]
    public void A_yes_makes_the_next_starts_requests_personalised_and_the_settings_show_and_change_it()
    {
        var prefs = new MemoryPreferences();
        var w = FirstStart(prefs);
        w.Press(AdvertsQuestion.YesName);
        Assert.Equal(AdConsent.Personalised, AdsMaster.Consent);
        // The new consent reaches requests at once, without another start.
        Assert.True(AdmobProvider.CreateAdRequest().Personalised);

        var next = FirstStart(prefs);
        next.FramesUntil(() => Requests(next).Count >= 2, "the menu's adverts are requested");
        Assert.All(Requests(next), r => Assert.True(r.Personalised));
        Assert.Contains("request, personalised", AdsInspectorReport.Of(next.Engine).ToText());

        next.Press("Settings");
        next.Press(SettingsOverlay.TabNames[3]);
        Assert.Equal("Yes", next.Component<Platform.Ui.Button>("SettingsAds").Text);
        next.Press("SettingsAds");
        Assert.Equal("No", next.Component<Platform.Ui.Button>("SettingsAds").Text);
        // The button's No is stored as 0, replacing the 1 that the earlier yes left behind, and
        // the next request and the inspector's text follow it straight away.
        Assert.Equal(0, prefs.GetInt(SettingKeys.PersonalisedAds, -1));
        Assert.False(AdmobProvider.CreateAdRequest().Personalised);
        Assert.Contains("not personalised (the player said no)", AdsInspectorReport.Of(next.Engine).ToText());
    }
}
