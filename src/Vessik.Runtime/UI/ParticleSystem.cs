using System.Numerics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Mathx;

namespace Vessik.Runtime.UI;

/// <summary>
/// A burst of particles from the object's pivot (in its local space): each lives
/// <see cref="lifetime"/> seconds (give or take <see cref="lifetimeVariance"/>), flies off at a
/// random speed and angle, and changes size and colour linearly over its life.
/// <see cref="isPlaying"/> is true from <see cref="Play"/> until the last particle has died.
/// </summary>
public class ParticleSystem : Drawable, IRuntimeTick
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life;
    }

    public int burstCount = 12;
    public float lifetime = 0.6f;
    public float lifetimeVariance = 0.2f;
    public float startSpeedMin = 150, startSpeedMax = 400;
    /// <summary>Direction of the middle of the spread, degrees from +x counter-clockwise, and its width.</summary>
    public float direction = 90, spread = 360;
    public float startSize = 40, endSize = 0;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);
    public Vector2 gravity;
    public bool playOnAwake = true;
    public Sprite? sprite;
    /// <summary>0 picks a different sequence for every system.</summary>
    public uint seed;

    Particle[]? _particles;
    int _alive;
    uint _rng;
    static uint s_seedCounter = 0x9E3779B9;

    public bool isPlaying => _alive > 0;
    public int particleCount => _alive;

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public override void OnDisable() => Clear();

    public void Play()
    {
        int n = Math.Max(0, burstCount);
        if (_particles == null || _particles.Length < n) _particles = new Particle[n];
        if (_rng == 0) _rng = seed != 0 ? seed : NextSeed();
        _alive = 0;
        for (int i = 0; i < n; i++)
        {
            float ang = (direction + (Next01() - 0.5f) * spread) * Mathf.Deg2Rad;
            float speed = startSpeedMin + (startSpeedMax - startSpeedMin) * Next01();
            float life = MathF.Max(0.01f, lifetime + (Next01() * 2 - 1) * lifetimeVariance);
            _particles[_alive++] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed,
                Life = life,
            };
        }
    }

    public void Stop() => Clear();

    public void Clear() => _alive = 0;

    static uint NextSeed()
    {
        uint s = Interlocked.Add(ref s_seedCounter, 0x9E3779B9);
        return s == 0 ? 1 : s;
    }

    float Next01()
    {
        // xorshift32: cheap, and no allocation like System.Random's shared state.
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    void IRuntimeTick.RuntimeTick(float dt)
    {
        if (_alive == 0 || _particles == null) return;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    void IRuntimeTick.LateLayout() { }

    internal override void Emit(DrawBuilder b)
    {
        if (_alive == 0 || _particles == null) return;
        var s = sprite ?? b.World.Resources.WhiteSprite;
        var m = transform.localToWorldMatrix;
        var list = b.List;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            float half = (startSize + (endSize - startSize) * t) * 0.5f;
            if (half <= 0) continue;
            var c = Color.Lerp(startColor, endColor, t);
            ref var cmd = ref list.Add(DrawKind.Quad);
            b.MakeQuad(ref cmd, s.Texture, s.Source, m, p.Position.X - half, p.Position.Y - half, p.Position.X + half, p.Position.Y + half, c);
        }
    }

    internal override void Rebuild(DrawBuilder b) { }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        _particles = null;
        _alive = 0;
        _rng = 0;
    }

    protected internal override void CopyFrom(Component source, CopyContext context) =>
        FieldCopier.CopyDeclaredBelow(source, this, context, typeof(ParticleSystem));
}
