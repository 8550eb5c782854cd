/*
 * Exercises the desktop's picture album and share sheet on real files in a temporary folder, with
 * the process start and the clipboard replaced by delegates. Both services write in the background
 * and post their answers to a MainThreadQueue. A test therefore awaits LastSave or LastWrite
 * first, then calls RunPending, and only then reads the answers. Infos and errors are collected in
 * lists, so a test can also check what was logged.
 */
using System.Diagnostics;
using StbImageSharp;
using Vessik.Desktop.Services;
using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Tests;

public class GalleryAndShareTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "vessik-gallery-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _infos = new(), _errors = new();
    /// <summary>
    /// No thread drains this queue by itself: an answer stays in it until the test calls
    /// RunPending.
    /// </summary>
    readonly MainThreadQueue _main = new();

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    /// <summary>
    /// Four RGB pixels, 12 bytes. The first byte is the caller's red value, which serves as a mark
    /// to tell pictures apart once they are on disk.
    /// </summary>
    static RgbImage Picture(byte red = 255) => new(2, 2, new byte[] { red, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9 });

    /// <summary>
    /// The folder is handed over as a function; a test can pass another path to stand in for an
    /// unusable pictures folder.
    /// </summary>
    DesktopGallery Gallery(string? pictures = null) => new(() => pictures ?? _root, _main, _infos.Add, _errors.Add);

    string Album => Path.Combine(_root, "Vessik");

    /// <summary>
    /// PNG is lossless, so the red value given to Picture comes back exactly.
    /// </summary>
    static byte FirstRed(string file) => ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue).Data[0];

    // ------------------------------------------------------------ album

    [Fact]
    public async Task Two_pictures_of_the_same_second_both_stay_the_first_under_the_plain_name()
    {
        var gallery = Gallery();
        var answers = new List<bool>();
        var first = Picture(red: 11);
        const string name = "Screenshot_05-03-2021-14-07-09{0}.png";
        // Taken one right after the other: the second is handed over before the first is written.
        Assert.Equal(PermissionState.Granted, gallery.SaveImage(first, "Vessik", name, answers.Add));
        // The {0} in the name is where a repeat gets its number: the first picture fills it with
        // nothing, the second with "-1", the third with "-2".
        Assert.Equal(PermissionState.Granted, gallery.SaveImage(Picture(red: 22), "Vessik", name, answers.Add));
        Assert.Equal(PermissionState.Granted, gallery.SaveImage(Picture(red: 33), "Vessik", name, answers.Add));
        // LastSave belongs to the third picture, yet awaiting it must be enough for all three
        // files to be there.
        await gallery.LastSave;

        Assert.Equal(new[] { "Screenshot_05-03-2021-14-07-09-1.png", "Screenshot_05-03-2021-14-07-09-2.png", "Screenshot_05-03-2021-14-07-09.png" },
            Directory.GetFiles(Album).Select(Path.GetFileName).Order());
        // Names alone would not show a mix-up, so the contents are compared too: 11 under the
        // plain name, 22 under "-1", 33 under "-2".
        Assert.Equal(new byte[] { 11, 22, 33 }, new[] { "", "-1", "-2" }.Select(n => FirstRed(Path.Combine(Album, $"Screenshot_05-03-2021-14-07-09{n}.png"))));
        // SaveImage takes the picture over: its pixels are emptied, so a caller cannot use the
        // image again afterwards.
        Assert.Empty(first.Pixels);
        // The answers come on the main thread, not from the writing thread.
        Assert.Empty(answers);
        _main.RunPending();
        Assert.Equal(new[] { true, true, true }, answers);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("../../evil{0}.png", "evil.png")]
    [InlineData("/etc/passwd", "passwd")]
    [InlineData("..\\..\\x{0}.png", "x.png")]
    [InlineData("", "Screenshot.png")]
    public async Task Names_cannot_leave_the_album(string name, string expected)
    {
        var gallery = Gallery();
        // The album name tries to climb out as well, and must still end up as "Vessik" directly
        // under the root.
        gallery.SaveImage(Picture(), "../Vessik", name);
        await gallery.LastSave;
        // Only the last part of the name is kept, with either kind of slash; a name without {0}
        // stays as it is, and an empty one becomes "Screenshot.png".
        Assert.Equal(new[] { expected }, Directory.GetFiles(Album).Select(Path.GetFileName));
        Assert.Single(Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void Without_a_writable_album_the_permission_is_not_held_and_a_request_looks_again()
    {
        Directory.CreateDirectory(_root);
        string blocker = Path.Combine(_root, "not-a-folder");
        // A plain file where the pictures folder should be makes creating the album fail, without
        // relying on access rights.
        File.WriteAllText(blocker, "x");
        var gallery = Gallery(pictures: blocker);
        var answers = new List<bool>();
        var img = Picture();
        Assert.False(gallery.IsHeld());
        Assert.Equal(PermissionState.Denied, gallery.SaveImage(img, "Vessik", "a{0}.png", answers.Add));
        // A refused picture is emptied just like a saved one, and its callback still gets an
        // answer, false, through the queue.
        Assert.Empty(img.Pixels);
        Assert.Single(_errors);
        _main.RunPending();
        Assert.Equal(new[] { false }, answers);

        gallery.Request();
        // The save logged the first error and the request adds a second, which names the album
        // path so the player can see which folder to fix.
        Assert.Equal(2, _errors.Count);
        Assert.Contains(Path.Combine(blocker, "Vessik"), _errors[1]);
        // The player fixed the folder: asking again finds it writable, and makes the album.
        File.Delete(blocker);
        gallery.Request();
        Assert.True(gallery.IsHeld());
        Assert.True(Directory.Exists(Path.Combine(blocker, "Vessik")));
        Assert.Equal(2, _errors.Count);
    }

    [Fact]
    public async Task A_picture_that_cannot_be_stored_is_answered_false_and_the_next_one_still_goes()
    {
        var gallery = Gallery();
        var answers = new List<bool>();
        // A picture of zero size passes the permission check and fails only when it is written, so
        // its false arrives through the callback.
        gallery.SaveImage(new RgbImage(0, 0, []), "Vessik", "bad{0}.png", answers.Add);
        gallery.SaveImage(Picture(), "Vessik", "good{0}.png", answers.Add);
        await gallery.LastSave;
        _main.RunPending();
        // Answers keep the order of the calls, and the failed save does not stop the one queued
        // behind it.
        Assert.Equal(new[] { false, true }, answers);
        Assert.Single(_errors);
        // Nothing half written is left: no temporary file, no file under the bad name.
        Assert.Equal(new[] { "good.png" }, Directory.GetFiles(Album).Select(Path.GetFileName));
    }

    // ------------------------------------------------------------ share sheet

    DesktopShareSheet Sheet(List<ProcessStartInfo>? started = null, Func<string, bool>? clipboard = null, bool starts = true) =>
        new(() => Path.Combine(_root, "cache"), _main, _infos.Add, _errors.Add,
            psi => { started?.Add(psi); return starts; }, new DesktopClipboard(_errors.Add, clipboard ?? (_ => true), () => null));

    [Fact]
    public async Task The_shared_picture_replaces_the_last_one_in_the_cache_folder_in_one_step()
    {
        var sheet = Sheet();
        string path = Path.Combine(sheet.CacheFolder, "shared img.png");
        var answers = new List<string?>();
        sheet.WritePicture(Picture(red: 1), path, answers.Add);
        sheet.WritePicture(Picture(red: 2), path, answers.Add);
        await sheet.LastWrite;
        _main.RunPending();
        // Null means the picture was written; on failure the answer is a text with the reason.
        Assert.Equal(new string?[] { null, null }, answers);
        Assert.Equal(new[] { "shared img.png" }, Directory.GetFiles(sheet.CacheFolder).Select(Path.GetFileName));
        // Both writes went to the same path, and the later one must win.
        Assert.Equal(2, FirstRed(path));

        // A cache folder that cannot be made: the answer says why.
        Directory.CreateDirectory(_root);
        // A file named "blocked" stands where the target's folder would have to be created.
        File.WriteAllText(Path.Combine(_root, "blocked"), "x");
        sheet.WritePicture(Picture(), Path.Combine(_root, "blocked", "shared img.png"), answers.Add);
        await sheet.LastWrite;
        _main.RunPending();
        Assert.NotNull(answers[2]);
        Assert.Single(_errors);
    }

    [Fact]
    public void The_panel_s_actions_start_the_desktop_s_handler_with_the_path_as_one_argument()
    {
        var started = new List<ProcessStartInfo>();
        string? clip = null;
        // The fake clipboard keeps the text it was given, so the test can see that it arrives
        // unchanged.
        var sheet = Sheet(started, t => { clip = t; return true; });
        string file = Path.Combine(_root, "cache", "shared img.png");
        Assert.True(sheet.OpenPicture(file));
        Assert.True(sheet.ShowInFolder(file));
        Assert.True(sheet.CopyText("#ヴェシック"));
        Assert.Equal("#ヴェシック", clip);
        Assert.All(started, psi => Assert.False(psi.UseShellExecute));
        // The file name contains a space; passed through ArgumentList it needs no quoting and
        // remains a single argument.
        Assert.Equal(new[] { file }, started[0].ArgumentList);
        // On Linux the handler is given the containing folder, not the file itself.
        if (OperatingSystem.IsLinux()) Assert.Equal(new[] { Path.GetDirectoryName(file) }, started[1].ArgumentList);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_handler_or_clipboard_that_fails_is_answered_false_and_logged()
    {
        // Process.Start throws this exception when a program cannot be started; the sheet must
        // turn it into false rather than let it reach the caller.
        var sheet = new DesktopShareSheet(() => _root, _main, _infos.Add, _errors.Add,
            _ => throw new System.ComponentModel.Win32Exception("no such program"), new DesktopClipboard(_errors.Add, _ => false, () => null));
        Assert.False(sheet.OpenPicture("a.png"));
        Assert.False(sheet.ShowInFolder("a.png"));
        Assert.False(sheet.CopyText("#Vessik"));
        // One error for each of the three failed actions, the first carrying the exception's own
        // message.
        Assert.Equal(3, _errors.Count);
        Assert.Contains("no such program", _errors[0]);
    }
}
