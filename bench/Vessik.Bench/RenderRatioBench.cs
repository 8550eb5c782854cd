/*
 * Times two ways of drawing one fixed draw list and reports the median of their per-round ratios.
 * Run writes three small atlases to a temporary folder, builds the list once, and hands it to a
 * RatioApp inside a real VessikGame. The app resolves textures and fonts in Attach, then each Step
 * draws one frame with either the game's renderer or DrawBare and adds its CPU time to the current
 * round. Run reads those totals once the app has made the game exit. The list must stay unchanged
 * meanwhile, because the bare loop's textures and fonts are looked up by item index.
 */
using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Vessik.Desktop;
using Vessik.Desktop.Rendering;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vessik.Bench;

/// <summary>
/// CPU cost of our draw-list renderer against a hand-written SpriteBatch loop drawing the same
/// sprites and labels: 20 characters of 19 layers with 2 images each, 150 UI images and 20 labels.
/// The virtual screen is 64x64 and the sprites tiny, so software GL spends next to nothing filling
/// pixels and the figure is the renderer's own overhead. Needs a display (xvfb-run on a server).
/// </summary>
public sealed class RenderRatioBench : IBench
{
    public string Name => "render-ratio";
    public string Description => "CPU time per frame, our renderer / bare SpriteBatch, same sprites (needs a display)";

    const int Characters = 20, Layers = 19, ImagesPerLayer = 2, UiImages = 150, Labels = 20;
    const int Screen = 64;

    public string Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 12;
        // Each round is two blocks and one more block warms up, so the default 12 rounds draw (1 +
        // 24) * 200 = 5,000 frames.
        const int framesPerBlock = 200;
        string dir = Path.Combine(Path.GetTempPath(), "vessik-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var pages = new[] { MakeAtlas(dir, "parts0", 1), MakeAtlas(dir, "parts1", 2), MakeAtlas(dir, "ui", 3) };
            string fontDir = ContentFolder.Find() is { } c ? Path.Combine(c, "fonts") : throw new InvalidOperationException("content/fonts not found");
            var kr = new FontHandle(0, "kr", Path.Combine(fontDir, ContentFolder.KoreanFont));
            var jp = new FontHandle(1, "jp", Path.Combine(fontDir, ContentFolder.JapaneseFont));

            var list = new DrawList();
            BuildScene(list, pages, kr, jp);
            var app = new RatioApp(list, framesPerBlock, rounds);
            var options = new HostOptions { ScreenWidth = Screen, ScreenHeight = Screen };
            using var game = new VessikGame(options, _ => { }, e => Console.Error.WriteLine(e), null, (Screen, Screen));
            game.App = app;
            game.Run();

            Console.WriteLine($"{"round",5} {"ours us/frame",14} {"bare us/frame",14} {"ratio",6}");
            var ratios = new List<double>();
            for (int i = 0; i < app.Ours.Count; i++)
            {
                double ratio = app.Ours[i] / app.Bare[i];
                ratios.Add(ratio);
                Console.WriteLine($"{i,5} {app.Ours[i],14:F1} {app.Bare[i],14:F1} {ratio,6:F3}");
            }
            ratios.Sort();
            // With an even count this takes the upper of the two middle values: index 6, the
            // seventh smallest, for 12 rounds.
            double median = ratios[ratios.Count / 2];
            // OursAllocated leaves out the warm-up block, so it is divided by the measured frames
            // only: 12 * 200 = 2,400 by default.
            Console.WriteLine($"our renderer allocated {app.OursAllocated / (double)(app.Ours.Count * app.FramesPerBlock):F1} bytes a frame after warm-up");
            Console.WriteLine($"draw commands {list.Count}, quads {Characters * Layers * ImagesPerLayer + UiImages}, labels {Labels}, clip breaks {game.Renderer.ClipBreaks}, batches {game.Renderer.Plan.Count}");
            Console.WriteLine($"planning the batches alone: {PlanMicroseconds(list):F1} us a frame");
            return $"{median:F2} ours/bare (median of {ratios.Count} rounds, {app.Ours.Min():F0} vs {app.Bare.Min():F0} us/frame best)";
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that clean-up neither loses the
            // result nor hides an exception already on its way out.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The batching plan alone over the bench's list, compiled as in a long run.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static double PlanMicroseconds(DrawList list)
    {
        var plan = new BatchPlan();
        // Uses the label's own rectangle as its bounds, so no font measuring enters the planning
        // time.
        BatchPlan.TextBounds text = (in DrawCommand c, int _) => BatchPlan.ScreenRect.From(c.Rect);
        // These 500 builds stay outside the clock, so first-use costs do not reach the average.
        for (int i = 0; i < 500; i++) plan.Build(list.Items, Screen, Screen, text);
        long t0 = ThreadCpu.Nanoseconds();
        for (int i = 0; i < 2000; i++) plan.Build(list.Items, Screen, Screen, text);
        // Nanoseconds for 2,000 builds, turned into microseconds for one: 50,000,000 ns gives
        // 25,000 ns, or 25.0 us.
        return (ThreadCpu.Nanoseconds() - t0) / 2000 / 1000.0;
    }

    static TextureHandle MakeAtlas(string dir, string name, int id)
    {
        // A 256x256 page of 16 coloured 64x64 cells with soft edges.
        const int size = 256;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                // Cells are numbered row by row, four to a row: x = 130, y = 70 lies in cell 1 * 4
                // + 2 = 6. BuildScene relies on this layout when it turns a cell back into a
                // rectangle.
                int cell = (y / 64) * 4 + x / 64;
                px[i] = (byte)(cell * 15 + id * 40);
                px[i + 1] = (byte)(255 - cell * 12);
                px[i + 2] = (byte)(id * 70);
                // Columns and rows 3 to 60 of a cell are opaque and the rest clear, which leaves a
                // border of 3 pixels on each side between neighbouring cells.
                px[i + 3] = (byte)((x % 64 is > 2 and < 61) && (y % 64 is > 2 and < 61) ? 255 : 0);
            }
        string path = Path.Combine(dir, name + ".png");
        using (var f = File.Create(path))
            new StbImageWriteSharp.ImageWriter().WritePng(px, size, size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, f);
        return new TextureHandle(id, path, size, size);
    }

