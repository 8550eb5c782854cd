using Vessik.Desktop.Capture;
using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Services;

/// <summary>
/// The photo album on the desktop: a folder named after the album inside the user's pictures
/// folder. The storage permission is simply whether that folder exists or can be made, and can be
/// written; there is no dialog to ask in, so a request only looks again. Saving encodes and writes
/// on the thread pool, one picture after another in the order they were taken: a picture is written
/// under a temporary name and then renamed to a name nobody has yet, so two pictures taken in the
/// same second both stay and a half-written file never carries a picture's name.
/// </summary>
public sealed class DesktopGallery : IGallerySaver, IStoragePermission
{
    /// <summary>The album the permission is about: the game's.</summary>
    public const string DefaultAlbum = "Vessik";

    readonly Func<string> _pictures;
    readonly MainThreadQueue _mainThread;
    readonly Action<string> _logInfo, _logError;
    readonly string _album;

    public DesktopGallery(Func<string> picturesFolder, MainThreadQueue mainThread, Action<string> logInfo, Action<string> logError,
        string album = DefaultAlbum)
    {
        _pictures = picturesFolder;
        _mainThread = mainThread;
        _logInfo = logInfo;
        _logError = logError;
        _album = album;
    }

    /// <summary>The store that the last <see cref="SaveImage"/> started; it ends after every earlier one.</summary>
    public Task LastSave { get; private set; } = Task.CompletedTask;

    public static string AlbumFolder(string pictures, string album) => Path.Combine(pictures, SafeName(album, DefaultAlbum));

    public PermissionState CheckPermission(string album) => TryAlbum(album, out _, out _) ? PermissionState.Granted : PermissionState.Denied;

    public bool IsHeld() => CheckPermission(_album) == PermissionState.Granted;

    public void Request()
    {
        if (!TryAlbum(_album, out var dir, out var problem)) _logError($"The album {dir} cannot be written: {problem}");
    }

    /// <summary>Makes the album's folder if needed and proves it can be written to.</summary>
    bool TryAlbum(string album, out string dir, out string? problem)
    {
        dir = $"\"{album}\"";
        try
        {
            dir = AlbumFolder(_pictures(), album);
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, $".vessik-write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Stores the picture as PNG in the album. "{0}" in the name stands for a number that keeps two
    /// pictures of the same name apart: nothing for the first, "-1", "-2"... after. Returns the
    /// permission state at the time of the call; the write finishes later and
    /// <paramref name="stored"/> hears of it on the main thread.
    /// </summary>
    public PermissionState SaveImage(RgbImage image, string album, string fileName, Action<bool>? stored = null)
    {
        if (!TryAlbum(album, out var dir, out var problem))
        {
            image.Release();
            _logError($"The album {dir} cannot be written ({problem}); the picture was not saved");
            Answer(stored, false);
            return PermissionState.Denied;
        }
        string pattern = SafeName(fileName, "Screenshot{0}.png");
        var before = LastSave;
        // Encoding may overlap the last picture's write; names are given out in the order taken.
        var png = PngEncoder.EncodeAsync(image);
        LastSave = Task.Run(async () =>
        {
            bool ok = false;
            try
            {
                var bytes = await png.ConfigureAwait(false);
                await before.ConfigureAwait(false);
                string path = Place(bytes, dir, pattern);
                _logInfo($"Picture saved to {path}");
                ok = true;
            }
            // Nobody else hears of a fault on this thread: it is told, and the next picture still goes.
            catch (Exception e)
            {
                _logError($"Saving the picture to the album {dir} failed: {e.Message}");
            }
            Answer(stored, ok);
        });
        return PermissionState.Granted;
    }

    void Answer(Action<bool>? stored, bool ok)
    {
        if (stored != null) _mainThread.Post(() => stored(ok));
    }

    /// <summary>Writes the bytes under a temporary name, then renames the file to the first free name
    /// of the pattern; a rename never replaces a file, so a name taken meanwhile is skipped.</summary>
    static string Place(byte[] png, string dir, string pattern)
    {
        if (!pattern.Contains("{0}", StringComparison.Ordinal))
            pattern = Path.GetFileNameWithoutExtension(pattern) + "{0}" + Path.GetExtension(pattern);
        string tmp = Path.Combine(dir, $".{Guid.NewGuid():N}.tmp");
        try
        {
            using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                f.Write(png);
                f.Flush(flushToDisk: true);
            }
            for (int n = 0; ; n++)
            {
                string path = Path.Combine(dir, pattern.Replace("{0}", n == 0 ? "" : "-" + n, StringComparison.Ordinal));
                if (File.Exists(path) || Directory.Exists(path)) continue;
                try
                {
                    File.Move(tmp, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
        }
        finally
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
