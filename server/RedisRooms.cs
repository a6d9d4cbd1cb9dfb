using StackExchange.Redis;

namespace Rendezvous;

/// <summary>
/// Rooms in Redis, so several instances behind one name share one room space: a room is a key that expires
/// with its host's refreshes; an introduction made on another instance than the host's goes to that one on a
/// channel of its own, as only the socket the host registered with gets through the host's router.
/// </summary>
internal sealed class RedisRooms : IRoomStore
{
    private const string Prefix = "qorn:room:", Channel = "qorn:introduce:";
    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;

    public RedisRooms(string address)
    {
        _redis = ConnectionMultiplexer.Connect(new ConfigurationOptions { EndPoints = { address }, AbortOnConnectFail = false, ConnectTimeout = 3000 });
        _db = _redis.GetDatabase();
    }

    public bool TryPut(string id, RoomEntry entry, TimeSpan expiry)
    {
        var key = (RedisKey)(Prefix + id);
        if (_db.StringSet(key, entry.Text, expiry, When.NotExists)) return true;
        if (RoomEntry.Parse(_db.StringGet(key)) is not { } held || !held.External.Equals(entry.External)) return false;
        _db.StringSet(key, entry.Text, expiry);
        return true;
    }

    public RoomEntry? Find(string id) => RoomEntry.Parse(_db.StringGet(Prefix + id));

    public void Remove(string id) => _db.KeyDelete(Prefix + id);

    public void OnIntroduction(string owner, Action<string> handler) =>
        _redis.GetSubscriber().Subscribe(RedisChannel.Literal(Channel + owner), (_, message) => handler(message.ToString()));

    public void Introduce(string owner, string message) => _redis.GetSubscriber().Publish(RedisChannel.Literal(Channel + owner), message);

    public void Dispose() => _redis.Dispose();
}
