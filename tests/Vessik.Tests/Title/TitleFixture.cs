using System.Numerics;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.TestSupport;

namespace Vessik.Tests.Title;

/// <summary>
/// The title as the game builds it, in a world without content (so every sprite takes its plain
/// colour), over the in-memory saved-games service, with a stand-in "Game" scene. Frames are fed
/// through the same input path the host uses.
/// </summary>
internal sealed class TitleFixture : IDisposable
{
    public const float Dt = 0.1f;
    public readonly MemorySink Log = new();
    public readonly World World;
    public readonly InMemorySavedGamesService Service;
    public readonly FakeOperatingSystem OS = new();
    public readonly FontHandle Korean, Japanese;
    public readonly RecordingAudioDevice Audio = new();

    /// <param name="touchDuringLoad">The finger is already down in the frame the title is built.</param>
    /// <param name="pack">Over the content pack (texts, fonts, music) instead of no content at all.</param>
    /// <param name="settings">The settings store, as the options of an earlier visit left it.</param>
    public TitleFixture(string systemLanguage = "en-US", bool registerGame = true, bool touchDuringLoad = false,
        bool pack = false, MemorySettingsStore? settings = null)
    {
        var log = new Log(Log);
        ResourceStore res;
        if (pack)
        {
            res = new ResourceStore(Fixtures.GameSceneFixture.Pack, log);
            GameScenes.RegisterContentReaders(res);
            Korean = res.GetFont(Vessik.Scenes.MainScene.KoreanFontName)!;
            Japanese = res.GetFont(Vessik.Scenes.MainScene.JapaneseFontName)!;
        }
        else
        {
            res = new ResourceStore(null, log);
            Korean = res.RegisterFont(Vessik.Scenes.MainScene.KoreanFontName, "kr.otf");
            Japanese = res.RegisterFont(Vessik.Scenes.MainScene.JapaneseFontName, "jp.otf");
        }
        World = new World(new WorldOptions { Log = log, Resources = res, Settings = settings, Audio = Audio, RethrowExceptions = true });
        Service = new InMemorySavedGamesService(World.MainThread);
        OS.SystemLanguageCode = systemLanguage;
        var platform = new GamePlatform(Service, OS);
        // The title alone, so that "Game" is exactly the stand-in or missing.
        World.Scenes.Register(GameScenes.MainSceneName, w => Vessik.Scenes.MainScene.Build(w, platform));
        if (registerGame) World.Scenes.Register(GameScenes.GameSceneName, w => w.CreateObject("GameRoot"));
        World.Scenes.LoadScene(GameScenes.MainSceneName);
        Frame(touchDuringLoad); // the scene is built at the end of this frame
    }

    public Main Title => Root("Main")!.GetComponent<Main>()!;
    public GooglePlayManager? Client => GooglePlayManager.instance;

    public SceneObject? Root(string name) => World.Roots.FirstOrDefault(r => r.name == name && !r.isDestroyed);

    public int Clients => World.Roots.Count(r => !r.isDestroyed && r.GetComponent<GooglePlayManager>() != null);

    /// <param name="secondFinger">A second finger is down too (only touch 0 may start anything).</param>
    public void Frame(bool down, float dt = Dt, bool secondFinger = false)
    {
        World.Input.Feed(new Vector2(540, 960), down);
        if (secondFinger) World.Input.TouchCount = 2;
        World.Step(dt);
    }

    public void Frames(int n, bool down = false)
    {
        for (int i = 0; i < n; i++) Frame(down);
    }

    /// <summary>'.' up, '#' touch 0 down, '2' touch 0 down and a second finger too. Calls
    /// <paramref name="after"/> after every frame with its index.</summary>
    public void Play(string script, Action<int>? after = null)
    {
        for (int i = 0; i < script.Length; i++)
        {
            Frame(script[i] != '.', secondFinger: script[i] == '2');
            after?.Invoke(i);
        }
    }

    /// <summary>'s' signing in, 'e' error panel up, 'i' idle.</summary>
    public char State => Title.GameStart ? 's' : Title.Error ? 'e' : 'i';

    public int Count(string logText) => Log.Texts.Count(t => t == logText);

    public void Dispose() => World.Dispose();
}
