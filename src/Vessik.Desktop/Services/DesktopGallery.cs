using Vessik.Desktop.Capture;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Services;

public enum StoragePermission { Denied, Granted, ShouldAsk }

/// <summary>
/// The photo album on the desktop: a folder named after the album inside the user's pictures
/// folder. Saving encodes and writes on the thread pool; the picture's pixels are released once
/// encoded. The storage permission is simply whether that folder can be written.
/// </summary>
public sealed class DesktopGallery
{
    readonly Func<string> _pictures;
    readonly Action<string> _logInfo, _logError;

    public DesktopGallery(Func<string> picturesFolder, Action<string> logInfo, Action<string> logError)
    {
        _pictures = picturesFolder;
        _logInfo = logInfo;
        _logError = logError;
    }

    /// <summary>The write that the last <see cref="SaveImage"/> started (tests wait on it).</summary>
    public Task LastSave { get; private set; } = Task.CompletedTask;

    public static string AlbumFolder(string pictures, string album) => Path.Combine(pictures, SafeName(album, "Vessik"));

    public StoragePermission CheckPermission(string album)
    {
        try
        {
            string dir = AlbumFolder(_pictures(), album);
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".vessik-write-test");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return StoragePermission.Granted;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StoragePermission.Denied;
        }
    }

    /// <summary>
    /// Stores the picture as PNG in the album. "{0}" in the name stands for a number that keeps
    /// two pictures taken in the same second apart: nothing for the first, "-1", "-2"... after.
    /// Returns the permission state at the time of the call; the write finishes later.
    /// </summary>
    public StoragePermission SaveImage(RgbImage image, string album, string fileName)
    {
        var permission = CheckPermission(album);
        if (permission != StoragePermission.Granted)
        {
            image.Release();
            _logError($"The album folder for \"{album}\" cannot be written; the picture was not saved");
            return permission;
        }
        string dir = AlbumFolder(_pictures(), album);
        string path = UniquePath(dir, SafeName(fileName, "Screenshot{0}.png"));
        LastSave = PngEncoder.WriteAsync(image, path).ContinueWith(t =>
        {
            if (t.IsFaulted) _logError($"Saving the picture to {path} failed: {t.Exception!.InnerException!.Message}");
            else _logInfo($"Picture saved to {path}");
        }, TaskScheduler.Default);
        return permission;
    }

    public static string UniquePath(string dir, string pattern)
    {
        if (!pattern.Contains("{0}", StringComparison.Ordinal))
            pattern = Path.GetFileNameWithoutExtension(pattern) + "{0}" + Path.GetExtension(pattern);
        for (int n = 0; ; n++)
        {
            string name = pattern.Replace("{0}", n == 0 ? "" : "-" + n, StringComparison.Ordinal);
            string path = Path.Combine(dir, name);
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>Names from the game become one plain file name: no folders, no way out of the album.</summary>
    public static string SafeName(string? name, string fallback)
    {
        name = Path.GetFileName((name ?? "").Replace('\\', '/'));
        foreach (char c in Path.GetInvalidFileNameChars()) name = name.Replace(c, '_');
        name = name.Trim();
        return name.Length == 0 || name == "." || name == ".." ? fallback : name;
    }
}
