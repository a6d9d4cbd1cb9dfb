namespace Game.Window;

/// <summary>The game in a real window (Raylib-cs).</summary>
public static class WindowHost
{
    public static int Run(GameOptions options)
    {
        Console.Error.WriteLine("the window host is not built yet");
        return 1;
    }
}
