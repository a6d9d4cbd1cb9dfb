using static Game.Runner.ArgKind;

namespace Game.Runner;

/// <summary>
/// The ads family of the play script: a designer (and our tests) tries a settings file, serves remote documents
/// from a folder on loopback, moves the local clock and lets real time pass for the network. A relative FILE or DIR
/// is relative to the script's folder. What these commands start ends with the process: after <c>restart</c> there
/// is no server (nor its counts), the shipped settings are used again and the clock starts at the machine's time.
/// (<c>expect-pref-str KEY any</c>, which the sync time needs, is the core command's.)
/// </summary>
public static class AdsCommands
{
    public static IReadOnlyList<ScriptCommand> All { get; } =
    [
        new("ads-settings", "ads-settings FILE", [Name], (s, a) => s.ChooseAdsSettings(a.Word(0))),
        new("ads-start", "ads-start", [], (s, _) => s.StartAds()),
        new("http-serve", "http-serve DIR", [Name], (s, a) => s.ServeHttp(a.Word(0))),
        new("http-answer", "http-answer PATH CODE|hang", [Name, Name], (s, a) => s.AnswerHttp(a.Word(0), a.Word(1))),
        new("expect-http-requests", "expect-http-requests PATH N", [Name, Count], (s, a) => s.Expect(a, a.Int(1), s.HttpRequests(a.Word(0)))),
        new("clock-set", "clock-set ISO8601", [Name], (s, a) => s.SetClock(a.Word(0))),
        new("clock-advance", "clock-advance SECONDS", [Seconds], (s, a) => s.AdvanceClock(a.Seconds(0))),
        new("run-real", "run-real SECONDS", [Seconds], (s, a) => s.RunReal(a.Seconds(0))),
        new("expect-ads-config", "expect-ads-config PATH VALUE", [Name, Text], (s, a) => s.Expect(a, a.Word(1), s.AdsConfigValue(a.Word(0)))),
    ];
}
