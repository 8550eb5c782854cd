using System.Numerics;
using StbImageSharp;
using Vessik.Desktop.Services;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>The studio picture through the window: two characters on a background, the camera's
/// popup, the album's file against the frame the game presented, a second picture in the same
/// second, the share panel in each language, and an album that cannot be written. Pictures
/// "capture-N-....png", and the captured picture itself.</summary>
public sealed partial class GameWindowScenes
{
    const int W = GameHost.ScreenW, H = GameHost.ScreenH;
    static readonly RectInt Square = new(90, 291, 900, 900);
    static readonly DateTime Moment = new(2021, 3, 5, 14, 7, 9);
    const string PictureName = "Screenshot_05-03-2021-14-07-09.png";

    public void The_studio_picture_is_the_square_of_the_presented_frame_saved_into_the_album_and_shared_in_each_language()
    {
        _host.EnterGame();
        while (_host.On(_ => PlayerManager.instance!.CoordSaveDatas.Count) < 1) SaveLook();
        _host.ClickOn(_host.On(a => Studio(a.World, "StudioIcon", side: true)));
        if (_host.OpenPopups().Contains(nameof(E_Popup.CoordTutorial)))
            _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.CoordTutorial]!.Find("CloseButton")!));
        ShowCategory(E_Parts.Back);
        _host.ClickOn(PartButton(E_Parts.Back, 4).gameObject);
        ShowCategory(E_Parts.Coord);
        var first = _host.On(_ => Character);
        _host.ClickOn(_host.On(_ => Slot(0)));
        var copy = _host.On(_ => Stage.Characters[^1]);
        HoldAndDrag(copy, new Vector2(740, 800));
        HoldAndDrag(first, new Vector2(340, 800));
        Assert.Equal(2, _host.On(_ => Stage.Characters.Count));

        string album = Path.Combine(_host.On(a => a.Folders.Paths.Pictures), "Vessik");
        string cache = _host.On(a => a.Folders.Paths.Cache);
        var player = _host.On(_ => PlayerManager.instance!);
        _host.System.Clock = () => Moment;
        // The studio as it stands, once the touch effects of the drags are gone.
        WaitForEffects();
        var still = _host.CaptureNextFrame();

        _host.ClickOn(_host.On(_ => player.CameraIcon!));
        Assert.Equal(new[] { nameof(E_Popup.Capture) }, _host.OpenPopups());
        Shot("capture-1-popup.png");
        _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.Capture]!.Find("CaptureButton")!));
        // The frame just presented is the one read: the flash has only been set up after it.
        var presented = _host.On(a => a.Game.ScreenCapture.Capture(new RectInt(0, 0, W, H)));
        var state = _host.On(_ => (player.White!.activeSelf, player.White.GetComponent<Image>()!.color.a, player.CameraIcon!.activeSelf, player.Logo!.activeSelf));
        Assert.Equal((true, false, true), (state.Item1, state.Item3, state.Item4));
        Assert.Equal(0.98f, state.Item2, 5);
        var logo = _host.ScreenRect(_host.On(_ => player.Logo!));

        string file = Path.Combine(album, PictureName);
        _host.FramesUntil(_ => File.Exists(file), 300, "the picture in the album");
        var picture = Decode(file);
        Assert.Equal((900, 900), (picture.Width, picture.Height));
        Assert.Equal(0, DifferentPixels(picture, presented, Square));
        // Against the studio before the press, the picture differs only where the logo is: no
        // popup, icon or touch effect is in it; the icons and the banner's place are above the square.
        Assert.True(logo.X >= Square.X && logo.Y >= Square.Y && logo.Right <= Square.Right && logo.Bottom <= Square.Bottom, $"the logo {logo} is in the square");
        Assert.True(DifferentPixels(picture, still, Square, inside: logo) > logo.Width * logo.Height / 10, "the logo is in the picture");
        Assert.Equal(0, DifferentPixels(picture, still, Square, outside: logo));
        _host.Frames(20);
        Shot("capture-2-flash.png");
        _host.FramesUntil(_ => !player.White!.activeSelf, 120, "the flash over");
        Assert.Equal((true, false, false), _host.On(_ => (player.CameraIcon!.activeSelf, player.Logo!.activeSelf, player.capture)));
        if (Environment.GetEnvironmentVariable("VESSIK_GAME_SHOTS") is { Length: > 0 } docs) File.Copy(file, Path.Combine(docs, "capture-picture.png"), true);

        // A second picture in the same second keeps the first.
        TakePicture(player, "CaptureButton");
        string second = Path.Combine(album, "Screenshot_05-03-2021-14-07-09-1.png");
        _host.FramesUntil(_ => File.Exists(second), 300, "the second picture in the album");
        Assert.Equal(2, Directory.GetFiles(album, "*.png").Length);
        WaitForFlash(player);

        // Shared in each language: the file in the cache folder, the panel with that language's text.
        string shared = Path.Combine(cache, PlayerManager.SharedFileName);
        (Language Language, string Code, string Tag)[] languages = [(Language.Korean, "ko", "#베식"), (Language.Japanese, "ja", "#ヴェシック"), (Language.English, "en", "#Vessik")];
        foreach (var (language, code, tag) in languages)
        {
            // Another background for the second share, so the panel has to show a new picture.
            if (language == Language.Japanese)
            {
                ShowCategory(E_Parts.Back);
                _host.ClickOn(PartButton(E_Parts.Back, 1).gameObject);
                WaitForEffects();
            }
            _host.On(_ => OptionManager.instance!.CurrentLanguage = language);
            if (File.Exists(shared)) File.Delete(shared);
            TakePicture(player, "ShareButton");
            var panel = _host.On(_ => player.sharePanel!);
            _host.FramesUntil(_ => panel.Card!.activeSelf, 300, "the share panel");
            Assert.Equal(tag, _host.On(_ => panel.Tag!.text));
            Assert.Equal(new Platform.ShareRequest(shared, tag, tag, tag), _host.On(_ => panel.Request));
            var sharedPicture = Decode(shared);
            Assert.Equal((900, 900), (sharedPicture.Width, sharedPicture.Height));
            // What the panel draws is this picture, also when an earlier share's was there before.
            _host.Frames(2);
            var uploaded = _host.On(_ =>
            {
                var texture = (Microsoft.Xna.Framework.Graphics.Texture2D)panel.Picture!.sprite!.Texture.HostTexture!;
                var rgba = new byte[texture.Width * texture.Height * 4];
                texture.GetData(rgba);
                return rgba;
            });
            for (int i = 0; i < 900 * 900; i += 9973)
                Assert.True(uploaded[i * 4] == sharedPicture.Pixels[i * 3] && uploaded[i * 4 + 1] == sharedPicture.Pixels[i * 3 + 1]
                    && uploaded[i * 4 + 2] == sharedPicture.Pixels[i * 3 + 2], $"pixel {i} of the panel's picture is not the shared picture's");
            _host.ClickOn(_host.On(_ => panel.Card!.Find("CopyButton")!));
            Assert.Equal(tag, _host.On(_ => DesktopClipboard.Sdl.Get()));
            _host.ClickOn(_host.On(_ => panel.Card!.Find("OpenButton")!));
            Assert.Equal(new[] { shared }, _host.Started[^1].ArgumentList);
            Assert.False(_host.Started[^1].UseShellExecute);
            WaitForFlash(player);
            Shot($"capture-3-share-{code}.png");
            _host.Input.Keys(escape: true);
            _host.Frames(2);
            _host.Input.Keys();
            Assert.False(_host.On(_ => panel.Card!.activeSelf));
        }

        // An album that cannot be written: the player hears so, and the screen stays as it was.
        string pictures = Path.GetDirectoryName(album)!;
        Directory.Move(pictures, pictures + ".kept");
        File.WriteAllText(pictures, "not a folder");
        try
        {
            WaitForEffects();
            var before = _host.CaptureNextFrame();
            TakePicture(player, "CaptureButton");
            var notice = _host.On(a => a.World.Roots.First(r => r.name == "Popups").Find("SaveNotice")!);
            _host.FramesUntil(_ => notice.activeSelf, 120, "the notice");
            Assert.Equal("The picture could not be saved to the album.", _host.On(_ => player.SaveNoticeText!.text));
            Assert.Equal((true, false, false, false), _host.On(_ => (player.CameraIcon!.activeSelf, player.Logo!.activeSelf, player.White!.activeSelf, player.capture)));
            Assert.Contains("Permission false", _host.Log.Infos);
            // Nothing was hidden or shown: once the press's touch effect is over, the square is as it was.
            WaitForEffects();
            var after = _host.CaptureNextFrame();
            Assert.Equal(0, DifferentPixels(Crop(after, Square), before, Square));
            Shot("capture-4-not-saved.png");
        }
        finally
        {
            File.Delete(pictures);
            Directory.Move(pictures + ".kept", pictures);
        }
        _host.ClickOn(_host.On(a => Studio(a.World, "Dressing")));
    }

    /// <summary>The camera, then one of its popup's buttons.</summary>
    void TakePicture(PlayerManager player, string button)
    {
        _host.ClickOn(_host.On(_ => player.CameraIcon!));
        _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.Capture]!.Find(button)!));
    }

    void WaitForEffects()
    {
        _host.FramesUntil(a => a.World.Roots.First(r => r.name == "touchfx").Children.All(c => c.isDestroyed), 600, "the touch effects gone");
        _host.Frames(2);
    }

    void WaitForFlash(PlayerManager player) => _host.FramesUntil(_ => !player.capture, 200, "the flash over");

    internal static RgbImage Decode(string file)
    {
        var img = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        return new RgbImage(img.Width, img.Height, img.Data);
    }

    static RgbImage Crop(RgbImage img, RectInt r)
    {
        var px = new byte[r.Width * r.Height * 3];
        for (int y = 0; y < r.Height; y++)
            Array.Copy(img.Pixels, ((r.Y + y) * img.Width + r.X) * 3, px, y * r.Width * 3, r.Width * 3);
        return new RgbImage(r.Width, r.Height, px);
    }

    /// <summary>Pixels of <paramref name="picture"/> that are not exactly those of <paramref name="frame"/>
    /// in the square it was read from; only those inside, or only those outside, a screen rectangle when given.</summary>
    internal static int DifferentPixels(RgbImage picture, RgbImage frame, RectInt square, RectInt? inside = null, RectInt? outside = null)
    {
        int n = 0;
        for (int y = 0; y < square.Height; y++)
            for (int x = 0; x < square.Width; x++)
            {
                int sx = square.X + x, sy = square.Y + y;
                bool within(RectInt r) => sx >= r.X && sx < r.Right && sy >= r.Y && sy < r.Bottom;
                if (inside is { } a && !within(a)) continue;
                if (outside is { } b && within(b)) continue;
                int i = (y * picture.Width + x) * 3, j = (sy * frame.Width + sx) * 3;
                if (picture.Pixels[i] != frame.Pixels[j] || picture.Pixels[i + 1] != frame.Pixels[j + 1] || picture.Pixels[i + 2] != frame.Pixels[j + 2]) n++;
            }
        return n;
    }
}
