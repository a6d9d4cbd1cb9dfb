namespace Platform.Core;

/// <summary>
/// How finely the window draws: Low (no multisampling, the 3D view at the window's pixels), Medium (the 3D view at
/// twice the pixels), High (that and 4× multisampling of the window). Auto picks among them by the frames' times.
/// </summary>
public enum RenderQuality { Auto, Low, Medium, High }
