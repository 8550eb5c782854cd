using Vessik.Runtime.Hosting;

namespace Vessik.Platform;

/// <summary>Stores pictures in the photo album.</summary>
public interface IGallerySaver
{
    /// <summary>
    /// Tests (and if needed requests) the storage permission, then encodes <paramref name="image"/>
    /// as PNG and stores it in the album under <paramref name="fileName"/>, in which "{0}" stands for
    /// whatever keeps two pictures of the same name apart. Returns the permission state at once; the
    /// store finishes later. The saver owns the image from this call on and releases its pixels once
    /// encoded. <paramref name="stored"/>, when given, runs on the main thread on a later frame with
    /// whether the picture is in the album.
    /// </summary>
    PermissionState SaveImage(RgbImage image, string album, string fileName, Action<bool>? stored = null);
}
