namespace Game.Runner;

/// <summary>Runs a play script on the headless host.</summary>
public static class ScriptRunner
{
    public static int RunFile(GameOptions options, TextWriter output)
    {
        output.WriteLine("the script runner is not built yet");
        return 2;
    }
}
