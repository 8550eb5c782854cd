using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vessik.Desktop.Instance;

namespace Vessik.Desktop.SavedGames;

/// <summary>
/// The player of this computer. Its id is made once and kept in "player.json" in the saved-games
/// folder; its saved games live in players/ID/. Signing in proves the folder can be written.
/// </summary>
internal sealed class LocalPlayer
{
    public const string PlayerFile = "player.json";
    /// <summary>Held while the player is looked up or made, so sign-ins at the same moment agree on one.</summary>
    public const string CreationLockFile = "player.lock";
    static readonly TimeSpan CreationLockPatience = TimeSpan.FromSeconds(10);

    sealed class Record
    {
        [JsonPropertyName("id")] public string? Id { get; set; }
        [JsonPropertyName("name")] public string? Name { get; set; }
    }

    LocalPlayer(string id, string name, string folder)
    {
        Id = id;
        Name = name;
        Folder = folder;
    }

    public string Id { get; }
    public string Name { get; }
    public string Folder { get; }

    /// <summary>Ids are 32 lower-case hex digits, so one is always safe as a folder name.</summary>
    public static bool IsValidId(string? id) =>
        id is { Length: 32 } && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>Loads or creates the local player; throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder cannot be used.</summary>
    public static LocalPlayer SignIn(string root, Action<string> info, Action<string> error)
    {
        Directory.CreateDirectory(root);
        string folder;
        Record rec;
        // Two first sign-ins racing here would each make a player and one set of saves would be orphaned.
        using (HoldCreationLock(root))
        {
            rec = FindOrMake(root, info, error);
            folder = Path.Combine(root, "players", rec.Id!);
            Directory.CreateDirectory(Path.Combine(folder, "games"));
        }
        // The folder may exist yet refuse writes (read-only mount, full disk): find out now, not at the first save.
        string probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
        SavedGameFile.WriteDurably(probe, "ok"u8);
        File.Delete(probe);
        return new LocalPlayer(rec.Id!, rec.Name ?? "Player", folder);
    }

    static FileStream HoldCreationLock(string root)
    {
        string path = Path.Combine(root, CreationLockFile);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (ExclusiveFile.TryOpen(path) is { } held) return held;
            if (waited.Elapsed > CreationLockPatience)
                throw new IOException($"another sign-in has held {CreationLockFile} for {CreationLockPatience.TotalSeconds:0} s");
            Thread.Sleep(5);
        }
    }

    static Record FindOrMake(string root, Action<string> info, Action<string> error)
    {
        string players = Path.Combine(root, "players");
        string file = Path.Combine(root, PlayerFile);
        Record? rec = null;
        if (File.Exists(file))
        {
            try
            {
                rec = JsonSerializer.Deserialize<Record>(File.ReadAllBytes(file));
            }
            catch (JsonException) { }
            if (rec == null || !IsValidId(rec.Id))
            {
                string aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff");
                File.Move(file, aside, overwrite: true);
                error($"Saved games: {PlayerFile} could not be read; kept it as {Path.GetFileName(aside)}");
                rec = null;
            }
        }
        if (rec == null)
        {
            // A lost player file must not orphan the saves: with exactly one player folder, that is us.
            var existing = Directory.Exists(players)
                ? Directory.GetDirectories(players).Select(Path.GetFileName).Where(IsValidId).ToList()
                : new List<string?>();
            rec = new Record
            {
                Id = existing.Count == 1 ? existing[0] : Guid.NewGuid().ToString("N"),
                Name = Environment.UserName is { Length: > 0 } u ? u : "Player",
            };
            string tmp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
            SavedGameFile.WriteDurably(tmp, JsonSerializer.SerializeToUtf8Bytes(rec));
            File.Move(tmp, file, overwrite: true);
            DirectorySync.Flush(root);
            info($"Saved games: new local player {rec.Id}");
        }
        return rec;
    }
}
