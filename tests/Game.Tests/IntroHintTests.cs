using System.IO.Compression;
using Game.Scenes;
using Platform.Ui;
using Platform.Video;
using StbImageSharp;

namespace GameTests;

/// <summary>The intro's skip hint sits where no frame of the shipped intro shows its own text.</summary>
public sealed class IntroHintTests
{
    [Fact]
    public void No_frame_of_the_intro_clip_has_text_under_the_skip_hint()
    {
        using var zip = ZipFile.OpenRead(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "video.clip"));
        var frames = ClipPack.Frames(zip);
        Assert.NotEmpty(frames);
        var worst = (Count: 0, Frame: "");
        foreach (var entry in frames)
        {
            using var stream = entry.Open();
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            var image = ImageResult.FromMemory(bytes.ToArray(), ColorComponents.RedGreenBlue);
            // The clip fills the canvas: the hint's rectangle in the clip's pixels, a few pixels wider for the text's glow.
            var sx = (double)image.Width / Canvas.Width;
            var sy = (double)image.Height / Canvas.Height;
            var r = IntroScene.HintRect;
            var count = 0;
            for (var y = Math.Max(0, (int)((r.Y - 8) * sy)); y < Math.Min(image.Height, (int)((r.Y + r.Height + 8) * sy)); y++)
                for (var x = Math.Max(0, (int)((r.X - 8) * sx)); x < Math.Min(image.Width, (int)((r.X + r.Width + 8) * sx)); x++)
                {
                    var i = (y * image.Width + x) * 3;
                    if (IsCaption(image.Data[i], image.Data[i + 1], image.Data[i + 2])) count++;
                }
            if (count > worst.Count) worst = (count, entry.FullName);
        }
        Assert.True(worst.Count == 0, $"{worst.Frame} shows {worst.Count} pixels of its captions under the skip hint");
    }

    /// <summary>The colours of the clip's captions: the title's gold and the lines' white (the stage holds neither).</summary>
    private static bool IsCaption(byte r, byte g, byte b) =>
        (r > 220 && g is > 160 and < 215 && b < 90) || (Math.Min(r, Math.Min(g, b)) > 225 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 18);
}
