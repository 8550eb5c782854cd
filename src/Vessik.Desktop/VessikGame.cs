using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vessik.Desktop.Audio;
using Vessik.Desktop.Capture;
using Vessik.Desktop.Input;
using Vessik.Desktop.Rendering;
using Vessik.Desktop.Text;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop;

/// <summary>
/// The MonoGame window. Each Update waits for the frame's slot at the display's refresh rate,
/// hands the window events since the last frame to the runtime's input queue through the
/// letterbox and steps the app, which draws the virtual phone screen into an offscreen target;
/// Draw shows that target scaled to fit the window with bars on the spare sides. A frame that left
/// the screen as it was is neither drawn nor presented. Resizing or going full screen changes only
/// the final blit, never what the game sees.
/// </summary>
public sealed class VessikGame : Game
{
    // Frames longer than this are clamped so a stall (window drag, breakpoint) does not make
    // timers and animations jump.
    const float MaxFrameSeconds = 0.1f;

    readonly GraphicsDeviceManager _graphics;
    readonly HostOptions _options;
    readonly Action<string> _logInfo, _logError;
    readonly InputPump _pump = new();
    readonly List<WindowInput> _events = new();
    readonly Stopwatch _clock = new();
    readonly FramePacer _pacer;
    readonly (int W, int H)? _windowSize;
    readonly IWindowInputSource? _extraInput;
    SdlInput? _sdlInput;
    Sdl2.GetDrawableSizeFn? _drawableSize;
    (int W, int H) _presentedSize;
    double _settleUntil;
    int _settleFrames;
    SpriteBatch? _present;
    RenderTarget2D? _screen;
    double _lastTime;
    bool _fullScreen, _unthrottled, _presentNeeded = true;
    (int W, int H) _windowedSize;

    /// <param name="extraInput">Events to take besides the window's own (scripted taps, tests).</param>
    public VessikGame(HostOptions options, Action<string> logInfo, Action<string> logError,
        IWindowInputSource? extraInput = null, (int Width, int Height)? windowSize = null)
    {
        _options = options;
        _logInfo = logInfo;
        _logError = logError;
        _extraInput = extraInput;
        _pacer = new FramePacer(() => _clock.Elapsed.TotalSeconds, Thread.Sleep);
        _windowSize = windowSize;
        _fullScreen = options.FullScreen;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // Nothing draws with depth or stencil; a software GL would keep a buffer of them for nothing.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Vessik";
        Window.ClientSizeChanged += (_, _) => OnResized();
    }

    public IHostedApp? App { get; set; }
    public HostOptions Options => _options;
    public int ScreenWidth => _options.ScreenWidth;
    public int ScreenHeight => _options.ScreenHeight;
    public DrawListRenderer Renderer { get; private set; } = null!;
    public TextureStore Textures { get; private set; } = null!;
    public FontLibrary Fonts { get; private set; } = null!;
    public IAudioDevice Audio { get; private set; } = null!;
    public RenderTargetCapture ScreenCapture { get; private set; } = null!;
    public RenderTarget2D Screen => _screen!;
    public Letterbox Letterbox { get; private set; }
    public long FramesStepped { get; private set; }
    /// <summary>Frames whose picture reached the window (the others were unchanged).</summary>
    public long FramesPresented { get; private set; }
    /// <summary>The rate frames are held to: the display's refresh, 60 where it is not known.</summary>
    public double FrameRate => _pacer.Rate;
    public bool IsFullScreen => _fullScreen;
    /// <summary>Work to run on the main thread at the start of the next Update; tests and
    /// the benchmark use it to act inside the loop.</summary>
    public event Action<VessikGame>? BeforeFrame;

    /// <summary>No vsync and no frame pacing: tests and benchmarks run frames as fast as the machine can.</summary>
    public bool Unthrottled
    {
        get => _unthrottled;
        set
        {
            _unthrottled = value;
            _pacer.Enabled = !value;
            _graphics.SynchronizeWithVerticalRetrace = !value;
            _graphics.ApplyChanges();
        }
    }

    protected override void Initialize()
    {
        var (w, h) = _windowSize ?? Letterbox.DefaultWindow(
            GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width,
            GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height,
            _options.ScreenWidth, _options.ScreenHeight);
        _windowedSize = (w, h);
        ApplyWindowMode();
        _drawableSize = Sdl2.Get<Sdl2.GetDrawableSizeFn>("SDL_GL_GetDrawableSize");
        _sdlInput = SdlInput.Start(out var error);
        if (_sdlInput == null) _logError($"The window's input cannot be read ({error}); the game does not react to the mouse or keys");
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _present = new SpriteBatch(GraphicsDevice);
        _screen = new RenderTarget2D(GraphicsDevice, _options.ScreenWidth, _options.ScreenHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        Textures = new TextureStore(GraphicsDevice, _logError);
        Fonts = new FontLibrary(_logError);
        if (ContentFolder.Find() is { } content) Fonts.DefaultFontPath = Path.Combine(content, "fonts", ContentFolder.KoreanFont);
        Renderer = new DrawListRenderer(GraphicsDevice, Textures, Fonts) { Target = _screen };
        ScreenCapture = new RenderTargetCapture(() => _screen);
        Audio = MonoGameAudioDevice.Open(_logInfo, _logError);
        Letterbox = Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight,
            _options.ScreenWidth, _options.ScreenHeight);
        App?.Attach(this);
        _clock.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        _pacer.WaitForSlot();
        // What arrived while we waited belongs to this frame, not the next.
        _sdlInput?.Pump();
        BeforeFrame?.Invoke(this);
        // Until the first frame is up, only what it draws is uploaded (the renderer takes it).
        if (FramesStepped >= 2) Textures.Pump();
        var app = App;
        _events.Clear();
        _sdlInput?.Drain(_events);
        _extraInput?.Drain(_events);
        if (app != null)
        {
            var client = Window.ClientBounds;
            _pump.Forward(_events, app.Input, Letterbox, new System.Numerics.Vector2(client.Width, client.Height));
            if (_pump.RedrawRequested) NeedPresent();
            if (_pump.TakeFullScreenToggle()) ToggleFullScreen();
        }
        double now = _clock.Elapsed.TotalSeconds;
        float dt = FramesStepped == 0 ? 0f : (float)Math.Min(now - _lastTime, MaxFrameSeconds);
        _lastTime = now;
        bool drew = app?.Step(dt) ?? false;
        FramesStepped++;
        base.Update(gameTime);
        // Nothing new on the screen and the window still shows it: skip drawing and presenting.
        bool settling = _settleFrames > 0 || now < _settleUntil;
        if (_settleFrames > 0) _settleFrames--;
        if (!drew && !_presentNeeded && !settling && DrawableSize() == _presentedSize) SuppressDraw();
    }

