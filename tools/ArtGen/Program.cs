using ArtGen.Core;
using ArtGen.Output;

// ArtGen: draws every sprite of the game and writes the whole content pack.
//   dotnet run --project tools/ArtGen [-- --root DIR]
// DIR defaults to the repository root (the folder holding Vessik.slnx); content/ and docs/ are written there.
string root = args.Length >= 2 && args[0] == "--root" ? Path.GetFullPath(args[1]) : FindRoot();
var sw = System.Diagnostics.Stopwatch.StartNew();
var pack = new ContentPack(root);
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
