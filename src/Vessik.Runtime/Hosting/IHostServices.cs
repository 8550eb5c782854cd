using Vessik.Runtime.Drawing;

namespace Vessik.Runtime.Hosting;

/// <summary>Consumes the frame's draw list. The desktop host draws it; headless tests pass null or a recorder.</summary>
public interface IFrameRenderer
{
    void Render(DrawList list, int screenWidth, int screenHeight);
}

/// <summary>Reads back what was drawn this frame. Only valid after the draw step, i.e. from a task
/// waiting for the end of the frame.</summary>
public interface IScreenCapture
{
    /// <summary>Rectangle in virtual-screen pixels (origin top-left); clipped to the screen.</summary>
    RgbImage Capture(RectInt rect);
}

/// <summary>Sound output: voices that the scene's audio sources hold (music), and one-shots that
/// mix over each other (effects). Volumes are 0..1. Silent implementations are fine.</summary>
public interface IAudioDevice
{
    /// <summary>A voice playing <paramref name="clip"/> from its start (over and over when
    /// <paramref name="loop"/>) until stopped; null when the clip cannot be played.</summary>
    IAudioVoice? Play(AudioClip clip, bool loop, float volume);
    /// <summary>Fire and forget; overlapping calls mix.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}

/// <summary>One playing sound of an <see cref="IAudioDevice"/>.</summary>
public interface IAudioVoice
{
    /// <summary>Takes effect at once, also while it plays.</summary>
    float Volume { get; set; }
    bool IsPlaying { get; }
    void Stop();
}

/// <summary>Measures text as the host will draw it (used for layout that depends on text size).</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one unwrapped line.</summary>
    System.Numerics.Vector2 Measure(FontHandle font, float size, string text);
}
