namespace Rendezvous;

/// <summary>Rooms in this instance's memory: the default, for one instance. The service's own limits bound how many.</summary>
internal sealed class MemoryRooms(TimeProvider time) : IRoomStore
{
    private readonly Dictionary<string, (RoomEntry Entry, long Until)> _rooms = new(StringComparer.Ordinal);

    public bool TryPut(string id, RoomEntry entry, TimeSpan expiry)
    {
        var now = time.GetTimestamp();
        if (_rooms.TryGetValue(id, out var held) && held.Until > now && !held.Entry.External.Equals(entry.External)) return false;
        _rooms[id] = (entry, now + (long)(expiry.TotalSeconds * time.TimestampFrequency));
        return true;
    }

    public RoomEntry? Find(string id) => _rooms.TryGetValue(id, out var held) && held.Until > time.GetTimestamp() ? held.Entry : null;

    public void Remove(string id) => _rooms.Remove(id);

    public void OnIntroduction(string owner, Action<string> handler) { }

    public void Introduce(string owner, string message) { }

    public void Dispose() { }
}
