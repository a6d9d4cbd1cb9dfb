/*
 * Films each clip in a game process of its own, on the display the class shares, and compares the
 * finished files byte for byte.
 */
using Game.Window;

namespace WindowTests;

/// <summary>The game films its own clips: the same run twice writes the same file, small enough to ship.</summary>
public sealed class ClipTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    private byte[] Render(string clip)
    {
        var dataDir = GameProcess.NewDataDir();
        var file = Path.Combine(dataDir, clip + ".ogv");
        using var game = new GameProcess(new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            ["--data-dir", dataDir, "--render-clip", clip, "--out", file]);
        var code = game.WaitForExit();
        // The file is read only after an exit with code 0, so a run that failed midway fails here
        // with its output.
        Assert.True(code == 0, $"the game exited with {code}.\nstdout:\n{game.Stdout}\nstderr:\n{game.Stderr}");
        return File.ReadAllBytes(file);
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("story")]
    public void A_clip_filmed_twice_is_the_same_clip_and_under_two_megabytes(string clip)
    {
        Tools.Require("ffmpeg", "ffmpeg");
        var first = Render(clip);
        Assert.Equal(first, Render(clip));
        Assert.True(first.Length < 2 * 1024 * 1024, $"the {clip} clip is {first.Length} bytes");
        // An Ogg stream opens with these four bytes, so two runs that agree on some other content
        // still fail.
        Assert.Equal("OggS", System.Text.Encoding.ASCII.GetString(first, 0, 4));
        Assert.Contains(ClipRecorder.Clips, c => c.Name == clip);
    }
}
