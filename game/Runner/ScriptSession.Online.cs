using System.Net;
using Platform.Netplay;
using Platform.Netplay.Online;

namespace Game.Runner;

/// <summary>
/// Online rooms from a script: the host registers with a rendezvous and writes the room's code into a file,
/// the joiner reads it from there (as a friend reads it off the host's screen) and is introduced. The
/// rendezvous may be any one machine's address, never broadcast or multicast.
/// </summary>
public sealed partial class ScriptSession
{
    /// <summary>How long the host waits to be registered, and the joiner for the code file to appear.</summary>
    private const double OnlineSetupSeconds = 30;

    public void NetOnline(string role, string rendezvous, int port, string codeFile)
    {
        if (!JoinTarget.TryUnicast(rendezvous, out var ip, out var problem)) throw new ScriptError($"net online: {problem}");
        var at = new IPEndPoint(ip, port);
        var path = PathOf(codeFile);
        switch (role)
        {
            case "host":
                if (!Net.HostOnline(at)) throw new ScriptError($"net online host: {Net.StatusLine()}");
                FramesUntil(() => Net.Online!.Step != OnlineStep.Asking, OnlineSetupSeconds);
                if (Net.Online!.Step == OnlineStep.Asking || Net.Phase == MatchPhase.Failed) throw new ScriptError($"net online host: {Net.StatusLine()}");
                File.WriteAllText(path, Net.Online.Code + "\n");
                _out.WriteLine($"net: online room {Net.Online.Code} open at the rendezvous {at}");
                break;
            case "join":
                FramesUntil(() => File.Exists(path), OnlineSetupSeconds);
                if (!OnlineCode.TryParse(File.Exists(path) ? File.ReadAllText(path) : "", out var code, out problem))
                    throw new ScriptError($"net online join: {codeFile}: {problem}");
                if (!Net.JoinOnline(at, code)) throw new ScriptError($"net online join: {Net.StatusLine()}");
                PacedFrame();
                break;
            default:
                throw new ScriptError($"net online takes host or join, not '{role}'");
        }
    }

    /// <summary>Real-time frames until <paramref name="done"/> holds, for at most that many seconds; the frames stepped.</summary>
    private int FramesUntil(Func<bool> done, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds);
        var i = 0;
        for (; i < frames && !done(); i++) PacedFrame();
        return i;
    }

    private void DumpOnline()
    {
        if (Net.Online is not { } room) return;
        _out.WriteLine($"net: online room {room.Code.RoomId} through {room.Rendezvous}, {room.Step}{(room.Path != "" ? $", path {room.Path}" : "")}" +
                       (room.HostNotice != null ? $"; last notice: {room.HostNotice}" : ""));
    }
}
