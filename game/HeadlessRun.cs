/*
 * Plays the game in a plain loop on one virtual clock, which the app and its host share, until the
 * frame budget runs out or the engine is asked to quit.
 */
using Platform.Fighting;
using Platform.Hosting;
using Platform.Time;

namespace Game;

/// <summary>The game without a window: loads the first scene and steps fixed frames (forever, or --frames).</summary>
public static class HeadlessRun
{
    public static int Run(GameOptions options, TextWriter console)
    {
        var clock = new ManualClock(SystemStart());
        using var app = new GameApp(options.DataDir, clock, console: console, ads: options.AdNetwork, room: options.Room);
        // The cast loses nothing: Program has already refused seeds outside 1 to int.MaxValue, and
        // null stays null, so each fight draws its own.
        app.Engine.Fighting.Config.FixedSeed = (uint?)options.FightSeed;
        var host = new HeadlessHost(app.Engine, clock);
        app.Engine.Scenes.Load(options.StartScene ?? app.Engine.Scenes.Catalog.Scenes[0].Name);
        var left = options.Frames ?? int.MaxValue;
        while (left-- > 0 && !app.Engine.QuitRequested) host.StepFrame();
        return 0;
    }

#pragma warning disable RS0030 // the headless clock starts at the machine's date; from then on it is virtual
    internal static DateTime SystemStart() => DateTime.Now;
#pragma warning restore RS0030
}
