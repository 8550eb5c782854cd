using Vessik.Runtime.Hosting;

namespace Vessik.Platform;

/// <summary>
/// What sharing a picture needs from the system: the app's cache folder the shared file goes to,
/// writing it, and the actions of the share panel (the desktop has no share sheet of its own, so
/// the game shows one): the picture in the system's viewer, its folder, the text on the clipboard.
/// </summary>
public interface IShareSheet
{
    /// <summary>The app's temporary cache folder.</summary>
    string CacheFolder { get; }

    /// <summary>Encodes <paramref name="image"/> as PNG and writes it to <paramref name="path"/>,
    /// replacing what was there in one step, off the main thread. The sheet owns the image from this
    /// call on and releases its pixels once encoded. <paramref name="written"/> runs on the main
    /// thread on a later frame: null when the file is there, else why not.</summary>
    void WritePicture(RgbImage image, string path, Action<string?> written);

    /// <summary>Opens the picture in the system's default viewer; false when that failed.</summary>
    bool OpenPicture(string path);

    /// <summary>Shows the folder that holds the picture; false when that failed.</summary>
    bool ShowInFolder(string path);

    /// <summary>Puts the text on the clipboard; false when that failed.</summary>
    bool CopyText(string text);
}