    static readonly string[] LabelTexts = { "저장", "불러오기", "옵션", "Save", "Studio", "スタジオ", "保存", "확인", "취소", "Cancel" };

    static void BuildScene(DrawList list, TextureHandle[] pages, FontHandle kr, FontHandle jp)
    {
        // The fixed seed gives the same cells and positions in each run, so figures from separate
        // runs describe the same scene.
        var rng = new Random(7);
        for (int c = 0; c < Characters; c++)
            for (int l = 0; l < Layers; l++)
                for (int k = 0; k < ImagesPerLayer; k++)
                {
                    int cell = rng.Next(16);
                    // The inverse of the numbering in MakeAtlas: cell 6 becomes x = 128, y = 64.
                    var src = new RectInt(cell % 4 * 64, cell / 4 * 64, 64, 64);
                    var pos = new Vector2(rng.Next(Screen), rng.Next(Screen));
                    // The packer puts neighbouring categories on one page, so a character switches pages a few times.
                    list.AddQuad(pages[l < 10 ? 0 : 1], src, pos, new Vector2(32, 32), new Vector2(0.05f, 0.05f),
                        k == 0 ? 0 : 0.2f, new Color(1, 0.8f, 0.9f, 1));
                }
        for (int u = 0; u < UiImages; u++)
        {
            int cell = rng.Next(16);
            list.AddQuad(pages[2], new RectInt(cell % 4 * 64, cell / 4 * 64, 64, 64), new Vector2(rng.Next(Screen), rng.Next(Screen)),
                Vector2.Zero, new Vector2(0.04f, 0.04f), 0, Color.white);
        }
        for (int t = 0; t < Labels; t++)
        {
            string s = LabelTexts[t % LabelTexts.Length];
            // A reference to the new entry, so the assignments below fill it in place in the list.
            ref var cmd = ref list.Add(DrawKind.Text);
            cmd.String = s;
            // Kana and the two characters of one label select the Japanese font; the Korean font
            // draws the others, Latin text included.
            cmd.Font = s.Any(ch => ch is >= '\u3040' and <= '\u30FF' || ch == '保' || ch == '存') ? jp : kr;
            cmd.FontSize = 6;
            // The upper limits leave room for a 16x8 label: x is at most 47 and y at most 55 on
            // the 64x64 screen.
            cmd.Rect = new RectF(rng.Next(Screen - 16), rng.Next(Screen - 8), 16, 8);
            cmd.Position = new Vector2(cmd.Rect.X, cmd.Rect.Y);
            cmd.Align = TextAlign.UpperLeft;
            cmd.Color = Color.black;
            cmd.Source2 = new object();
            cmd.TextVersion = 1;
        }
    }

