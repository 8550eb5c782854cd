using System.Numerics;
using Vessik.Desktop.Capture;
using Vessik.Desktop.SavedGames;
using Vessik.Desktop.Tests.Window;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Shell;

namespace Vessik.Desktop.Tests.Title;

/// <summary>
/// The game's real title in the shared window host, signing in to the desktop saved-games service
/// over a folder that cannot be made. The title is loaded under a name of its own and the window
/// tests' "Main" is put back afterwards.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class TitleWindowTests
{
    const string TitleUnderTest = "TitleUnderTest";
    /// <summary>Set to a folder to keep the screenshots of the run.</summary>
    const string ShotsVariable = "VESSIK_TITLE_SHOTS";

    readonly HostFixture _host;

    public TitleWindowTests(HostFixture host)
    {
        _host = host;
        _host.Frames(2);
    }

    sealed class FixedLanguage : IOperatingSystem
    {
        readonly IOperatingSystem _system;
        public FixedLanguage(IOperatingSystem system, string code) { _system = system; SystemLanguageCode = code; }
        public string SystemLanguageCode { get; }
        public bool OpenURL(string url) => _system.OpenURL(url);
        public void Quit() => _system.Quit();
        public bool HasFocus => _system.HasFocus;
    }

    Main? Title() => _host.On(a => a.World.Roots.FirstOrDefault(r => r.name == "Main" && !r.isDestroyed)?.GetComponent<Main>());

    RgbImage Screen() => _host.On(a => a.Game.ScreenCapture.Capture(new RectInt(0, 0, HostFixture.ScreenW, HostFixture.ScreenH)));

    /// <summary>A label's rectangle in virtual-screen pixels.</summary>
    RectInt OnScreen(Component c) => _host.On(a =>
    {
        var t = c.transform;
        var r = t.rect;
        var cam = a.World.Camera;
        var p0 = cam.WorldToScreenPoint(t.TransformPoint(new Vector3(r.xMin, r.yMax, 0)));
        var p1 = cam.WorldToScreenPoint(t.TransformPoint(new Vector3(r.xMax, r.yMin, 0)));
        return new RectInt((int)p0.X, (int)p0.Y, (int)(p1.X - p0.X), (int)(p1.Y - p0.Y));
    });

    static int Count(RgbImage img, RectInt r, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, r.Y); y < Math.Min(img.Height, r.Bottom); y++)
            for (int x = Math.Max(0, r.X); x < Math.Min(img.Width, r.Right); x++)
            {
                int i = (y * img.Width + x) * 3;
                if (test(img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2])) n++;
            }
        return n;
    }

    /// <summary>Writes the picture when asked to; the encoder lets go of its pixels afterwards.</summary>
    static void Keep(RgbImage img, string name)
    {
        string? dir = Environment.GetEnvironmentVariable(ShotsVariable);
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        PngEncoder.WriteAsync(img, Path.Combine(dir, name)).Wait();
    }

    [Fact]
    public void A_failed_sign_in_shows_the_panel_in_the_system_language_with_the_service_message()
    {
        // A file where the saved-games folder should go: the service cannot make its folder.
        string blocked = Path.Combine(_host.DataDir, "blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "");
        string root = Path.Combine(blocked, "saves");
        DesktopSavedGamesService? service = null;
        try
        {
            _host.On(a =>
            {
                service = new DesktopSavedGamesService(root, a.World.MainThread, a.Log.Info, a.Log.Error);
                var platform = new GamePlatform(service, new FixedLanguage(a.System, "ja-JP"));
                GameScenes.Register(a.World, platform);
                _host.Scene.Register(a.World); // "Main" stays the window tests' scene
                a.World.Scenes.Register(TitleUnderTest, w => MainScene.Build(w, platform));
                a.World.Scenes.LoadScene(TitleUnderTest);
            });
            _host.Frames(3);
            var title = Title() ?? throw new InvalidOperationException("the title was not built");
            Assert.False(_host.On(_ => title.Error));
            Keep(Screen(), "title-idle.png");

            // A tap in the middle of the window (270x480 shows the 360x640 screen at 0.75).
            var centre = new Vector2(HostFixture.WindowW / 2f, HostFixture.WindowH / 2f);
            _host.Input.Set(centre, true);
            _host.Frames(1);
            _host.Input.Set(centre, false);
            _host.Frames(1);
            Assert.True(_host.On(_ => title.GameStart || title.Error), "the tap did not start the sign-in");
            for (int i = 0; i < 600 && !_host.On(_ => title.Error); i++) _host.Frames(1);
            _host.Frames(2);

            var (heading, instruction, message, font) = _host.On(_ =>
                (title.ErrorText1!.text, title.ErrorText2!.text, title.ErrorMessage!.text, title.ErrorText1.font?.Name));
            Assert.Equal("ログインエラー発生", heading);
            Assert.Equal("以下のエラーメッセージをキャプチャし、公式Twitterアカウントにお問い合わせください。", instruction);
            Assert.StartsWith("Cannot use the saved-games folder", message);
            Assert.Contains(root, message);
            Assert.Equal(MainScene.JapaneseFontName, font);
            Assert.True(_host.On(_ => title.ErrorObject!.activeInHierarchy && title.Logo1!.activeInHierarchy && !title.Blar!.activeInHierarchy));

            Keep(Screen(), "title-error-ja.png");
            var img = Screen();
            // The heading is drawn in rose ink, the message in plum, on the panel's pale ground.
            var headingRect = OnScreen(title.ErrorText1!);
            var messageRect = OnScreen(title.ErrorMessage!);
            int rose = Count(img, headingRect, (r, g, b) => r > 150 && r - g > 90 && b > 70);
            int plum = Count(img, messageRect, (r, g, b) => r + g + b < 450 && b > g);
            int pale = Count(img, messageRect, (r, g, b) => r > 215 && g > 205 && b > 225);
            Assert.True(rose > 40, $"{rose} rose pixels in the heading {headingRect}");
            Assert.True(plum > 60, $"{plum} plum pixels in the message {messageRect}");
            Assert.True(pale > messageRect.Width * messageRect.Height / 2, $"{pale} pale pixels under the message {messageRect}");
        }
        finally
        {
            _host.On(a =>
            {
                foreach (var r in a.World.Roots.Where(r => r.GetComponent<Vessik.Storage.GooglePlayManager>() != null).ToList()) r.Destroy();
                a.World.Scenes.LoadScene("Main");
            });
            _host.Frames(2);
            service?.Dispose();
        }
    }
}
