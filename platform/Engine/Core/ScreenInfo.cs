namespace Platform.Core;

/// <summary>Facts about the screen and the platform, supplied by the host.</summary>
public sealed record ScreenInfo(int Width, int Height, float Dpi, string Platform);
