using Platform.AdSdk;
using static Game.Runner.ArgKind;

namespace Game.Runner;

/// <summary>
/// The ad network family of the play script: the simulated network's behaviour, scripted answers for a unit's next
/// request, the player closing the advert on screen or watching a video to its end, and checks on loaders, the
/// banner on screen, the time scale and the log. FORMAT is interstitial, rewarded or banner; KEY is a unit key
/// ("" for the default unit).
/// </summary>
public static class AdNetworkCommands
{
    public static IReadOnlyList<ScriptCommand> All { get; } =
    [
        new("ads network", "ads network " + Platform.AdSdk.AdNetworkBehaviour.Usage, [Text], (s, a) => s.ConfigureAdNetwork(a.Word(0))),
        new("ads next", "ads next FORMAT KEY loaded|failed|silent", [Name, Text, Name], (s, a) => s.ScriptNextAnswer(a.Word(0), a.Word(1), a.Word(2))),
        new("ads close", "ads close", [], (s, _) => s.Engine.AdNetwork.CloseTop()),
        new("ads reward", "ads reward", [], (s, _) => s.Engine.AdNetwork.FinishVideo()),
        new("ads reachable", "ads reachable true|false", [Bool], (s, a) => s.SetReachable(a.Bool(0))),
        new("expect-ad-loaded", "expect-ad-loaded FORMAT KEY true|false", [Name, Text, Bool], (s, a) => s.Expect(a, a.Bool(2), s.AdLoaded(a.Word(0), a.Word(1)))),
        new("expect-banner", "expect-banner KEY|none", [TextOrNone], (s, a) => s.ExpectText(a, (string?)a.Optional(0), s.BannerOnScreen())),
        new("expect-timescale", "expect-timescale VALUE", [Text], (s, a) => s.Expect(a, a.Word(0), s.Engine.Time.TimeScale)),
        new("expect-no-errors", "expect-no-errors", [], (s, a) => s.Expect(a, NoErrors, s.ErrorsSinceStart())),
        new("ads-dump", "ads-dump", [], (s, _) => s.DumpAds()),
    ];

    public const string NoErrors = "no errors";
}
