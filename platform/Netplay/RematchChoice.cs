namespace Platform.Netplay;

/// <summary>What one side of a finished network match chose on the result screen.</summary>
public enum RematchChoice { Undecided, Rematch, Leave }
