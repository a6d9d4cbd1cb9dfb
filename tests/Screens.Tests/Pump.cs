using Platform.Hosting;
using ScreensTests.Scenes;

namespace ScreensTests;

/// <summary>
/// Steps frames while a real decoder works on its own threads: between frames the test gives the machine a
/// moment. Counts frames, not time, and fails after too many.
/// </summary>
public static class Pump
{
    public static void Until(ScreenWorld w, Func<bool> done, int maxFrames = 6000) => Until(w.Host, done, maxFrames);
    public static void Until(GameWorld w, Func<bool> done, int maxFrames = 6000) => Until(w.Host, done, maxFrames);

    public static void Until(HeadlessHost host, Func<bool> done, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            host.StepFrame();
            Breathe();
        }
        Assert.Fail($"still waiting after {maxFrames} frames");
    }

    /// <summary>A millisecond for the decoder's threads.</summary>
    public static void Breathe() => Task.Delay(1).Wait();
}
