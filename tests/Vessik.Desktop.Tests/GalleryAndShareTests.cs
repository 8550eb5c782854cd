using System.Diagnostics;
using StbImageSharp;
using Vessik.Desktop.Services;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Tests;

public class GalleryAndShareTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "vessik-gallery-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _infos = new(), _errors = new();

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    static RgbImage Picture() => new(2, 2, new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9 });

    [Fact]
    public async Task Pictures_land_in_the_album_folder_with_the_marker_as_a_counter()
    {
        var gallery = new DesktopGallery(() => _root, _infos.Add, _errors.Add);
        var first = Picture();
        Assert.Equal(StoragePermission.Granted, gallery.SaveImage(first, "Vessik", "Screenshot_05-03-2021-14-07-09{0}.png"));
        await gallery.LastSave;
        Assert.Equal(StoragePermission.Granted, gallery.SaveImage(Picture(), "Vessik", "Screenshot_05-03-2021-14-07-09{0}.png"));
        await gallery.LastSave;
        var names = Directory.GetFiles(Path.Combine(_root, "Vessik")).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "Screenshot_05-03-2021-14-07-09-1.png", "Screenshot_05-03-2021-14-07-09.png" }, names);
        Assert.Empty(first.Pixels);
        var back = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_root, "Vessik", names[1]!)), ColorComponents.RedGreenBlue);
        Assert.Equal((2, 2, (byte)255), (back.Width, back.Height, back.Data[0]));
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("../../evil{0}.png", "evil.png")]
    [InlineData("/etc/passwd", "passwd")]
    [InlineData("..\\..\\x{0}.png", "x.png")]
    [InlineData("", "Screenshot.png")]
    public async Task Names_cannot_leave_the_album(string name, string expected)
    {
        var gallery = new DesktopGallery(() => _root, _infos.Add, _errors.Add);
        gallery.SaveImage(Picture(), "../Vessik", name);
        await gallery.LastSave;
        Assert.Equal(new[] { expected }, Directory.GetFiles(Path.Combine(_root, "Vessik")).Select(Path.GetFileName));
        Assert.Single(Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void Without_a_writable_album_the_permission_is_denied_and_nothing_is_written()
    {
        Directory.CreateDirectory(_root);
        string blocker = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var gallery = new DesktopGallery(() => blocker, _infos.Add, _errors.Add);
        var img = Picture();
        Assert.Equal(StoragePermission.Denied, gallery.CheckPermission("Vessik"));
        Assert.Equal(StoragePermission.Denied, gallery.SaveImage(img, "Vessik", "a{0}.png"));
        Assert.Empty(img.Pixels);
        Assert.Single(_errors);
    }

    [Fact]
    public void Share_opens_the_file_as_one_argument_and_puts_the_text_on_the_clipboard()
    {
        Directory.CreateDirectory(_root);
        string file = Path.Combine(_root, "shared img.png");
        File.WriteAllBytes(file, new byte[] { 1 });
        var started = new List<ProcessStartInfo>();
        string? clip = null;
        var sheet = new DesktopShareSheet(_errors.Add, psi => { started.Add(psi); return true; }, t => clip = t);
        sheet.Share(file, "#ヴェシック", "#ヴェシック", "#ヴェシック");
        Assert.Equal("#ヴェシック", clip);
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { file }, psi.ArgumentList);
        Assert.Empty(_errors);
    }
}
