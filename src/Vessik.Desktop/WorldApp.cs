using Vessik.Desktop.Rendering;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.Input;

namespace Vessik.Desktop;

/// <summary>Drives a scene-runtime world from the window: the host's renderer, capture, audio and
/// text measuring are plugged in once the graphics device exists. A frame whose draw list is the
/// one already on the virtual screen is not drawn again.</summary>
public sealed class WorldApp : IHostedApp
{
    readonly ChangedFramesOnly _renderer = new();
    VessikGame? _host;
    bool _iconAsked;
    // Frames since the last scene was built (-1: trimmed since) and frames in a row drawn alike.
    int _sinceScene = -1, _still;

    /// <summary>A scene's first frames make its garbage; memory is trimmed after them, on a still
    /// screen so the pause (tens of ms) shows nowhere, or anyway after a few seconds.</summary>
    const int TrimAfterFrames = 30, TrimStillFrames = 8, TrimAtLatest = 300;

    public WorldApp(World world) => World = world;

    public World World { get; }
    public InputState Input => World.Input;
    /// <summary>Start decoding every packaged page at once (the game); off for a screen that shows a few.</summary>
    public bool PrefetchAllPages { get; init; } = true;

    public void Attach(VessikGame host)
    {
        _host = host;
        _renderer.Inner = host.Renderer;
        World.Renderer = _renderer;
        World.Capture = host.ScreenCapture;
        World.Audio = host.Audio;
        World.TextMeasurer = host.Fonts;
        World.Scenes.SceneLoaded += _ => _sinceScene = 0;
        // Every packaged page starts decoding on the thread pool now, while the title shows; the
        // runtime registers the same handles when the atlases are read.
        if (!PrefetchAllPages) return;
        var res = World.Resources;
        foreach (var e in res.EntriesOfKind(".png").ToList())
            if (res.RegisterPng(e.FullPath) is { } page) host.Textures.Prefetch(page);
        foreach (var page in res.Textures) host.Textures.Prefetch(page);
    }

    public bool Step(float deltaSeconds)
    {
        _renderer.Drew = false;
        World.Step(deltaSeconds);
        if (!_iconAsked) AskForIcon();
        TrimWhenStill(_renderer.Drew);
        return _renderer.Drew;
    }

    void TrimWhenStill(bool drew)
    {
        if (_sinceScene < 0) return;
        _sinceScene++;
        _still = drew ? 0 : _still + 1;
        if ((_sinceScene >= TrimAfterFrames && _still >= TrimStillFrames) || _sinceScene >= TrimAtLatest)
        {
            _sinceScene = -1;
            MemoryTrim.Now();
        }
    }

    /// <summary>After the first frame, when the scenes have read the atlases: the icon is made off
    /// the main thread and set in a later frame.</summary>
    void AskForIcon()
    {
        _iconAsked = true;
        if (_host == null || World.Resources.GetSprite(WindowIcon.LogoSprite) is not { } logo) return;
        var host = _host;
        var main = World.MainThread;
        Task.Run(() =>
        {
            var icon = WindowIcon.FromLogo(logo);
            if (icon != null) main.Post(() => host.SetWindowIcon(icon, WindowIcon.Size, WindowIcon.Size));
        });
    }

    sealed class ChangedFramesOnly : IFrameRenderer
    {
        public DrawListRenderer? Inner;
        public bool Drew;

        public void Render(DrawList list, int screenWidth, int screenHeight)
        {
            if (Inner != null && Inner.RenderIfChanged(list, screenWidth, screenHeight)) Drew = true;
        }
    }
}
