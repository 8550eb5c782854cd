using System.Globalization;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Studio;

namespace Vessik.Shell;

/// <summary>
/// The studio picture: a square of the screen saved into the photo album or shared. Each is a task:
/// the storage permission made sure of, the camera icon hidden and the logo shown, the square read
/// once the frame is drawn, the picture handed on, and a white flash that fades out before the
/// screen is put back.
/// </summary>
public partial class PlayerManager
{
    public const string CaptureTask = "Corutine_Capture", ShareTask = "Corutine_Share";
    public const string SharedFileName = "shared img.png";
    /// <summary>The album file name before the date and the marker the saver resolves.</summary>
    public const string ScreenshotPrefix = "Screenshot_", ScreenshotDate = "dd-MM-yyyy-HH-mm-ss", ScreenshotSuffix = "{0}.png";

    public IGallerySaver? Gallery;
    public IStoragePermission? StoragePermission;
    public IShareSheet? ShareSheet;
    /// <summary>Where a shared picture is shown, with what can be done with it.</summary>
    public SharePanel? sharePanel;
    /// <summary>The share text by <see cref="Language"/>.</summary>
    public string[] ShareTexts = Array.Empty<string>();

    // From the press to the task's end: a second press before the permission is settled would
    // start a second task fighting over the flash and the flag.
    bool _picturePending;

    /// <summary>Saves the studio picture into the album, unless a picture is being taken.</summary>
    public void Capture()
    {
        if (capture || _picturePending) return;
        _picturePending = true;
        StartTask(CaptureTask, Corutine_Capture());
    }

    /// <summary>Shares the studio picture, unless a picture is being taken.</summary>
    public void Share()
    {
        if (capture || _picturePending) return;
        _picturePending = true;
        StartTask(ShareTask, Corutine_Share());
    }

    public IEnumerator<Wait> Corutine_Capture() => TakePicture("Capturestart", StoreInAlbum);

    public IEnumerator<Wait> Corutine_Share() => TakePicture("Sharestart", HandToShare);

    /// <summary>The share text of the language in force: Korean's, Japanese's, else English's.</summary>
    public string ShareText()
    {
        var language = OptionManager.instance?.CurrentLanguage ?? Language.English;
        int i = language switch { Language.Korean => 0, Language.Japanese => 2, _ => 1 };
        return i < ShareTexts.Length ? ShareTexts[i] : "";
    }

    /// <summary>"Screenshot_" and the local time, as every locale writes it, with the saver's marker.</summary>
    public static string ScreenshotName(DateTime local) =>
        ScreenshotPrefix + local.ToString(ScreenshotDate, CultureInfo.InvariantCulture) + ScreenshotSuffix;

    IEnumerator<Wait> TakePicture(string startLine, Action<RgbImage> handOn)
    {
        bool changed = false;
        try
        {
            yield return Wait.EndOfFrame;
            if (StoragePermission?.IsHeld() != true)
            {
                StoragePermission?.Request();
                yield return Wait.Seconds(0.2f);
                // A system dialog takes the focus until it is answered; the desktop has none.
                while (OS is { HasFocus: false }) yield return Wait.NextFrame;
                if (StoragePermission?.IsHeld() != true)
                {
                    Debug.Log("Permission false");
                    TellPictureFailed(startLine == "Capturestart" ? NoticePictureNotSaved : NoticeShareFailed);
                    yield break;
                }
            }

            Debug.Log(startLine);
            // A part only tried on is never in a picture.
            dataManager?.history?.EndTryOn();
            capture = true;
            changed = true;
            CameraIcon?.SetActive(false);
            Logo?.SetActive(true);
            Touchfx?.DestroyFX();
            // Nor the keyboard's focus ring; the focus stays where it was for after.
            if (world != null) world.Focus.Suspended = true;
            // This frame is drawn without the icon and the effects, with the logo.
            yield return Wait.EndOfFrame;

            try
            {
                handOn(ReadSquare());
            }
            // No picture is no reason to leave the screen as it is now: the player hears of it and
            // the flash and the restore still come.
            catch (Exception e)
            {
                Debug.LogError($"PlayerManager: the picture could not be taken: {e}");
                TellPictureFailed(startLine == "Capturestart" ? NoticePictureNotSaved : NoticeShareFailed);
            }

            // The flash: opaque white fading by 0.02 a frame, so each of its frames is drawn anew.
            White?.SetActive(true);
            if (White?.GetComponent<Image>() is { } white)
            {
                white.color = new Color(1, 1, 1, 1);
                while (white.color.a > 0)
                {
                    white.color = new Color(1, 1, 1, white.color.a - 0.02f);
                    yield return Wait.NextFrame;
                }
            }
        }
        finally
        {
            // Every way out puts the screen back, a fault or a stop as much as the end.
            if (changed)
            {
                White?.SetActive(false);
                CameraIcon?.SetActive(true);
                Logo?.SetActive(false);
                if (world != null) world.Focus.Suspended = false;
                capture = false;
            }
            _picturePending = false;
        }
    }

    /// <summary>The capture square of the frame just drawn, as a picture.</summary>
    RgbImage ReadSquare()
    {
        var w = world;
        if (w?.Capture == null) throw new InvalidOperationException("there is no screen to take a picture of");
        var square = CaptureSquare.For(screensizex, w.ScreenWidth, w.ScreenHeight);
        return w.Capture.Capture(square.Pixels(w.ScreenHeight));
    }

    void StoreInAlbum(RgbImage image)
    {
        if (Gallery == null)
        {
            Debug.LogError("PlayerManager: there is no photo album to save the picture in");
            TellPictureFailed(NoticePictureNotSaved);
            return;
        }
        var now = OS?.LocalNow ?? DateTime.Now;
        // The saver owns the picture now and frees it once encoded, so it is not released here.
        var state = Gallery.SaveImage(image, albumName, ScreenshotName(now), stored =>
        {
            if (!stored) TellPictureFailed(NoticePictureNotSaved);
        });
        Debug.Log(state.ToString());
    }

    void HandToShare(RgbImage image)
    {
        if (ShareSheet == null)
        {
            Debug.LogError("PlayerManager: the system offers nothing to share with");
            TellPictureFailed(NoticeShareFailed);
            return;
        }
        string path = Path.Combine(ShareSheet.CacheFolder, SharedFileName);
        string text = ShareText();
        sharePanel?.TakePicture(image);
        // The sheet owns the picture now and frees it once encoded; the panel opens once the file is there.
        ShareSheet.WritePicture(image, path, problem =>
        {
            if (isDestroyed) return;
            if (problem != null) TellPictureFailed(NoticeShareFailed);
            else sharePanel?.Share(new ShareRequest(path, text, text, text));
        });
    }

    void TellPictureFailed(int notice)
    {
        if (!isDestroyed) ShowSaveNotice(notice);
    }
}
