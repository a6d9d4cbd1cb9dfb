namespace Game.Scenes;

/// <summary>
/// An engine setting: what the command line asked of the room match screen, the room to join instead of opening one
/// (<c>--join ADDRESS[:PORT]/CODE</c>) and the port, over the settings' <c>NetworkPort</c> (<c>--port</c>).
/// </summary>
public sealed record RoomAtStart(string? Join, int? Port);
