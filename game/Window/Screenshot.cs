using Platform.Logging;
using Raylib_cs;

namespace Game.Window;

/// <summary>Writes what the window shows as a PNG: call after drawing a frame, before it is presented.</summary>
internal static class Screenshot
{
    public static bool Write(string path, GameLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // the frame's last shapes are still batched until presented
            var image = Raylib.LoadImageFromScreen();
            var written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (written) log.Info($"screenshot written to {full}");
            else log.Error($"cannot write the screenshot {full}");
            return written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"cannot write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
