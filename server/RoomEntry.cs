using System.Net;

namespace Rendezvous;

/// <summary>A registered room as the rendezvous knows it: the host game socket's address inside its network and as the internet sees it, and the instance it registered with.</summary>
internal readonly record struct RoomEntry(IPEndPoint Internal, IPEndPoint External, string Owner)
{
    public string Text => $"{Internal} {External} {Owner}";

    public static RoomEntry? Parse(string? text)
    {
        var w = text?.Split(' ');
        return w is { Length: 3 } && IPEndPoint.TryParse(w[0], out var i) && IPEndPoint.TryParse(w[1], out var e) ? new RoomEntry(i, e, w[2]) : null;
    }
}
