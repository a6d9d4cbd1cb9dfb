using Raylib_cs;
using PixelTexture = Platform.Ui.Texture;

namespace Game.Window;

/// <summary>
/// GPU copies of the scenes' pixel textures: uploaded when first drawn and again only when the texture's
/// version changes (in place when the size is the same); forgotten when not drawn for a while.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int SweepFrames = 300;

    private readonly Dictionary<PixelTexture, Entry> _entries = new();
    private long _frame;

    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepFrames != 0) return;
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsed > SweepFrames)
            {
                Raylib.UnloadTexture(entry.Gpu);
                _entries.Remove(key);
            }
    }

    public Texture2D Get(PixelTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
            entry.Version = texture.Version;
            Uploads++;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    private Texture2D Upload(PixelTexture texture)
    {
        Uploads++;
        fixed (byte* p = texture.Pixels)
        {
            // LoadTextureFromImage copies the pixels to the GPU; the image only borrows our array.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
