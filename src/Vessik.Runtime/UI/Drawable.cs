using Vessik.Runtime.Drawing;

namespace Vessik.Runtime.UI;

/// <summary>
/// A component that puts commands into the frame's draw list. Its commands are kept between
/// frames and rebuilt only when its transform, the camera or its own look changed.
/// Only the runtime's own controls derive from it; game code uses <see cref="Graphic"/> types.
/// </summary>
public abstract class Drawable : Component
{
    internal int _version = 1;

    // Commands kept from the last build; an instance's own array, never shared with a template.
    DrawCommand[]? _cache;
    int _cacheCount, _stampTransform = -1, _stampCamera = -1, _stampSelf = -1;

    /// <summary>Forces a rebuild of the draw commands at the next frame.</summary>
    public void SetDirty() => _version++;

    internal virtual void Emit(DrawBuilder b)
    {
        var t = transform;
        if (_cache == null || t.version != _stampTransform || b.CameraVersion != _stampCamera || _version != _stampSelf)
        {
            _cacheCount = 0;
            Rebuild(b);
            _stampTransform = t.version;
            _stampCamera = b.CameraVersion;
            _stampSelf = _version;
            _cache ??= Array.Empty<DrawCommand>();
        }
        var list = b.List;
        for (int i = 0; i < _cacheCount; i++) list.Add(in _cache[i]);
    }

    /// <summary>Fills the command cache through <see cref="AddCommand"/>.</summary>
    internal abstract void Rebuild(DrawBuilder b);

    internal ref DrawCommand AddCommand()
    {
        if (_cache == null || _cacheCount == _cache.Length)
            Array.Resize(ref _cache, Math.Max(4, (_cache?.Length ?? 0) * 2));
        ref var c = ref _cache[_cacheCount++];
        c = default;
        return ref c;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _cache = null;
        _cacheCount = 0;
        _stampTransform = _stampCamera = _stampSelf = -1;
    }
}
