using System.Buffers;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Capture;

/// <summary>
/// Reads a rectangle of the drawn virtual screen back from the GPU as 24-bit RGB. Only meaningful
/// after the frame's draw, which is when the runtime resumes end-of-frame tasks.
/// </summary>
public sealed class RenderTargetCapture : IScreenCapture
{
    readonly Func<RenderTarget2D?> _target;

    public RenderTargetCapture(Func<RenderTarget2D?> target) => _target = target;

    public RgbImage Capture(RectInt rect)
    {
        var rt = _target() ?? throw new InvalidOperationException("no screen has been drawn yet");
        int x0 = Math.Clamp(rect.X, 0, rt.Width), y0 = Math.Clamp(rect.Y, 0, rt.Height);
        int x1 = Math.Clamp(rect.Right, 0, rt.Width), y1 = Math.Clamp(rect.Bottom, 0, rt.Height);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        var rgb = new byte[w * h * 3];
        if (w == 0 || h == 0) return new RgbImage(w, h, rgb);
        int n = w * h * 4;
        var rgba = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            rt.GetData(0, new Rectangle(x0, y0, w, h), rgba, 0, n);
            // The screen is cleared opaque, so premultiplied colour is the final colour.
            for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
            {
                rgb[j] = rgba[i];
                rgb[j + 1] = rgba[i + 1];
                rgb[j + 2] = rgba[i + 2];
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rgba);
        }
        return new RgbImage(w, h, rgb);
    }
}
