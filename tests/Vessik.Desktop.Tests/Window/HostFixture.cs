namespace Vessik.Desktop.Tests.Window;

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<HostFixture> { }

/// <summary>
/// One real desktop host for all window tests of this process, on the small test scene.
/// </summary>
public sealed class HostFixture : WindowHost
{
    public const int ScreenW = 360, ScreenH = 640;
    public const int WindowW = 270, WindowH = 480;

    public HostFixture() : this(new TestScene()) { }

    HostFixture(TestScene scene)
        : base(null, ScreenW, ScreenH, WindowW, WindowH,
            app => scene.Register(app.World))
    {
        Scene = scene;
    }

    public TestScene Scene { get; }
}
