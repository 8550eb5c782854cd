/*
 * Turns a sheet layout into draw commands once, then replays them through the game's renderer
 * until a screenshot has been written. SheetLayout supplies the operations, the atlas pages and
 * the sprite table; text and sprites go into one list in the order of the operations. The frame
 * callback starts the capture, waits for the PNG and ends the game loop. The exit code is 2 for
 * wrong arguments, 0 once the image is written and 1 otherwise.
 */
using System.Numerics;
using ArtGen.Sheets;
using Vessik.Desktop;
using Vessik.Desktop.Capture;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;

// Draws a contact sheet (or every background at full size, for looking at) with the game's own host renderer (MonoGame, the draw-list renderer, the
// screen capture) and writes it as PNG. Needs a display:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project tools/ArtGen/HostSheets -- doll docs/doll.png
if (args.Length < 2 || args[0] is not ("doll" or "wardrobe" or "backgrounds"))
{
    Console.Error.WriteLine("usage: HostSheets doll|wardrobe|backgrounds OUT.png [CONTENT_DIR]");
    return 2;
}
string content = args.Length > 2 ? Path.GetFullPath(args[2]) : ContentFolder.Find() ?? throw new InvalidOperationException("content/ not found");
var sheet = args[0] switch { "doll" => SheetLayout.Doll(content), "wardrobe" => SheetLayout.Wardrobe(content), _ => SheetLayout.Backgrounds(content, 1) };
var (pages, sprites) = SheetLayout.ReadAtlas(content);

var list = new DrawList();
var textures = new List<TextureHandle>();
// Handles are added in page order because s.Page indexes this list further down.
for (int i = 0; i < pages.Count; i++)
{
    Vessik.Runtime.Resources.PngInfo.TryReadSize(pages[i], out int w, out int h);
    textures.Add(new TextureHandle(i, pages[i], w, h));
}
var font = new FontHandle(0, "kr", Path.Combine(content, "fonts", ContentFolder.KoreanFont));
int label = 0;
foreach (var op in sheet.Ops)
{
    var col = new Color(op.Tint[0], op.Tint[1], op.Tint[2], op.Tint[3]);
    if (op.Text != null)
    {
        // Bold text is the same string added twice, the second time one pixel to the right.
        for (int pass = 0; pass < (op.Bold ? 2 : 1); pass++)
        {
            ref var t = ref list.Add(DrawKind.Text);
            t.String = op.Text;
            t.Font = font;
            t.FontSize = op.Size;
            t.Color = col;
            t.Align = TextAlign.UpperLeft;
            // Sheets give a baseline; the host lays text out from the top of its line.
            t.Rect = new RectF(op.X + pass, op.Y - op.Size * 1.08f, 2400, op.Size * 1.6f);
            t.Position = new Vector2(op.X, op.Y);
            t.Source2 = new object();
            t.TextVersion = ++label;
        }
        continue;
    }
    var s = sprites[op.Sprite!];
    // Scale from the untrimmed sprite to the requested size; the trim offset must be scaled too.
    // An original 300 wide drawn at 150 gives kx = 0.5, so a trim offset of 20 moves the quad by
    // 10.
    float kx = op.W / s.Ow, ky = op.H / s.Oh;
    list.AddQuad(textures[s.Page], new RectInt(s.X, s.Y, s.W, s.H), new Vector2(op.X + s.Ox * kx, op.Y + s.Oy * ky), Vector2.Zero, new Vector2(kx, ky), 0, col);
}

string outPath = Path.GetFullPath(args[1]);
var options = new HostOptions { ScreenWidth = sheet.Width, ScreenHeight = sheet.Height };
using var game = new VessikGame(options, _ => { }, e => Console.Error.WriteLine(e), null, (Math.Min(sheet.Width, 600), Math.Min(sheet.Height, 900)));
game.App = new DrawListApp((l, _) =>
{
    for (int i = 0; i < list.Count; i++) l.Add(in list[i]);
});
int frames = 0;
Task? writing = null;
game.BeforeFrame += g =>
{
    frames++;
    // The fourth call starts the capture, and the null check keeps it to a single one. Later
    // frames only poll the task, so the loop keeps running while the file is written and exits
    // once the task ends, failed or not.
    if (writing == null && frames > 3)
        writing = PngEncoder.WriteAsync(g.ScreenCapture.Capture(new RectInt(0, 0, g.ScreenWidth, g.ScreenHeight)), outPath);
    else if (writing is { IsCompleted: true })
    {
        if (writing.IsFaulted) Console.Error.WriteLine("HostSheets: " + writing.Exception!.InnerException!.Message);
        g.Exit();
    }
};
game.Run();
Console.WriteLine($"HostSheets: {args[0]} drawn by the game's renderer into {outPath} ({sheet.Width}x{sheet.Height}, {list.Count} draw commands)");
return writing is { IsCompletedSuccessfully: true } ? 0 : 1;
