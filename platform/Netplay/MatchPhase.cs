namespace Platform.Netplay;

/// <summary>Where a network match stands, from the room to the end of the fight.</summary>
public enum MatchPhase { Idle, Listening, Joining, Greeting, Ready, Fighting, Over, Lost, Failed }
