using System.Numerics;
using Vessik.Content;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>Templates of the game scene made in code (the part templates come from the content).</summary>
public static class GameTemplates
{
    /// <summary>One touch effect: a little burst of stars and hearts and a ring that opens where a
    /// touch ends. Each instance plays once on creation and removes itself when the last burst ends.</summary>
    public static Template TouchEffect(Skin skin)
    {
        var root = new SceneObject("TouchFX");
        root.transform.sizeDelta = new Vector2(10, 10);
        var ring = Burst(new SceneObject("Ring", root), skin.Role("touchRing", "fx/touch_ring"), 1, 0.35f, 0, 0, 40, 150,
            new Color(1f, 0.72f, 0.86f, 0.9f));
        ring.lifetimeVariance = 0;
        Burst(new SceneObject("Stars", root), skin.Role("touchParticle", "fx/touch_star"), 7, 0.5f, 160, 360, 46, 10,
            new Color(1f, 0.84f, 0.3f, 1f));
        var hearts = Burst(new SceneObject("Hearts", root), skin.Role("touchParticleHeart", "fx/touch_heart"), 4, 0.55f, 120, 280, 40, 12,
            new Color(1f, 0.45f, 0.7f, 1f));
        hearts.gravity = new Vector2(0, 240);
        root.AddComponent<fxdestroy>();
        return new Template(root);
    }

    static ParticleSystem Burst(SceneObject o, Runtime.Drawing.Sprite sprite, int count, float life, float speedMin, float speedMax,
        float startSize, float endSize, Color colour)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.burstCount = count;
        ps.lifetime = life;
        ps.lifetimeVariance = life * 0.25f;
        ps.startSpeedMin = speedMin;
        ps.startSpeedMax = speedMax;
        ps.startSize = startSize;
        ps.endSize = endSize;
        ps.startColor = colour;
        ps.endColor = new Color(colour.r, colour.g, colour.b, 0);
        ps.playOnAwake = true;
        return ps;
    }
}
