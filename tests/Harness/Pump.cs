using Platform.Hosting;

namespace Harness;

/// <summary>
/// Steps frames while a real decoder works on its own threads: between frames the test gives the machine a
/// moment. Counts frames, not time, and fails after too many.
/// </summary>
public static class Pump
{
    public static void Until(HeadlessWorld w, Func<bool> done, int maxFrames = 6000) => Until(w.Host, done, maxFrames);

    public static void Until(HeadlessHost host, Func<bool> done, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            host.StepFrame();
            Breathe();
        }
        throw new HarnessException($"still waiting after {maxFrames} frames");
    }

    /// <summary>A millisecond for the decoder's threads.</summary>
    public static void Breathe() => Task.Delay(1).Wait();
}
