using StbImageSharp;
using Vessik.Runtime.Drawing;

namespace Vessik.Desktop;

/// <summary>
/// The window's icon, made from the title logo: its first letter and the sparkles beside it, on a
/// transparent square. The letter is found as the largest shape near the logo's left end, so the
/// art may change without this changing.
/// </summary>
public static class WindowIcon
{
    public const string LogoSprite = "title/logo1";
    public const int Size = 128;
    const int Solid = 24;

    /// <summary>Straight-alpha RGBA pixels of a <see cref="Size"/>-square icon; null when the
    /// logo cannot be read.</summary>
    public static byte[]? FromLogo(Sprite logo)
    {
        ImageResult page;
        try
        {
            using var s = File.OpenRead(logo.Texture.Path);
            page = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
        var src = logo.Source;
        if (src.Right > page.Width || src.Bottom > page.Height || src.IsEmpty) return null;
        var rgba = new byte[src.Width * src.Height * 4];
        for (int y = 0; y < src.Height; y++)
            Array.Copy(page.Data, ((src.Y + y) * page.Width + src.X) * 4, rgba, y * src.Width * 4, src.Width * 4);
        return FirstLetter(rgba, src.Width, src.Height);
    }

    /// <summary>The shapes of a picture up to the right edge of its first large shape, scaled into the icon square.</summary>
    public static byte[]? FirstLetter(byte[] rgba, int w, int h)
    {
        var label = new int[w * h];
        var shapes = new List<(int MinX, int MaxX, int MinY, int MaxY, int Count)>();
        var stack = new Stack<int>();
        for (int start = 0; start < label.Length; start++)
        {
            if (label[start] != 0 || rgba[start * 4 + 3] < Solid) continue;
            int id = shapes.Count + 1;
            var (minX, maxX, minY, maxY, count) = (w, -1, h, -1, 0);
            label[start] = id;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop(), x = p % w, y = p / w;
                (minX, maxX, minY, maxY, count) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y), count + 1);
                foreach (int q in new[] { x > 0 ? p - 1 : -1, x < w - 1 ? p + 1 : -1, y > 0 ? p - w : -1, y < h - 1 ? p + w : -1 })
                    if (q >= 0 && label[q] == 0 && rgba[q * 4 + 3] >= Solid)
                    {
                        label[q] = id;
                        stack.Push(q);
                    }
            }
            shapes.Add((minX, maxX, minY, maxY, count));
        }
        // The letter: the largest shape that starts in the left fifth.
        int letter = -1;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].MinX < w / 5 && (letter < 0 || shapes[i].Count > shapes[letter].Count)) letter = i;
        if (letter < 0) return null;
        int right = shapes[letter].MaxX;
        var keep = new bool[shapes.Count + 1];
        for (int i = 0; i < shapes.Count; i++) keep[i + 1] = shapes[i].MaxX <= right;

        // Onto a square as tall as the picture, centred, then box-filtered down to the icon size.
        int side = Math.Max(h, right + 1), dx = (side - (right + 1)) / 2, dy = (side - h) / 2;
        var icon = new byte[Size * Size * 4];
        for (int iy = 0; iy < Size; iy++)
            for (int ix = 0; ix < Size; ix++)
            {
                int x0 = ix * side / Size, x1 = Math.Max(x0 + 1, (ix + 1) * side / Size);
                int y0 = iy * side / Size, y1 = Math.Max(y0 + 1, (iy + 1) * side / Size);
                double r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++, n++)
                    {
                        int px = sx - dx, py = sy - dy;
                        if (px < 0 || py < 0 || px > right || py >= h) continue;
                        int p = py * w + px;
                        // Antialiased edges belong to the shape they border.
                        if (label[p] != 0 ? !keep[label[p]] : !NextToKept(label, keep, px, py, w, h)) continue;
                        double al = rgba[p * 4 + 3];
                        r += rgba[p * 4] * al; g += rgba[p * 4 + 1] * al; b += rgba[p * 4 + 2] * al; a += al;
                    }
                int o = (iy * Size + ix) * 4;
                if (a <= 0) continue;
                icon[o] = (byte)Math.Round(r / a);
                icon[o + 1] = (byte)Math.Round(g / a);
                icon[o + 2] = (byte)Math.Round(b / a);
                icon[o + 3] = (byte)Math.Round(a / n);
            }
        return icon;
    }

    static bool NextToKept(int[] label, bool[] keep, int x, int y, int w, int h)
    {
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int nx = x + ox, ny = y + oy;
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                int l = label[ny * w + nx];
                if (l != 0 && keep[l]) return true;
            }
        return false;
    }
}
