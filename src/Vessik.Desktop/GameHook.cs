using System.Reflection;
using Vessik.Runtime;

namespace Vessik.Desktop;

/// <summary>
/// Where the game's scenes come in. The game exposes <c>public static void Register(World world, ...)</c>
/// on <c>Vessik.GameScenes</c>; the host calls it once at start-up with the world and whichever host
/// services its further parameters ask for by type (for example <see cref="DesktopApp"/>,
/// <see cref="DataFolders"/>, <see cref="Services.DesktopSystem"/>, <see cref="Services.DesktopGallery"/>, <see cref="Services.DesktopShareSheet"/>). Looked up once, never per frame.
/// </summary>
public static class GameHook
{
    public const string TypeName = "Vessik.GameScenes";
    public const string MethodName = "Register";

    public static bool Register(DesktopApp app)
    {
        Assembly game;
        try { game = Assembly.Load("Vessik"); }
        catch (Exception e) when (e is FileNotFoundException or BadImageFormatException or FileLoadException)
        {
            app.Log.Error($"The game assembly cannot be loaded: {e.Message}");
            return false;
        }
        var type = game.GetType(TypeName);
        var method = type?.GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.Name == MethodName && m.GetParameters().Length > 0 && m.GetParameters()[0].ParameterType == typeof(World))
            .OrderByDescending(m => m.GetParameters().Length)
            .FirstOrDefault();
        if (method == null) return false;

        var available = new object[] { app.World, app, app.Folders, app.System, app.Gallery, app.ShareSheet, app.Log, app.Settings, app.World.Resources };
        var ps = method.GetParameters();
        var args = new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            args[i] = available.FirstOrDefault(a => ps[i].ParameterType.IsInstanceOfType(a));
            if (args[i] == null && !ps[i].HasDefaultValue)
            {
                app.Log.Error($"{TypeName}.{MethodName} asks for a {ps[i].ParameterType.Name} the host does not have");
                return false;
            }
            if (args[i] == null) args[i] = ps[i].DefaultValue;
        }
        try
        {
            method.Invoke(null, args);
            return true;
        }
        catch (TargetInvocationException e)
        {
            app.Log.Error($"{TypeName}.{MethodName} failed", e.InnerException ?? e);
            return false;
        }
    }
}
