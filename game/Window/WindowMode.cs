using Platform.Core;
using Raylib_cs;

namespace Game.Window;

/// <summary>
/// Keeps the real window as the game asks (<see cref="WindowRequest"/>): borderless fullscreen on the monitor, or a
/// window of the asked size, centred on the monitor. Only what changed since the last frame is done, so a player's own
/// resizing of the window stands until the settings ask for another size.
/// </summary>
public sealed class WindowMode
{
    private bool _fullscreen;
    private int _width = WindowHost.StartWidth, _height = WindowHost.StartHeight;

    public void Follow(WindowRequest request)
    {
        if (request.Fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = request.Fullscreen;
        }
        if (_fullscreen || (request.Width == _width && request.Height == _height)) return;
        _width = request.Width;
        _height = request.Height;
        var monitor = Raylib.GetCurrentMonitor();
        // A size bigger than the monitor would put the title bar out of reach: the window then fills the monitor.
        var w = Math.Min(_width, Raylib.GetMonitorWidth(monitor));
        var h = Math.Min(_height, Raylib.GetMonitorHeight(monitor));
        if (w <= 0 || h <= 0) (w, h) = (_width, _height);
        Raylib.SetWindowSize(w, h);
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }
}