    /// <summary>Alternates blocks of frames drawn by our renderer and by a bare loop, so drift in
    /// machine load hits both alike.</summary>
    sealed class RatioApp : IHostedApp
    {
        readonly DrawList _list;
        readonly int _framesPerBlock, _rounds;
        VessikGame _host = null!;
        SpriteBatch _batch = null!;
        Texture2D[] _tex = null!;
        DynamicSpriteFont?[] _fonts = null!;
        /// <summary>
        /// Counts the calls of Step from 0; the block, the round and the renderer to use all follow
        /// from it.
        /// </summary>
        int _frame;

        public RatioApp(DrawList list, int framesPerBlock, int rounds)
        {
            _list = list;
            _framesPerBlock = framesPerBlock;
            _rounds = rounds;
        }

        public InputState Input { get; } = new();
        public List<double> Ours { get; } = new();
        public List<double> Bare { get; } = new();
        public long OursAllocated;
        public int FramesPerBlock => _framesPerBlock;

        /// <summary>
        /// Needs the live graphics device, so it cannot be done in the constructor. Textures and
        /// fonts are stored under the index of their draw command, leaving no lookups in DrawBare.
        /// Unthrottled is set here, before the first measured frame.
        /// </summary>
        public void Attach(VessikGame host)
        {
            _host = host;
            host.Unthrottled = true;
            _batch = new SpriteBatch(host.GraphicsDevice);
            var items = _list.Items;
            _tex = new Texture2D[items.Length];
            _fonts = new DynamicSpriteFont?[items.Length];
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i].Kind == DrawKind.Quad) _tex[i] = host.Textures.Get(items[i].Texture!);
                else if (items[i].Kind == DrawKind.Text) _fonts[i] = host.Fonts.Get(items[i].Font!)!.GetFont(items[i].FontSize);
            }
        }

        public bool Step(float dt)
        {
            // Block layout: warm-up block, then per round one block of ours and one of bare.
            int block = _frame / _framesPerBlock;
            int inBlock = _frame % _framesPerBlock;
            _frame++;
            // With 12 rounds, blocks 0 to 24 are drawn, and the call that finds _frame at 5,000
            // ends the game without drawing.
            if (block >= 1 + 2 * _rounds)
            {
                _host.Exit();
                return false;
            }
            // Odd blocks are ours and even ones bare, apart from block 0, the warm-up, which is
            // drawn by our renderer and not recorded.
            bool ours = block == 0 || (block - 1) % 2 == 0;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = ThreadCpu.Nanoseconds();
            if (ours) _host.Renderer.Render(_list, Screen, Screen);
            else DrawBare();
            double us = (ThreadCpu.Nanoseconds() - t0) / 1000.0;
            if (ours && block > 0) OursAllocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (block == 0) return true;
            var into = ours ? Ours : Bare;
            // Blocks 1 and 2 give round 0, blocks 3 and 4 give round 1, so both lists use the same
            // index for a pair.
            int round = (block - 1) / 2;
            // The first frame of a block adds the entry. Each frame then adds its share of the
            // block, so the entry ends as the mean time of one frame.
            if (into.Count <= round) into.Add(0);
            into[round] += us / _framesPerBlock;
            return true;
        }

        /// <summary>
        /// Draws to the same target as the game's screen, in list order and in one Begin/End pair.
        /// Deferred sorting keeps that order, so SpriteBatch still has to split its work wherever
        /// the texture changes.
        /// </summary>
        void DrawBare()
        {
            var gd = _host.GraphicsDevice;
            gd.SetRenderTarget(_host.Screen);
            gd.Clear(XnaColor.Black);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            var items = _list.Items;
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var c = ref items[i];
                if (c.Kind == DrawKind.Quad)
                {
                    var col = new XnaColor(c.Color.r, c.Color.g, c.Color.b, c.Color.a);
                    _batch.Draw(_tex[i], new XnaVector2(c.Position.X, c.Position.Y), new XnaRect(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height),
                        col, c.Rotation, new XnaVector2(c.Origin.X, c.Origin.Y), new XnaVector2(c.Scale.X, c.Scale.Y), SpriteEffects.None, 0);
                }
                else if (c.Kind == DrawKind.Text)
                {
                    _fonts[i]!.DrawText(_batch, c.String!, new XnaVector2(c.Rect.X, c.Rect.Y), XnaColor.Black);
                }
            }
            _batch.End();
        }
    }
}
