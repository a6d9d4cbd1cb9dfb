namespace Game.Scenes;

/// <summary>An engine setting: the host the room match screen joins instead of opening a room (<c>--join ADDRESS[:PORT]</c>).</summary>
public sealed record RoomToJoin(string Target);
