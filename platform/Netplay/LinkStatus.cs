namespace Platform.Netplay;

/// <summary>Where a LAN link stands: nothing yet, listening for a friend, reaching the host, connected, lost, or unable to start.</summary>
public enum LinkStatus { Idle, Listening, Connecting, Connected, Lost, Failed }
