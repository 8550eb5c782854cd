using System.Numerics;

namespace Vessik.Runtime;

/// <summary>
/// The main camera: maps world points (canvas units, origin at the screen centre, y up) to
/// virtual-screen pixels (origin top-left, y down) and back. The canvas is scaled by width, so
/// one world unit is ScreenWidth / ReferenceWidth pixels at zoom 1.
/// </summary>
public sealed class Camera
{
    readonly World _world;
    Vector2 _position;
    float _zoom = 1f;
    internal int _version;

    internal Camera(World world) => _world = world;

    /// <summary>The camera of the current world.</summary>
    public static Camera? main => World.Current?.Camera;

    /// <summary>World point shown at the screen centre.</summary>
    public Vector2 position { get => _position; set { if (_position != value) { _position = value; _version++; } } }

    public float zoom { get => _zoom; set { if (value > 0 && _zoom != value) { _zoom = value; _version++; } } }

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => _world.CanvasScale * _zoom;

    public int pixelWidth => _world.ScreenWidth;
    public int pixelHeight => _world.ScreenHeight;

    /// <summary>Screen pixel to world point; z passes through as the depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float k = pixelsPerUnit;
        return new Vector3(_position.X + (screen.X - _world.ScreenWidth * 0.5f) / k,
                           _position.Y - (screen.Y - _world.ScreenHeight * 0.5f) / k,
                           screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float k = pixelsPerUnit;
        return new Vector3(_world.ScreenWidth * 0.5f + (world.X - _position.X) * k,
                           _world.ScreenHeight * 0.5f - (world.Y - _position.Y) * k,
                           world.Z);
    }

    internal Vector2 WorldToScreen(float x, float y)
    {
        float k = pixelsPerUnit;
        return new Vector2(_world.ScreenWidth * 0.5f + (x - _position.X) * k, _world.ScreenHeight * 0.5f - (y - _position.Y) * k);
    }
}
