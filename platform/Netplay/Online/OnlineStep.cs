namespace Platform.Netplay.Online;

/// <summary>Where an online room's connection has come: each step has its words for the screen (<see cref="OnlineRoom.Words"/>).</summary>
public enum OnlineStep { Asking, Open, Punching, Connecting, Relaying, Connected, Failed }
