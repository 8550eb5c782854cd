/*
 * Exercises DesktopSavedGamesService directly, on real files in a temporary folder supplied by
 * SavedGamesFixture. The fixture's helpers make a request and give back its answer, and a second
 * service made on the same root plays the part of a restarted game. The usual path is sign in,
 * open a game for a handle, then read or commit through that handle. Tests then look at the files
 * themselves, at the fixture's log lines, or at what a later service reads. Faults, a worker hook
 * and a short timeout bring about failures that a healthy disk would not give.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Vessik.Desktop.SavedGames;
using Vessik.Platform;

namespace Vessik.Desktop.Tests.SavedGames;

public class DesktopSavedGamesServiceTests
{
    const SavedGameRequestStatus Ok = SavedGameRequestStatus.Success;
    static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Checks the status before the text, so a refused read fails as such and is not mistaken for
    /// an empty game.
    /// </summary>
    static void AssertRead(SavedGamesFixture f, SavedGameHandle h, string expected)
    {
        var (st, data) = f.Read(h);
        Assert.Equal(Ok, st);
        Assert.Equal(expected, Encoding.UTF8.GetString(data));
    }

    [Fact]
    public void Sign_in_keeps_the_local_player_across_starts()
    {
        using var f = new SavedGamesFixture();
        Assert.Equal((true, ""), f.SignIn());
        Assert.True(f.Service.IsSignedIn);
        Assert.NotEqual("", f.Service.PlayerName);
        string folder = f.Service.PlayerFolder!;
        Assert.True(File.Exists(Path.Combine(f.Root, "player.json")));

        // A second service on the same root has only the disk to go by, so an equal folder proves
        // that the player was stored.
        var next = f.Make();
        Assert.True(f.SignIn(next).Ok);
        Assert.Equal(folder, next.PlayerFolder);

        f.Service.SignOut();
        Assert.False(f.Service.IsSignedIn);
        // Signing out closes the service to requests until the next sign-in, even for a game that
        // exists.
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, f.Open("mycoord").Status);
    }

    [Fact]
    public void Sign_in_fails_with_a_clear_message_when_the_folder_cannot_be_made()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the test runs with.
        string blocker = Path.Combine(Path.GetTempPath(), "vessik-sg-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            using var f = new SavedGamesFixture(Path.Combine(blocker, "savedgames"));
            var (ok, message) = f.SignIn();
            Assert.False(ok);
            Assert.Contains("Cannot use the saved-games folder", message);
            Assert.False(f.Service.IsSignedIn);
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void A_lost_player_file_finds_the_one_existing_player_folder_again()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        Assert.Equal(Ok, f.Commit(h, B("kept")).Status);
        string folder = f.Service.PlayerFolder!;
        // Only the player file is spoiled; the player's folder with its committed game stays, and
        // it is the only clue to who the player was.
        File.WriteAllText(Path.Combine(f.Root, "player.json"), "{ broken");

        var next = f.Make();
        Assert.True(f.SignIn(next).Ok);
        Assert.Equal(folder, next.PlayerFolder);
        Assert.Equal(B("kept"), f.Read(f.Open("mycoord", next).Handle!, next).Data);
        // The unreadable file is set aside under a new name, not overwritten.
        Assert.Single(Directory.GetFiles(f.Root, "player.json.damaged-*"));
    }

    // Two copies of the game (or of the service) signing in on one folder at the same moment.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sign_ins_at_the_same_moment_agree_on_one_player(bool damagedPlayerFile)
    {
        // Whether the sign-ins really collide depends on timing, so the race is run ten times,
        // each on a new root.
        for (int trial = 0; trial < 10; trial++)
        {
            using var f = new SavedGamesFixture();
            string? before = null;
            if (damagedPlayerFile)
            {
                Assert.True(f.SignIn().Ok);
                before = f.Service.PlayerFolder;
                File.WriteAllText(Path.Combine(f.Root, "player.json"), "{ broken");
            }
            var services = Enumerable.Range(0, 4).Select(_ => f.Make()).ToList();
            var answers = new List<(bool Ok, string Message)>();
            // Every request is made before any answer is taken, so their disk work overlaps.
            foreach (var s in services) s.SignIn((ok, m) => answers.Add((ok, m)));
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // Answers are handed over through the queue, which this thread has to pump. If the
            // time runs out the loop simply ends, and the count check below reports the missing
            // answers.
            while (answers.Count < services.Count && sw.Elapsed < TimeSpan.FromSeconds(30))
            {
                f.Queue.RunPending();
                Thread.Sleep(1);
            }
            Assert.All(answers, a => Assert.True(a.Ok, a.Message));
            Assert.Equal(services.Count, answers.Count);
            var folders = services.Select(s => s.PlayerFolder).Distinct().ToList();
            Assert.True(folders.Count == 1, $"trial {trial}: {folders.Count} players");
            // With a damaged player file, agreeing is not enough: all four must find the earlier
            // player, not settle on a new one.
            if (before != null) Assert.Equal(before, folders[0]);
            // A service that lost the race must not leave a spare player folder behind, since
            // recovery from a lost player file relies on there being just one.
            Assert.Single(Directory.GetDirectories(Path.Combine(f.Root, "players")));
            foreach (var s in services) s.Dispose();
        }
    }

    [Fact]
    public void Open_creates_a_missing_game_empty_and_a_commit_survives_a_restart()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        Assert.True(h.IsOpen);
        Assert.Equal("mycoord", h.Filename);
        AssertRead(f, h, "");

        var (st, after) = f.Commit(h, B("{\"keys\":[],\"values\":[]}"));
        Assert.Equal(Ok, st);
        // The JSON text is 23 bytes of UTF-8; the length on a handle counts the payload without
        // the file's header.
        Assert.Equal(23, after!.Length);

        var next = f.Make();
        f.SignIn(next);
        var (_, h2) = f.Open("mycoord", next);
        Assert.Equal(23, h2!.Length);
        Assert.Equal(B("{\"keys\":[],\"values\":[]}"), f.Read(h2, next).Data);
    }

    /// <summary>
    /// Pins the layout that existing saves depend on: 4 bytes of magic, a 4-byte little-endian
    /// payload length, a 32-byte SHA-256 of the payload, then the payload from byte 40. The JSON
    /// here is 35 bytes, so the file is 75 bytes long.
    /// </summary>
    [Fact]
    public void Stored_file_is_header_then_the_exact_committed_bytes()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        var data = B("{\"keys\":[\"CoordSlot\"],\"values\":[2]}");
        f.Commit(h, data);
        var file = File.ReadAllBytes(Path.Combine(f.GameFolder(), "current.sav"));
        Assert.Equal("VSG1"u8.ToArray(), file[..4]);
        Assert.Equal((uint)data.Length, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal(SHA256.HashData(data), file[8..40]);
        Assert.Equal(data, file[40..]);
    }

    [Fact]
    public void A_commit_keeps_the_version_before_it_as_last_known_good()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        f.Commit(h, B("first"));
        f.Commit(h, B("second"));
        f.Commit(h, B("third"));
        // Only one step back is kept: after three commits "second" is in previous.sav and "first"
        // is gone. The slice skips the 40-byte header.
        Assert.Equal(B("second"), File.ReadAllBytes(Path.Combine(f.GameFolder(), "previous.sav"))[40..]);
        Assert.Equal(B("third"), f.Read(h).Data);
    }

    /// <summary>
    /// Each entry spoils the file in a way that a different check has to catch. The file holds
    /// "newer", so it is 40 + 5 = 45 bytes. Cutting 3 leaves a whole header with 2 payload bytes;
    /// flipping the last byte turns "r" into "R", which only the hash can tell; raising byte 4
    /// makes the length say 6; adding 5000 bytes gives 5045, over the limit of 4096.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", file => file[..(file.Length - 3)] },
        { "cut inside the header", file => file[..10] },
        { "empty", _ => Array.Empty<byte>() },
        { "payload byte flipped", file => { var c = (byte[])file.Clone(); c[^1] ^= 0x20; return c; } },
        { "length changed", file => { var c = (byte[])file.Clone(); c[4]++; return c; } },
        { "not ours", _ => B("{\"keys\":[],\"values\":[]}") },
        { "larger than the limit", file => file.Concat(new byte[5000]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Open_falls_back_to_the_last_good_version_of_a_damaged_current_one(string damage, Func<byte[], byte[]> spoil)
    {
        using var f = new SavedGamesFixture(maxBytes: 4096);
        var h = f.Ready();
        // Two commits are needed so that a good version lies behind the one about to be spoiled.
        // Their lengths differ, 8 and 5 bytes, so the handle's length also tells which was opened.
        f.Commit(h, B("good old"));
        f.Commit(h, B("newer"));
        string current = Path.Combine(f.GameFolder(), "current.sav");
        File.WriteAllBytes(current, spoil(File.ReadAllBytes(current)));

        var next = f.Make(4096);
        f.SignIn(next);
        var (st, h2) = f.Open("mycoord", next);
        Assert.Equal(Ok, st);
        Assert.Equal(8, h2!.Length);
        Assert.Equal(B("good old"), f.Read(h2, next).Data);
        Assert.Contains(f.Errors, l => l.Contains("\"mycoord\"") && l.Contains("opened the last good version"));
        var aside = Assert.Single(Directory.GetFiles(f.GameFolder(), "damaged-*.sav"));
        // The handle says where the damaged version went, so the game can tell the player.
        Assert.Equal(new KeptAsideCopy(aside, IsNew: true, LastGoodOpened: true), h2.KeptAside);

        // Settled on disk: the next start reads the same without another fallback.
        int errors = f.Errors.Count;
        // Error lines are counted and not cleared, because the fixture gathers them from all its
        // services; an unchanged count means that this start had nothing to repair.
        var third = f.Make(4096);
        f.SignIn(third);
        var h3 = f.Open("mycoord", third).Handle!;
        Assert.Equal(B("good old"), f.Read(h3, third).Data);
        Assert.Equal(errors, f.Errors.Count);
        Assert.Null(h3.KeptAside);
        // The label plays no part in the scenario; it names the case in the test results.
        Assert.True(damage.Length > 0);
    }

    [Fact]
    public void A_damaged_game_without_a_good_earlier_version_opens_empty_and_says_so()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        // After a single commit there is no earlier version to return to; the empty game that the
        // first open made does not count as one.
        f.Commit(h, B("only"));
        File.WriteAllBytes(Path.Combine(f.GameFolder(), "current.sav"), B("garbage"));
        var (st, h2) = f.Open("mycoord");
        Assert.Equal(Ok, st);
        Assert.Empty(f.Read(h2!).Data);
        Assert.Contains(f.Errors, l => l.Contains("no good earlier version"));
        var aside = Assert.Single(Directory.GetFiles(f.GameFolder(), "damaged-*.sav"));
        Assert.Equal(new KeptAsideCopy(aside, IsNew: true, LastGoodOpened: false), h2!.KeptAside);
        // The copy is reported only by the open that set it aside; the next open finds a settled
        // game.
        Assert.Null(f.Open("mycoord").Handle!.KeptAside);
    }

    [Fact]
    public void Stray_temporary_files_of_an_interrupted_commit_are_ignored()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        f.Commit(h, B("whole"));
        // Looks like what a commit leaves when it stops before its file takes the final name.
        // Opening must neither read it nor log an error about it.
        File.WriteAllBytes(Path.Combine(f.GameFolder(), "current.sav.0123.tmp"), B("half a comm"));
        Assert.Equal(B("whole"), f.Read(f.Open("mycoord").Handle!).Data);
        Assert.Empty(f.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../player")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData("my save")]
    [InlineData("/etc/passwd")]
    [InlineData("séance")]
    public void Unsafe_names_are_refused_as_bad_input(string name)
    {
        using var f = new SavedGamesFixture();
        f.SignIn();
        // Counting every entry under the root before and after shows that a refused name creates
        // nothing, neither inside the player's folder nor beside it.
        var before = Directory.GetFileSystemEntries(f.Root, "*", SearchOption.AllDirectories).Length;
        Assert.Equal((SavedGameRequestStatus.BadInputError, (SavedGameHandle?)null), f.Open(name));
        Assert.Equal(before, Directory.GetFileSystemEntries(f.Root, "*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void Name_rule_accepts_the_game_names_and_refuses_overlong_ones()
    {
        Assert.True(SavedGameName.IsValid("mycoord"));
        Assert.True(SavedGameName.IsValid("mysave"));
        Assert.True(SavedGameName.IsValid("a.b_c~d-e"));
        // The limit is inclusive: 100 characters pass and 101 do not.
        Assert.True(SavedGameName.IsValid(new string('x', 100)));
        Assert.False(SavedGameName.IsValid(new string('x', 101)));
        Assert.False(SavedGameName.IsValid(null));
    }

    [Fact]
    public void Handles_that_are_not_current_are_refused()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();

        var other = new SavedGamesFixture();
        // This handle is open and carries the same game name, so the refusal has to come from its
        // belonging to another service.
        var foreign = other.Ready();
        Assert.Equal(SavedGameRequestStatus.BadInputError, f.Commit(foreign, B("x")).Status);
        other.Dispose();

        // One byte above the largest payload allowed; the handle itself is still good here.
        Assert.Equal(SavedGameRequestStatus.BadInputError, f.Commit(h, new byte[DesktopSavedGamesService.DefaultMaxBytes + 1]).Status);

        // Delete takes no callback, so the test has to settle the disk work. The old handle must
        // be dead afterwards, or a late commit would bring the deleted game back.
        f.Service.Delete(h);
        f.Settle();
        Assert.Equal(SavedGameRequestStatus.BadInputError, f.Commit(h, B("resurrected")).Status);
        Assert.False(File.Exists(Path.Combine(f.GameFolder(), "current.sav")));

        var fresh = f.Open("mycoord").Handle!;
        f.Service.SignOut();
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, f.Read(fresh).Status);
        // Signing in again does not revive handles from before the sign-out, though the player is
        // the same; the game has to be opened anew.
        f.SignIn();
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, f.Read(fresh).Status);
    }

    [Fact]
    public void Delete_removes_the_game_and_a_later_open_starts_it_empty()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready("mysave");
        f.Commit(h, B("unlocks"));
        f.Service.Delete(h);
        f.Settle();
        Assert.False(Directory.Exists(f.GameFolder("mysave")));
        // GetDirectories throws when its folder is missing, so this also requires that the trash
        // folder exists, and that nothing of the deleted game remains in it.
        Assert.Empty(Directory.GetDirectories(Path.Combine(f.Service.PlayerFolder!, "trash")));
        var (st, h2) = f.Open("mysave");
        Assert.Equal(Ok, st);
        Assert.Empty(f.Read(h2!).Data);
    }

    [Theory]
    [InlineData(SavedGameOperation.Open, SavedGameRequestStatus.TimeoutError)]
    [InlineData(SavedGameOperation.Open, SavedGameRequestStatus.InternalError)]
    [InlineData(SavedGameOperation.Read, SavedGameRequestStatus.AuthenticationError)]
    [InlineData(SavedGameOperation.Read, SavedGameRequestStatus.InternalError)]
    [InlineData(SavedGameOperation.Commit, SavedGameRequestStatus.InternalError)]
    [InlineData(SavedGameOperation.Commit, SavedGameRequestStatus.BadInputError)]
    [InlineData(SavedGameOperation.Delete, SavedGameRequestStatus.InternalError)]
    [InlineData(SavedGameOperation.KeepAside, SavedGameRequestStatus.InternalError)]
    public void Injected_faults_fail_one_request_and_change_nothing_on_disk(SavedGameOperation op, SavedGameRequestStatus status)
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        f.Commit(h, B("before"));
        // Without a count, the fault applies to one request. The read after the switch depends on
        // that, above all in the Read cases.
        f.Service.Faults.Inject(op, status);
        switch (op)
        {
            case SavedGameOperation.Open: Assert.Equal((status, (SavedGameHandle?)null), f.Open("mycoord")); break;
            case SavedGameOperation.Read:
                var (rs, rd) = f.Read(h);
                Assert.Equal(status, rs);
                Assert.Empty(rd);
                break;
            case SavedGameOperation.Commit: Assert.Equal((status, (SavedGameHandle?)null), f.Commit(h, B("after"))); break;
            case SavedGameOperation.Delete:
                // Delete gives no status back, so its failure can only be seen in the log. The
                // final read then goes through a newly opened handle, which also shows that the
                // game is still there.
                f.Service.Delete(h);
                f.Settle();
                Assert.Contains(f.Errors, l => l.Contains("was not deleted"));
                h = f.Open("mycoord").Handle!;
                break;
            case SavedGameOperation.KeepAside:
                Assert.Equal(status, f.KeepAside(h, B("odd")));
                // A failed request to keep bytes aside must not leave a partial copy.
                Assert.Empty(Directory.GetFiles(f.GameFolder(), "undecodable-*"));
                break;
        }
        // One fault only: the next request works and finds the data untouched.
        AssertRead(f, h, "before");
    }

    [Fact]
    public void An_injected_sign_in_fault_reports_its_message()
    {
        using var f = new SavedGamesFixture();
        f.Service.Faults.Inject(SavedGameOperation.SignIn, SavedGameRequestStatus.AuthenticationError, message: "account locked");
        var (ok, message) = f.SignIn();
        Assert.False(ok);
        Assert.Contains("account locked", message);
        // The fault is used up by the first attempt, so the same service can sign in straight
        // after.
        Assert.True(f.SignIn().Ok);
    }

    [Fact]
    public void Slow_disk_work_reports_a_time_out_and_keeps_the_order_of_later_requests()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        using var gate = new ManualResetEventSlim(false);
        // The hook holds back commits alone, and it blocks the worker, not this thread, which
        // would otherwise never reach gate.Set().
        f.Service.BeforeWork = op => { if (op == SavedGameOperation.Commit) gate.Wait(); };
        f.Service.OperationTimeout = TimeSpan.FromMilliseconds(100);

        // The timeout answers the caller but does not cancel the work: the commit is still waiting
        // at the gate and will be carried out.
        Assert.Equal(SavedGameRequestStatus.TimeoutError, f.Commit(h, B("slow")).Status);
        gate.Set();
        // Raised again before the read, which has to queue behind the late commit and could run
        // out of 100 ms itself.
        f.Service.OperationTimeout = TimeSpan.FromSeconds(20);
        // The late commit still lands before the read that was asked for after it.
        AssertRead(f, h, "slow");
        f.Settle();
        Assert.Contains(f.Info, l => l.Contains("ended late"));
    }

    [Fact]
    public void Requests_are_done_in_the_order_they_were_made()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        var seen = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            // A copy per turn: the callbacks run later, and a captured loop variable would then
            // read 20 in all of them.
            int n = i;
            f.Service.CommitUpdate(h, SavedGameMetadataUpdate.Empty, B("v" + n), (st, _) => seen.Add("commit" + n));
        }
        // None of the commits is awaited. The read is asked for last, so by the time it answers,
        // all twenty callbacks have run and the data is the last one, "v19".
        var (_, data) = f.Read(h);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => "commit" + i), seen);
        Assert.Equal(B("v19"), data);
    }

    [Fact]
    public void Unreadable_bytes_are_kept_once_in_the_game_folder()
    {
        using var f = new SavedGamesFixture();
        var h = f.Ready();
        var first = f.KeepAsideWhere(h, B("not json at all"));
        // The same bytes again must lead to the existing copy, with IsNew now false, and not to a
        // second file.
        var again = f.KeepAsideWhere(h, B("not json at all"));
        Assert.Equal((Ok, Ok), (first.Status, again.Status));
        var kept = Directory.GetFiles(f.GameFolder(), "undecodable-*.bin");
        Assert.Single(kept);
        // Where it went, and whether the player has been told of this copy before.
        Assert.Equal(new KeptAsideCopy(kept[0], IsNew: true, LastGoodOpened: false), first.Kept);
        Assert.Equal(new KeptAsideCopy(kept[0], IsNew: false, LastGoodOpened: false), again.Kept);
        Assert.Equal(B("not json at all"), File.ReadAllBytes(kept[0]));
        // Two commits push older data out of both current.sav and previous.sav, so the kept copy
        // must not depend on either of them.
        f.Commit(h, B("{\"keys\":[],\"values\":[]}"));
        f.Commit(h, B("{\"keys\":[],\"values\":[]}"));
        Assert.True(File.Exists(kept[0]));
    }

    [Fact]
    public void Requests_before_activation_or_sign_in_are_refused_later_not_thrown()
    {
        using var f = new SavedGamesFixture();
        // Built directly and never activated, so even its sign-in fails and an open gives
        // InternalError. The fixture's own service has only not signed in, which gives
        // AuthenticationError instead. Both come back as ordinary answers, so a caller needs no
        // exception handling for them.
        var idle = new DesktopSavedGamesService(f.Root, f.Queue);
        Assert.False(f.SignIn(idle).Ok);
        Assert.Equal(SavedGameRequestStatus.InternalError, f.Open("mycoord", idle).Status);
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, f.Open("mycoord").Status);
    }
}
