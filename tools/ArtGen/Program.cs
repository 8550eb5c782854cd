using ArtGen.Core;
using ArtGen.Output;

// ArtGen: draws every sprite of the game and writes the whole content pack.
//   dotnet run --project tools/ArtGen [-- [--root DIR] [--sheets OUT]]
// DIR defaults to the repository root (the folder holding Vessik.slnx); content/ is written there.
// --sheets writes ArtGen's own previews of the contact sheets into OUT; docs/wardrobe.png and
// docs/doll.png are drawn by the game's host renderer (tools/ArtGen/HostSheets/render.sh).
// --heads PNG and --outfits PNG draw quick look-books straight from the drawings, for art work.
if (args.Length == 2 && args[0] == "--heads") { DevPreview.Heads(args[1]); return 0; }
if (args.Length == 2 && args[0] == "--outfits") { DevPreview.Outfits(args[1]); return 0; }
string? rootArg = null, sheets = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--root") rootArg = args[i + 1];
    else if (args[i] == "--sheets") sheets = Path.GetFullPath(args[i + 1]);
    else { Console.Error.WriteLine($"ArtGen: unknown option {args[i]}"); return 2; }
}
string root = rootArg != null ? Path.GetFullPath(rootArg) : FindRoot();
var sw = System.Diagnostics.Stopwatch.StartNew();
var pack = new ContentPack(root) { SheetsDir = sheets };
pack.Build();
Console.WriteLine($"ArtGen: content written in {sw.Elapsed.TotalSeconds:F1} s");
return 0;

static string FindRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Vessik.slnx"))) return d.FullName;
    for (var d = dir; d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Vessik.slnx"))) return d.FullName;
    throw new InvalidOperationException("run ArtGen inside the repository or pass --root DIR");
}