    /// <summary>
    /// The window appeared, changed size or lost its picture: show it again, and keep showing
    /// every frame for a little while, as the window system and the GL driver take a new size
    /// when they get to it and a picture presented before then is cut to the old size.
    /// </summary>
    void NeedPresent()
    {
        _presentNeeded = true;
        _settleUntil = _clock.Elapsed.TotalSeconds + 0.5;
        _settleFrames = 3;
    }

    (int W, int H) DrawableSize()
    {
        if (_drawableSize == null || Window.Handle == IntPtr.Zero) return _presentedSize;
        _drawableSize(Window.Handle, out int w, out int h);
        return (w, h);
    }

    protected override void Draw(GameTime gameTime)
    {
        _presentNeeded = false;
        _presentedSize = DrawableSize();
        FramesPresented++;
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        _present!.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _present.Draw(_screen, Letterbox.Destination, Color.White);
        _present.End();
        base.Draw(gameTime);
    }

    /// <summary>Sets the window's icon from straight-alpha RGBA pixels, rows top to bottom.</summary>
    public void SetWindowIcon(byte[] rgba, int width, int height)
    {
        var create = Sdl2.Get<Sdl2.CreateRGBSurfaceFromFn>("SDL_CreateRGBSurfaceFrom");
        var set = Sdl2.Get<Sdl2.SetWindowIconFn>("SDL_SetWindowIcon");
        var free = Sdl2.Get<Sdl2.FreeSurfaceFn>("SDL_FreeSurface");
        if (create == null || set == null || free == null || Window.Handle == IntPtr.Zero || rgba.Length < width * height * 4) return;
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            // Bytes R, G, B, A in memory: the masks of a little-endian word.
            var surface = create(pin.AddrOfPinnedObject(), width, height, 32, width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) return;
            set(Window.Handle, surface);
            free(surface);
        }
        finally { pin.Free(); }
    }

    public void ToggleFullScreen()
    {
        _fullScreen = !_fullScreen;
        ApplyWindowMode();
    }

    /// <summary>Resizes the window's drawable area (windowed mode).</summary>
    public void SetWindowSize(int width, int height)
    {
        _windowedSize = (width, height);
        if (!_fullScreen) ApplyWindowMode();
    }

    void ApplyWindowMode()
    {
        if (_fullScreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.HardwareModeSwitch = false; // borderless: no monitor mode change
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.W;
            _graphics.PreferredBackBufferHeight = _windowedSize.H;
        }
        _graphics.ApplyChanges();
        Letterbox = Letterbox.Fit(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight, _options.ScreenWidth, _options.ScreenHeight);
        NeedPresent();
        _pacer.Rate = DisplayRefreshRate();
    }

    /// <summary>The refresh rate of the display the window is on; 0 when the system does not say.</summary>
    int DisplayRefreshRate()
    {
        var get = Sdl2.Get<Sdl2.GetWindowDisplayModeFn>("SDL_GetWindowDisplayMode");
        return get != null && Window.Handle != IntPtr.Zero && get(Window.Handle, out var mode) == 0 ? mode.RefreshRate : 0;
    }

    /// <summary>The player dragged the window edge: the mouse now reports in the new client area.</summary>
    void OnResized()
    {
        if (GraphicsDevice == null) return;
        var bounds = Window.ClientBounds;
        int w = bounds.Width, h = bounds.Height;
        if (w <= 0 || h <= 0)
        {
            w = GraphicsDevice.PresentationParameters.BackBufferWidth;
            h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        }
        if (!_fullScreen) _windowedSize = (w, h);
        Letterbox = Letterbox.Fit(w, h, _options.ScreenWidth, _options.ScreenHeight);
        NeedPresent();
    }

    protected override void UnloadContent()
    {
        _sdlInput?.Dispose();
        _sdlInput = null;
        (Audio as IDisposable)?.Dispose();
        Renderer?.Dispose();
        Fonts?.Dispose();
        Textures?.Dispose();
        _screen?.Dispose();
        _present?.Dispose();
        base.UnloadContent();
    }
}
