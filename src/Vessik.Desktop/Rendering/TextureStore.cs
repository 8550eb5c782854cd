using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Vessik.Runtime.Drawing;

namespace Vessik.Desktop.Rendering;

/// <summary>
/// GPU textures for the runtime's texture pages. Pages can be decoded on the thread pool ahead of
/// time, even before there is a device (<see cref="DecodeAhead"/>, while the window opens), and
/// are uploaded on the main thread by <see cref="Pump"/>; a page the renderer meets before its
/// decode finished is waited for, one never asked for is decoded on the spot. Pixels are
/// premultiplied once at load, matching the blend state the renderer uses.
/// </summary>
public sealed class TextureStore : IDisposable
{
    readonly GraphicsDevice _device;
    readonly Action<string> _logError;
    readonly ConcurrentDictionary<string, Task<Decoded?>> _pending = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<TextureHandle> _ready = new();
    readonly List<Texture2D> _owned = new();
    // The version of each page made in memory as it was last uploaded.
    readonly Dictionary<TextureHandle, int> _uploaded = new();
    Texture2D? _white, _missing;

    public TextureStore(GraphicsDevice device, Action<string> logError)
    {
        _device = device;
        _logError = logError;
    }

    /// <summary>
    /// A page's premultiplied RGBA pixels, kept off the managed heap: they are freed the moment the
    /// page is uploaded, instead of lingering as garbage the size of the page.
    /// </summary>
    public sealed class Decoded : IDisposable
    {
        IntPtr _pixels;

        public Decoded(int width, int height)
        {
            Width = width;
            Height = height;
            _pixels = Marshal.AllocHGlobal((IntPtr)((long)width * height * 4));
        }

        public int Width { get; }
        public int Height { get; }
        public int RowBytes => Width * 4;

        public static Decoded From(int width, int height, byte[] rgba)
        {
            var d = new Decoded(width, height);
            Marshal.Copy(rgba, 0, d._pixels, width * height * 4);
            return d;
        }

        /// <summary>Writes row <paramref name="y"/> from <paramref name="row"/> (one row's bytes).</summary>
        public void SetRow(int y, byte[] row) => Marshal.Copy(row, 0, _pixels + (nint)((long)y * RowBytes), RowBytes);

        /// <summary>Copies <paramref name="rows"/> rows from <paramref name="y"/> into the start of <paramref name="into"/>.</summary>
        public void CopyRows(int y, int rows, byte[] into) => Marshal.Copy(_pixels + (nint)((long)y * RowBytes), into, 0, rows * RowBytes);

        public byte[] ToArray()
        {
            var a = new byte[Height * RowBytes];
            CopyRows(0, Height, a);
            return a;
        }

        public void Dispose()
        {
            if (_pixels == IntPtr.Zero) return;
            Marshal.FreeHGlobal(_pixels);
            _pixels = IntPtr.Zero;
            GC.SuppressFinalize(this);
        }

        ~Decoded() => Dispose();
    }

    /// <summary>Uploads go through one reusable buffer of this many bytes, a band of rows at a time.</summary>
    const int BandBytes = 1 << 20;
    byte[]? _band;

    /// <summary>A 1x1 opaque white texture for untextured quads.</summary>
    public Texture2D White => _white ??= Solid(0xFFFFFFFF);

    public int Loaded => _owned.Count;
    /// <summary>Pages asked for and not uploaded yet.</summary>
    public int Pending => _pending.Count;

    static readonly ConcurrentDictionary<string, Task<Decoded?>> Ahead = new(StringComparer.Ordinal);

    /// <summary>Starts decoding pages on the thread pool before any store exists; the first store
    /// that asks for one of them takes its decode over.</summary>
    public static void DecodeAhead(IEnumerable<string> paths)
    {
        foreach (var path in paths) Ahead.GetOrAdd(path, p => Task.Run(() => Decode(p)));
    }

