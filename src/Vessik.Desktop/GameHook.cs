using Vessik.Runtime;

namespace Vessik.Desktop;

/// <summary>
/// Where the game's scenes come in: <see cref="GameScenes.Register"/> gets the world and the host's
/// services (<see cref="Platform.GamePlatform"/>) once at start-up, before "Main" is loaded.
/// </summary>
public static class GameHook
{
    public static bool Register(DesktopApp app)
    {
        try
        {
            GameScenes.Register(app.World, app.Platform);
            return true;
        }
        catch (Exception e)
        {
            // A broken registration must still leave a window that says what went wrong.
            app.Log.Error("The game's scenes could not be registered", e);
            return false;
        }
    }
}
