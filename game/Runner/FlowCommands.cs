using Platform.Fighting;
using static Game.Runner.ArgKind;

namespace Game.Runner;

/// <summary>
/// The flow family of the play script: keys, the pad, taps, touches and on-screen controls as a player gives them, the focus, where
/// the flow is (scene and screen), and the end of the current video without waiting for the decoder.
/// </summary>
public static class FlowCommands
{
    public static IReadOnlyList<ScriptCommand> All { get; } =
    [
        new("key", "key NAME", [Name], (s, a) => s.PressKey(a.Word(0))),
        new("hold", "hold NAME SECONDS", [Name, Seconds], (s, a) => s.HoldKey(a.Word(0), a.Seconds(1))),
        new("touch", "touch X Y", [Int, Int], (s, a) => s.Touch(a.Int(0), a.Int(1))),
        new("tap", "tap X Y", [Int, Int], (s, a) => s.Tap(new System.Numerics.Vector2(a.Int(0), a.Int(1)))),
        new("pad", "pad BUTTON", [Name], (s, a) => s.PressPad(a.Word(0))),
        new("pad-hold", "pad-hold BUTTON SECONDS", [Name, Seconds], (s, a) => s.HoldPad(a.Word(0), a.Seconds(1))),
        new("gui-press", "gui-press LABEL", [Text], (s, a) => s.PressGui(a.Word(0), a)),
        new("expect-focus", "expect-focus NAME|none", [Name], (s, a) => s.Expect(a, a.Word(0) == "none" ? null : a.Word(0), s.FocusedName)),
        new("expect-scene", "expect-scene NAME", [Name], (s, a) => s.Expect(a, a.Word(0), s.Engine.Scenes.Current?.Name)),
        new("expect-screen", "expect-screen NAME", [Name], (s, a) => s.Expect(a, a.Word(0), s.Engine.Fighting.Flow.CurrentName)),
        new("video-end", "video-end", [], (s, _) => s.EndVideo()),
    ];
}
