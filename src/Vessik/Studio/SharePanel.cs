using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Studio;

/// <summary>
/// The share sheet the desktop does not have: a panel with the picture just shared, its share text
/// and what can be done with them: the picture opened in the system's viewer (from which it can be
/// sent on), its folder shown, the text copied to the clipboard. A line under the picture says how
/// the last of these went.
/// </summary>
public class SharePanel : Script
{
    public const string OpenFailedKey = "share.openfailed", FolderFailedKey = "share.folderfailed",
        CopiedKey = "share.copied", CopyFailedKey = "share.copyfailed";

    /// <summary>The panel's card, shown over the backdrop.</summary>
    public SceneObject? Card;
    /// <summary>Shows the picture.</summary>
    public Image? Picture;
    /// <summary>The share text.</summary>
    public Text? Tag;
    /// <summary>How the last button went.</summary>
    public Text? Status;
    public IShareSheet? Sheet;
    /// <summary>The texts of <see cref="Status"/> by key, in every language.</summary>
    public Func<string, string[]> Words = key => [key, key, key];

    /// <summary>What is being shared; null while the panel is closed.</summary>
    public ShareRequest? Request { get; private set; }

    TextureHandle? _page;
    Sprite? _sprite;

    /// <summary>Copies the picture for the panel to show, before the picture itself is handed on.</summary>
    public void TakePicture(RgbImage image)
    {
        int w = image.Width, h = image.Height;
        if (w <= 0 || h <= 0 || world == null) return;
        var px = image.Pixels;
        if (_page == null || _page.Width != w || _page.Height != h)
        {
            _page = world.Resources.RegisterGeneratedTexture($"shared picture {w}x{h}", w, h, new byte[w * h * 4]);
            _sprite = new Sprite(_page.Path, _page, new RectInt(0, 0, w, h));
        }
        var rgba = _page.Pixels!;
        for (int i = 0, j = 0; j < w * h * 3; i += 4, j += 3)
        {
            rgba[i] = px[j];
            rgba[i + 1] = px[j + 1];
            rgba[i + 2] = px[j + 2];
            rgba[i + 3] = 255;
        }
        _page.ReplacePixels(rgba);
        if (Picture != null) Picture.sprite = _sprite;
    }

    /// <summary>Opens the panel on a request whose file is written.</summary>
    public void Share(ShareRequest request)
    {
        Request = request;
        if (Tag != null) Tag.text = request.Text;
        if (Status != null) Status.text = "";
        if (Card != null) PopupManager.Singletone?.OverlayOn(Card);
    }

    public void OpenPicture()
    {
        if (Request is { } r && Sheet?.OpenPicture(r.FilePath) != true) Tell(OpenFailedKey);
    }

    public void ShowInFolder()
    {
        if (Request is { } r && Sheet?.ShowInFolder(r.FilePath) != true) Tell(FolderFailedKey);
    }

    public void CopyHashtag()
    {
        if (Request is not { } r) return;
        Tell(Sheet?.CopyText(r.Text) == true ? CopiedKey : CopyFailedKey);
    }

    public void Close()
    {
        Request = null;
        if (Card != null) PopupManager.Singletone?.OverlayOff(Card);
    }

    void Tell(string key)
    {
        if (Sheet == null) Debug.LogError("SharePanel: the system offers nothing to share with");
        if (Status != null) LanguageText.Show(Status, Words(key));
    }
}
