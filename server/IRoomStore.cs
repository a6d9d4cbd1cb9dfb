namespace Rendezvous;

/// <summary>
/// Where rooms are found by id: this instance's memory, or Redis shared by several instances. An entry lives
/// for the expiry it was put with unless its host puts it again (a refresh).
/// </summary>
internal interface IRoomStore : IDisposable
{
    /// <summary>Puts or refreshes a room; false when the id is held by another host.</summary>
    bool TryPut(string id, RoomEntry entry, TimeSpan expiry);

    RoomEntry? Find(string id);

    void Remove(string id);

    /// <summary>Has <paramref name="handler"/> told when another instance introduced a joiner to a room this one holds; a store of one instance never calls it.</summary>
    void OnIntroduction(string owner, Action<string> handler);

    /// <summary>Tells the instance that holds a room's host of an introduction made here.</summary>
    void Introduce(string owner, string message);
}
