using Platform.Netplay;
using Platform.Netplay.Online;
using Rendezvous;

namespace ServerTests;

/// <summary>
/// Two rendezvous instances on one Redis share one room space: a host registered on one is joined through
/// the other, which tells the first so the host hears of the joiner from the socket it registered with.
/// </summary>
public sealed class SharedRoomsTests
{
    [Fact]
    public void A_host_registered_on_one_instance_is_joined_through_the_other()
    {
        using var redis = new RedisServer();
        using var first = new RunningRendezvous(store: new RedisRooms(redis.Address));
        using var second = new RunningRendezvous(store: new RedisRooms(redis.Address));
        using var pair = new OnlinePair();
        var code = pair.HostRoom(first.EndPoint);
        Assert.True(pair.Joiner.Join(second.EndPoint, code));
        pair.Until(() => pair.HostLink.Status == LinkStatus.Connected && pair.JoinerLink.Status == LinkStatus.Connected, "connected");
        Assert.Contains(first.Lines, l => l.Contains($"registered room {code.RoomId}"));
        Assert.Contains(second.Lines, l => l.Contains($"to room {code.RoomId}") && l.Contains("held by another instance"));
        Assert.Contains(first.Lines, l => l.Contains($"to room {code.RoomId}") && l.Contains("for another instance"));
        Assert.Equal(0, second.Service.Rooms);
    }

    [Fact]
    public void A_room_id_held_on_one_instance_is_refused_to_another_host_on_the_other()
    {
        using var redis = new RedisServer();
        using var first = new RunningRendezvous(store: new RedisRooms(redis.Address));
        using var second = new RunningRendezvous(store: new RedisRooms(redis.Address));
        using var pair = new OnlinePair();
        var code = pair.HostRoom(first.EndPoint);
        // The joiner's link registers the same id at the other instance: taken, so it is given a fresh one.
        Assert.True(pair.Joiner.Host(second.EndPoint, code));
        pair.Until(() => pair.Joiner.Step == OnlineStep.Open, "registered under another id");
        Assert.NotEqual(code.RoomId, pair.Joiner.Code.RoomId);
        Assert.Equal(code.Digits, pair.Joiner.Code.Digits);
    }
}
