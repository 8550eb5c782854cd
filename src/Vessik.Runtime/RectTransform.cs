using System.Numerics;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime;

/// <summary>
/// Every scene object's transform: a rectangle placed in its parent's rectangle by anchors, pivot,
/// size and anchored position, plus z, a z rotation and a scale. Units are canvas units, y up; a
/// root object's parent rectangle is the canvas, centred on the world origin.
/// World matrices are cached and recomputed lazily; a change marks the whole subtree dirty.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100, 100), _anchoredPosition;
    float _z;
    Vector3 _euler;
    Vector3 _scale = Vector3.One;

    // Cache, valid while !_dirty.
    bool _dirty = true, _invValid, _invertible;
    Rect _rect;
    Matrix4x4 _world = Matrix4x4.Identity, _worldInv = Matrix4x4.Identity;
    float _worldRotation;
    int _version;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; MarkDirty(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; MarkDirty(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; MarkDirty(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; MarkDirty(); } } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; MarkDirty(); } } }

    /// <summary>Lower-left corner of the rectangle relative to the anchors, as an offset.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offsetMax = this.offsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offsetMin = this.offsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public Rect rect { get { EnsureWorld(); return _rect; } }

    public Vector3 localPosition
    {
        get
        {
            Vector2 r = AnchorReference();
            return new Vector3(r + _anchoredPosition, _z);
        }
        set
        {
            Vector2 r = AnchorReference();
            var ap = new Vector2(value.X, value.Y) - r;
            if (ap != _anchoredPosition || value.Z != _z)
            {
                _anchoredPosition = ap;
                _z = value.Z;
                MarkDirty();
            }
        }
    }

    /// <summary>World position of the pivot.</summary>
    public Vector3 position
    {
        get { EnsureWorld(); return _world.Translation; }
        set
        {
            var p = parent;
            localPosition = p == null ? value : Vector3.Transform(value, p.worldToLocalMatrix);
        }
    }

    /// <summary>Rotation in degrees; only z turns the picture. Read back in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => new(Mathf.Repeat360(_euler.X), Mathf.Repeat360(_euler.Y), Mathf.Repeat360(_euler.Z));
        set { if (_euler != value) { _euler = value; MarkDirty(); } }
    }

    public Vector3 eulerAngles
    {
        get { EnsureWorld(); return new Vector3(Mathf.Repeat360(_euler.X), Mathf.Repeat360(_euler.Y), Mathf.Repeat360(_worldRotation)); }
        set
        {
            float parentRot = 0;
            var p = parent;
            if (p != null) { p.EnsureWorld(); parentRot = p._worldRotation; }
            localEulerAngles = new Vector3(value.X, value.Y, value.Z - parentRot);
        }
    }

    public Vector3 localScale { get => _scale; set { if (_scale != value) { _scale = value; MarkDirty(); } } }

    /// <summary>Product of the scales up to the root (no skew is assumed).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _scale;
            for (var p = parent; p != null; p = p.parent) s *= p._scale;
            return s;
        }
    }

    /// <summary>Local point to world point (System.Numerics row-vector convention: v * M).</summary>
    public Matrix4x4 localToWorldMatrix { get { EnsureWorld(); return _world; } }

    /// <summary>World point to local point; all zeros while the transform cannot be inverted (a
    /// scale of 0 somewhere above), see <see cref="TryInverseTransformPoint"/>.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (!_invValid)
            {
                _invertible = Matrix4x4.Invert(_world, out _worldInv);
                if (!_invertible) _worldInv = default;
                _invValid = true;
            }
            return _worldInv;
        }
    }

    /// <summary>The local point of a world point; false when the transform squashes its rectangle
    /// flat, so no world point lies on it.</summary>
    public bool TryInverseTransformPoint(Vector3 world, out Vector3 local)
    {
        var m = worldToLocalMatrix;
        local = _invertible ? Vector3.Transform(world, m) : default;
        return _invertible;
    }

    public Matrix4x4 localToWorld => localToWorldMatrix;
    public Matrix4x4 worldToLocal => worldToLocalMatrix;

    public RectTransform? parent => gameObject.parent?.transform;
    public int childCount => gameObject.childCount;
    public RectTransform GetChild(int index) => gameObject.GetChild(index).transform;
    public void SetParent(RectTransform? p, bool worldPositionStays = false) => gameObject.SetParent(p?.gameObject, worldPositionStays);
    public void SetParent(SceneObject? p, bool worldPositionStays = false) => gameObject.SetParent(p, worldPositionStays);
    public int GetSiblingIndex() => gameObject.GetSiblingIndex();
    public void SetSiblingIndex(int index) => gameObject.SetSiblingIndex(index);
    public void SetAsFirstSibling() => gameObject.SetSiblingIndex(0);
    public void SetAsLastSibling() => gameObject.SetSiblingIndex(int.MaxValue);
    public RectTransform? Find(string path) => gameObject.Find(path)?.transform;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Bumped each time the cached world matrix is recomputed; graphics compare it to skip work.</summary>
    internal int version => _version;
    internal float worldRotation { get { EnsureWorld(); return _worldRotation; } }

    /// <summary>Rectangle of the parent this one is placed in: the parent's rect, or the canvas for roots.</summary>
    internal Rect ParentRect()
    {
        var p = parent;
        if (p != null) return p.rect;
        var w = gameObject.world;
        Vector2 canvas = w != null ? w.CanvasSize : WorldOptions.DefaultReference;
        return new Rect(-canvas.X * 0.5f, -canvas.Y * 0.5f, canvas.X, canvas.Y);
    }

    Vector2 AnchorReference()
    {
        Rect pr = ParentRect();
        Vector2 a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.min + pr.size * a;
    }

    internal void EnsureWorld()
    {
        if (!_dirty) return;
        var p = parent;
        Rect pr;
        if (p != null)
        {
            p.EnsureWorld();
            pr = p._rect;
        }
        else pr = ParentRect();

        Vector2 size = pr.size * (_anchorMax - _anchorMin) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        Vector2 reference = pr.min + pr.size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        var local = Matrix4x4.CreateScale(_scale)
                    * Matrix4x4.CreateRotationZ(_euler.Z * Mathf.Deg2Rad)
                    * Matrix4x4.CreateTranslation(reference.X + _anchoredPosition.X, reference.Y + _anchoredPosition.Y, _z);
        if (p != null)
        {
            _world = local * p._world;
            _worldRotation = p._worldRotation + _euler.Z;
        }
        else
        {
            _world = local;
            _worldRotation = _euler.Z;
        }
        _invValid = false;
        _dirty = false;
        _version++;
    }

    /// <summary>Marks this transform and every descendant stale. A dirty node's subtree is always
    /// dirty, so the walk stops at the first node that already is.</summary>
    internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        var children = gameObject._children;
        for (int i = 0; i < children.Count; i++) children[i].transform.MarkDirty();
    }

    /// <summary>Like <see cref="MarkDirty"/> but walks on even below dirty nodes (after re-parenting,
    /// when the old invariant no longer holds for the moved subtree).</summary>
    internal void MarkDirtyDeep()
    {
        _dirty = true;
        var children = gameObject._children;
        for (int i = 0; i < children.Count; i++) children[i].transform.MarkDirtyDeep();
    }

    /// <summary>Copies placement from another transform (used by instantiation).</summary>
    internal void CopyPlacement(RectTransform s)
    {
        _anchorMin = s._anchorMin; _anchorMax = s._anchorMax; _pivot = s._pivot;
        _sizeDelta = s._sizeDelta; _anchoredPosition = s._anchoredPosition; _z = s._z;
        _euler = s._euler; _scale = s._scale;
        _dirty = true;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _dirty = true;
        _invValid = false;
        _version = 0;
    }

    protected internal override void CopyFrom(Component source, CopyContext context) => CopyPlacement((RectTransform)source);
}
