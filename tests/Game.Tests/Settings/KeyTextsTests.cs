using GameTests.Runner;
using Platform.Fighting.Controls;

namespace GameTests.Settings;

/// <summary>
/// Every text a player or a developer reads that names the default keys says what the bindings really give: one
/// table of each phrase, where it stands and which actions its key names stand for, in order. A binding changed
/// without its texts (or a text changed without its binding) fails here, naming the file and what it should say.
/// </summary>
public sealed class KeyTextsTests
{
    /// <summary>The file, the phrase as it stands there, and the (player:action) of each key or pad name in it, in order.</summary>
    public static TheoryData<string, string, string> Claims => new()
    {
        { "README.md", "G T / J K punch (light, heavy)", "1:LightPunch 1:HeavyPunch 2:LightPunch 2:HeavyPunch" },
        { "README.md", "H Y / L I kick", "1:LightKick 1:HeavyKick 2:LightKick 2:HeavyKick" },
        { "README.md", "R / U sidestep", "1:Sidestep 2:Sidestep" },
        { "docs/playing.md", "close throws; R sidesteps", "1:Sidestep" },
        { "scripts/player-readme.txt", "R sidestep, or the first pad", "1:Sidestep" },
        { "scripts/player-readme.txt", "U sidestep, or the keypad", "2:Sidestep" },
        { "README.md", "d-pad, A X punch, B Y kick", "pad:LightPunch pad:HeavyPunch pad:LightKick pad:HeavyKick" },
        { "scripts/player-readme.txt", "W A S D to move and jump, G T punch (light, heavy), H Y kick (light, heavy)",
            "1:Up 1:Left 1:Down 1:Right 1:LightPunch 1:HeavyPunch 1:LightKick 1:HeavyKick" },
        { "scripts/player-readme.txt", "the arrows and J K punch, L I kick", "2:LightPunch 2:HeavyPunch 2:LightKick 2:HeavyKick" },
        { "docs/settings.md", "| keys | W A S D, G T punch, H Y kick | the arrows, J K punch, L I kick |",
            "1:Up 1:Left 1:Down 1:Right 1:LightPunch 1:HeavyPunch 1:LightKick 1:HeavyKick 2:LightPunch 2:HeavyPunch 2:LightKick 2:HeavyKick" },
        { "docs/settings.md", "the d-pad, A light punch, B light kick, X heavy punch, Y heavy kick",
            "pad:LightPunch pad:LightKick pad:HeavyPunch pad:HeavyKick" },
        { "docs/replays.md", "is on A D and G", "1:Left 1:Right 1:LightPunch" },
        { "docs/replays.md", "on the arrows and J", "2:LightPunch" },
        { "docs/playing.md", "WASD with G T H Y by default; playing alone the arrows with J K L I too",
            "1:LightPunch 1:HeavyPunch 1:LightKick 1:HeavyKick 2:LightPunch 2:HeavyPunch 2:LightKick 2:HeavyKick" },
        { "docs/playing.md", "A and X punch (light, heavy), B and Y kick", "pad:LightPunch pad:HeavyPunch pad:LightKick pad:HeavyKick" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_text_names_the_keys_the_bindings_give(string file, string phrase, string actions)
    {
        var text = File.ReadAllText(Path.Combine(Root, file)).ReplaceLineEndings(" ");
        Assert.True(Folded(text).Contains(Folded(phrase), StringComparison.Ordinal), $"{file} no longer says \"{phrase}\"");
        var pad = actions.StartsWith("pad:", StringComparison.Ordinal);
        var names = phrase.Split([' ', ',', '|', ';', '(', ')'], StringSplitOptions.RemoveEmptyEntries).Where(w => w.Length == 1 && char.IsAsciiLetterOrDigit(w[0]));
        var bound = actions.Split(' ').Select(claim =>
        {
            var (who, action) = (claim[..claim.IndexOf(':')], Enum.Parse<ControlAction>(claim[(claim.IndexOf(':') + 1)..]));
            return pad ? ControlBindings.PadName(ControlBindings.DefaultPad[(int)action])
                : ControlBindings.KeyName(ControlBindings.DefaultKey(int.Parse(who, System.Globalization.CultureInfo.InvariantCulture), action, 0));
        });
        Assert.True(bound.SequenceEqual(names), $"{file} says \"{phrase}\" but the bindings give {string.Join(" ", bound)} for {actions}");
    }

    private static string Root => Path.GetDirectoryName(ShippedScriptTests.ScriptsFolder())!;

    private static string Folded(string text) => string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));
}
