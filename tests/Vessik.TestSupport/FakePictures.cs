using Vessik.Platform;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;

namespace Vessik.TestSupport;

/// <summary>
/// The photo album, the storage permission and the share sheet as a test wants them: whether the
/// permission is held (and whether asking gives it), whether a store or a write fails, and a record
/// of everything asked. Pictures are "encoded" when the answer is posted, on the main thread's next
/// frame, and released then, as a real saver would once it has them encoded.
/// </summary>
public sealed class FakePictures : IGallerySaver, IStoragePermission, IShareSheet
{
    readonly MainThreadQueue _mainThread;

    public FakePictures(MainThreadQueue mainThread, string cacheFolder = "cache")
    {
        _mainThread = mainThread;
        CacheFolder = cacheFolder;
    }

    public sealed record Saved(string Album, string FileName, int Width, int Height, byte[] Pixels);
    public sealed record Written(string Path, int Width, int Height, byte[] Pixels);

    // ---- permission

    public bool Held { get; set; } = true;
    /// <summary>Whether a request gives the permission.</summary>
    public bool GrantOnRequest { get; set; }
    public int Requests { get; private set; }

    public bool IsHeld() => Held;

    public void Request()
    {
        Requests++;
        if (GrantOnRequest) Held = true;
    }

    // ---- album

    public List<Saved> Album { get; } = new();
    /// <summary>Every picture handed over, also those not yet answered for.</summary>
    public List<RgbImage> Handed { get; } = new();
    /// <summary>The store fails after the permission was given (a full disk).</summary>
    public bool StoreFails { get; set; }

    public PermissionState SaveImage(RgbImage image, string album, string fileName, Action<bool>? stored = null)
    {
        Handed.Add(image);
        if (!Held)
        {
            Encoded(image, _ => stored?.Invoke(false));
            return PermissionState.Denied;
        }
        bool fails = StoreFails;
        Encoded(image, pixels =>
        {
            if (!fails) Album.Add(new Saved(album, fileName, image.Width, image.Height, pixels));
            stored?.Invoke(!fails);
        });
        return PermissionState.Granted;
    }

    // What was in the picture is kept, then its pixels go, as once a real saver has encoded them.
    void Encoded(RgbImage image, Action<byte[]> answer) => _mainThread.Post(() =>
    {
        var pixels = (byte[])image.Pixels.Clone();
        image.Release();
        answer(pixels);
    });

    // ---- share sheet

    public string CacheFolder { get; set; }
    public List<Written> Files { get; } = new();
    /// <summary>Why the next writes fail (posted to the main thread); null: they succeed.</summary>
    public string? WriteProblem { get; set; }
    /// <summary>Thrown by the write itself, as a writer on the main thread would throw.</summary>
    public Exception? WriteThrows { get; set; }
    public bool OpenWorks { get; set; } = true;
    public bool FolderWorks { get; set; } = true;
    public bool CopyWorks { get; set; } = true;
    public List<string> Opened { get; } = new();
    public List<string> Shown { get; } = new();
    public List<string> Copied { get; } = new();

    public void WritePicture(RgbImage image, string path, Action<string?> written)
    {
        if (WriteThrows != null) throw WriteThrows;
        Handed.Add(image);
        string? problem = WriteProblem;
        Encoded(image, pixels =>
        {
            if (problem == null) Files.Add(new Written(path, image.Width, image.Height, pixels));
            written(problem);
        });
    }

    public bool OpenPicture(string path)
    {
        Opened.Add(path);
        return OpenWorks;
    }

    public bool ShowInFolder(string path)
    {
        Shown.Add(path);
        return FolderWorks;
    }

    public bool CopyText(string text)
    {
        if (CopyWorks) Copied.Add(text);
        return CopyWorks;
    }
}

/// <summary>A screen to read pictures from: each pixel's colour is made from where it is, so a
/// picture shows which rectangle it came from. Records every rectangle asked for, and when.</summary>
public sealed class FakeScreen : IScreenCapture
{
    readonly Func<long> _frame;

    public FakeScreen(Func<long> frame) => _frame = frame;

    public List<(RectInt Rect, long Frame)> Reads { get; } = new();
    /// <summary>Runs at each read, before the picture is made: to look at the scene as it is read.</summary>
    public Action? OnRead { get; set; }

    public RgbImage Capture(RectInt rect)
    {
        Reads.Add((rect, _frame()));
        OnRead?.Invoke();
        var px = new byte[rect.Width * rect.Height * 3];
        for (int y = 0; y < rect.Height; y++)
            for (int x = 0; x < rect.Width; x++)
            {
                int i = (y * rect.Width + x) * 3;
                px[i] = (byte)(rect.X + x);
                px[i + 1] = (byte)(rect.Y + y);
                px[i + 2] = 7;
            }
        return new RgbImage(rect.Width, rect.Height, px);
    }
}