    public void Prefetch(TextureHandle handle)
    {
        if (handle.HostTexture != null || handle.Pixels != null) return;
        var task = _pending.GetOrAdd(handle.Path, Started);
        task.ContinueWith(_ => _ready.Enqueue(handle), TaskScheduler.Default);
    }

    static Task<Decoded?> Started(string path) => Ahead.TryRemove(path, out var early) ? early : Task.Run(() => Decode(path));

    /// <summary>Uploads what finished decoding, at most <paramref name="budget"/> pages; called on the
    /// main thread once a frame. A page is a few milliseconds of copying, so one a frame keeps
    /// frames even while the rest arrive.</summary>
    public void Pump(int budget = 1)
    {
        while (budget-- > 0 && _ready.TryDequeue(out var h)) Get(h);
        if (!_settled && _pending.IsEmpty && _ready.IsEmpty && Ahead.IsEmpty && _owned.Count > 0) Settled();
    }

    public Texture2D Get(TextureHandle handle)
    {
        if (handle.HostTexture is Texture2D t)
        {
            if (handle.Pixels == null || _uploaded.GetValueOrDefault(handle) == handle.Version) return t;
            // A page made in memory got new pixels of the same size: into the same texture.
            if (t.Width == handle.Width && t.Height == handle.Height && handle.Pixels.Length >= handle.Width * handle.Height * 4)
            {
                var again = (byte[])handle.Pixels.Clone();
                Premultiply(again);
                t.SetData(again, 0, handle.Width * handle.Height * 4);
                _uploaded[handle] = handle.Version;
                return t;
            }
        }
        Decoded? d;
        if (handle.Pixels is { } generated)
        {
            var copy = (byte[])generated.Clone();
            Premultiply(copy);
            d = copy.Length >= handle.Width * handle.Height * 4 ? Decoded.From(handle.Width, handle.Height, copy) : null;
        }
        else if (_pending.TryRemove(handle.Path, out var task) || Ahead.TryRemove(handle.Path, out task)) d = task.GetAwaiter().GetResult();
        else d = Decode(handle.Path);
        if (d == null)
        {
            _logError($"Texture {handle.Path} cannot be read; it is drawn transparent");
            handle.HostTexture = _missing ??= Solid(0);
            return (Texture2D)handle.HostTexture;
        }
        var tex = new Texture2D(_device, d.Width, d.Height, false, SurfaceFormat.Color) { Name = handle.Path };
        _band ??= new byte[BandBytes];
        int rows = Math.Max(1, Math.Min(d.Height, BandBytes / d.RowBytes));
        if (rows * d.RowBytes > _band.Length) _band = new byte[rows * d.RowBytes];
        for (int y = 0; y < d.Height; y += rows)
        {
            int n = Math.Min(rows, d.Height - y);
            d.CopyRows(y, n, _band);
            tex.SetData(0, new Rectangle(0, y, d.Width, n), _band, 0, n * d.RowBytes);
        }
        d.Dispose();
        _owned.Add(tex);
        handle.HostTexture = tex;
        if (handle.Pixels != null) _uploaded[handle] = handle.Version;
        return tex;
    }

    /// <summary>PNG to premultiplied RGBA; null when the file is missing or not an image.</summary>
    public static Decoded? Decode(string path)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            // Our own pages take the quick road; any other picture the general decoder.
            if (PngPages.TryDecode(file) is { } quick) return quick;
            var img = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            Premultiply(img.Data);
            return Decoded.From(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or InvalidDataException)
        {
            return null;
        }
    }

    public static void Premultiply(byte[] rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    bool _settled;

    /// <summary>Every page is up: what decoding left behind goes back to the system.</summary>
    void Settled()
    {
        if (_settled) return;
        _settled = true;
        MemoryTrim.Now();
    }

    Texture2D Solid(uint abgr)
    {
        var t = new Texture2D(_device, 1, 1, false, SurfaceFormat.Color);
        t.SetData(new[] { abgr });
        _owned.Add(t);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
    }
}
