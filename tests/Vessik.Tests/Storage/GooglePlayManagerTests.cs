/*
 * Drives the saved-games client frame by frame against an in-memory service, covering load, save,
 * retry, delete and sign-in for the two saved games, mysave and mycoord. A test builds its own
 * ClientFixture, sets stored bytes or injects faults, makes a request and then steps the world,
 * because results arrive on later frames. It then compares the client's dictionaries, the
 * service's ordered list of calls and the stored bytes. Helpers taking a Game value pick the
 * matching client member, so one theory body can cover both saved games. Where earlier calls would
 * blur the picture, the call list is cleared just before the step under test.
 */
using System.Text;
using Vessik.Platform;
using Vessik.Storage;

namespace Vessik.Tests.Storage;

/// <summary>
/// The client under test is reached through the static GooglePlayManager.instance, so two fixtures
/// alive at once would compete for it; the collection keeps these tests from running in parallel.
/// </summary>
[Collection("GameSingletons")]
public class GooglePlayManagerTests
{
    const SavedGameRequestStatus Ok = SavedGameRequestStatus.Success;
    static byte[] B(string s) => Encoding.UTF8.GetBytes(s);
    /// <summary>
    /// One entry, CoordSlot with the value 2. Save_commits_the_exact_json_envelope compares the
    /// encoder's output with these bytes, so even an added space here would break that test.
    /// </summary>
    static readonly byte[] TwoSlots = B("{\"keys\":[\"CoordSlot\"],\"values\":[2]}");
    static readonly byte[] OneCoordKey = B("{\"keys\":[\"Coord_0\"],\"values\":[1]}");

    /// <summary>The two saved games behave alike; a row names one of them.</summary>
    public enum Game { MySave, MyCoord }

    static string Name(Game g) => g == Game.MySave ? "mysave" : "mycoord";
    /// <summary>
    /// The bytes must suit the dictionary they load into: mysave decodes to int values, mycoord to
    /// float values.
    /// </summary>
    static byte[] Valid(Game g) => g == Game.MySave ? TwoSlots : OneCoordKey;

    /// <summary>
    /// The action ends up in AfterADLoad or AfterCoordLoad on the client, depending on the game;
    /// null means a load without a follow-up.
    /// </summary>
    static void Load(ClientFixture f, Game g, Action? a)
    {
        if (g == Game.MySave) f.Client.ADCheckLoad(a); else f.Client.CoordDataLoad(a);
    }

    /// <summary>
    /// Null stands for a dictionary that was never set and the empty string for one that is set but
    /// has no entries, so the two cases stay apart in the assertions. Entries are joined by commas,
    /// as in "CoordSlot=2".
    /// </summary>
    static string? Dict(ClientFixture f, Game g) => g == Game.MySave
        ? f.Client.ADCheck == null ? null : string.Join(",", f.Client.ADCheck.Select(p => $"{p.Key}={p.Value}"))
        : f.Client.CoordData == null ? null : string.Join(",", f.Client.CoordData.Select(p => $"{p.Key}={p.Value}"));

    static SavedGameHandle? Handle(ClientFixture f, Game g) => g == Game.MySave ? f.Client.ADCheckSave : f.Client.CoordDataSave;

    /// <summary>
    /// Puts a marker entry in memory before a request. If "Before=7" is still there afterwards, the
    /// request left the dictionary alone. The value argument sets nothing; it is checked against
    /// the fixed marker text.
    /// </summary>
    static void Preload(ClientFixture f, Game g, string value)
    {
        if (g == Game.MySave) f.Client.ADCheck = new() { ["Before"] = 7 };
        else f.Client.CoordData = new() { ["Before"] = 7f };
        Assert.Equal("Before=7", value);
    }

    public enum Stored { Valid, Nothing, Garbage }

    // open fault, read fault, stored bytes -> dictionary after, follow-up runs, handle kept, error logged
    public static TheoryData<Game, SavedGameRequestStatus, SavedGameRequestStatus, Stored, string, bool, bool, bool> LoadRows()
    {
        var rows = new TheoryData<Game, SavedGameRequestStatus, SavedGameRequestStatus, Stored, string, bool, bool, bool>();
        foreach (var g in new[] { Game.MySave, Game.MyCoord })
        {
            // Both games go through the same seven cases; the text expected after a good decode is
            // what differs, for example "Coord_0=1" for mycoord.
            string decoded = g == Game.MySave ? "CoordSlot=2" : "Coord_0=1";
            rows.Add(g, Ok, Ok, Stored.Valid, decoded, true, true, false);
            // With nothing stored, open and read both succeed, but there is no envelope to decode:
            // the dictionary becomes empty, an error is logged and the follow-up still runs.
            rows.Add(g, Ok, Ok, Stored.Nothing, "", true, true, true);      // first start of a new player
            rows.Add(g, Ok, Ok, Stored.Garbage, "", true, true, true);
            // A read fault comes after a good open, so the handle is kept and the follow-up runs,
            // while the dictionary keeps the marker entry because nothing was decoded.
            rows.Add(g, Ok, SavedGameRequestStatus.InternalError, Stored.Valid, "Before=7", true, true, false);
            rows.Add(g, Ok, SavedGameRequestStatus.TimeoutError, Stored.Valid, "Before=7", true, true, false);
            // An open fault ends the chain before any read: no handle, no follow-up, and the
            // dictionary stays as it was.
            rows.Add(g, SavedGameRequestStatus.AuthenticationError, Ok, Stored.Valid, "Before=7", false, false, false);
            rows.Add(g, SavedGameRequestStatus.TimeoutError, Ok, Stored.Valid, "Before=7", false, false, false);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LoadRows))]
    public void Load_chain(Game g, SavedGameRequestStatus open, SavedGameRequestStatus read, Stored stored,
        string after, bool followUpRuns, bool handleSet, bool errorLogged)
    {
        using var f = new ClientFixture();
        Preload(f, g, "Before=7");
        if (stored == Stored.Valid) f.Store(Name(g), Valid(g));
        if (stored == Stored.Garbage) f.Store(Name(g), B("<html>not json"));
        // Faults go in after the bytes are stored and before the request, so the open or read made
        // by this load is the one that meets them.
        if (open != Ok) f.Service.Faults.Inject(SavedGameOperation.Open, open);
        if (read != Ok) f.Service.Faults.Inject(SavedGameOperation.Read, read);

        int runs = 0;
        Action followUp = () => runs++;
        Load(f, g, followUp);
        Assert.Equal(0, runs); // never inside the call
        Assert.Same(followUp, g == Game.MySave ? f.Client.AfterADLoad : f.Client.AfterCoordLoad);
        // The first frame delivers the open result, which leads to the read request. The follow-up
        // belongs to the read result, so the count must still be zero here.
        f.Step();              // open result
        Assert.Equal(0, runs);
        f.Settle();

        Assert.Equal(followUpRuns ? 1 : 0, runs);
        Assert.Equal(after, Dict(f, g));
        Assert.Equal(handleSet, Handle(f, g) != null);
        // The error log tells a decoding failure from a service failure: the injected open and
        // read faults leave it empty, while missing or garbage bytes put an error in it.
        Assert.Equal(errorLogged, f.Log.Errors.Count > 0);
        // A copy is kept aside for garbage bytes alone. A missing saved game also fails to decode,
        // but it has no bytes worth keeping.
        Assert.Equal(stored == Stored.Garbage, f.Service.KeptAside.Count == 1);
        // The action stays stored after it ran, and after a failed open too.
        Assert.Same(followUp, g == Game.MySave ? f.Client.AfterADLoad : f.Client.AfterCoordLoad);
    }

    [Fact]
    public void Follow_up_of_a_load_runs_on_the_frame_of_the_read_result()
    {
        using var f = new ClientFixture();
        f.Store("mycoord", OneCoordKey);
        int runs = 0;
        f.Client.CoordDataLoad(() => runs++);
        // The service records a call when it is asked, so the open shows up before any frame has
        // run, although its result has not arrived.
        Assert.Equal(new[] { "Open mycoord" }, f.Service.Calls);
        f.Step();
        // The frame that delivers the open result also issues the read, so a full load takes two
        // frames: one for the open result and one for the read result.
        Assert.Equal(new[] { "Open mycoord", "Read mycoord" }, f.Service.Calls);
        Assert.Equal(0, runs);
        f.Step();
        Assert.Equal(1, runs);
        Assert.Equal(1f, f.Client.CoordData!["Coord_0"]);
    }

    [Fact]
    public void Decoding_failure_logs_the_error_text_and_replaces_the_dictionary()
    {
        using var f = new ClientFixture();
        var old = new Dictionary<string, int> { ["Hair3"] = 1 };
        f.Client.ADCheck = old;
        // This is well-formed JSON that lacks "values", so decoding fails on the envelope's own
        // rule and not in the JSON parser.
        f.Store("mysave", B("{\"keys\":[\"a\"]}"));
        f.Client.ADCheckLoad(null);
        f.Settle();
        // The failed decode must put a new, empty dictionary in place; clearing the old object
        // would fail this check.
        Assert.NotSame(old, f.Client.ADCheck);
        Assert.Empty(f.Client.ADCheck!);
        var line = Assert.Single(f.Log.Errors);
        Assert.Contains("\"keys\" and \"values\" are both required", line);
    }

    [Fact]
    public void Reads_replace_the_dictionary_and_never_merge()
    {
        using var f = new ClientFixture();
        // Hair3 is absent from the stored bytes, so a merge would leave two keys and the
        // comparison below would fail.
        f.Client.ADCheck = new() { ["Hair3"] = 1 };
        f.Store("mysave", TwoSlots);
        f.Client.ADCheckLoad(null);
        f.Settle();
        Assert.Equal(new[] { "CoordSlot" }, f.Client.ADCheck!.Keys);
    }

    [Fact]
    public void Unreadable_bytes_are_kept_aside_before_the_next_commit_replaces_them()
    {
        using var f = new ClientFixture();
        var garbage = B("{\"keys\":[\"Coord_0\"],\"values\":[1"); // cut short
        f.Store("mycoord", garbage);
        f.Client.CoordDataLoad(null);
        f.Settle();
        Assert.Empty(f.Client.CoordData!);
        // Saving is allowed here although decoding failed, because the read itself succeeded in
        // this session. The empty list gives the save an empty dictionary to commit.
        f.Client.CoordDataListToDic(new List<CoordSaveData>());
        f.Client.P_CoordDataSave(null);
        f.Settle();
        // Taking the first four calls leaves out the read-back that follows a successful commit.
        // The order is the point: the copy has to be requested before the commit overwrites the
        // only other copy of the bytes.
        Assert.Equal(new[] { "Open mycoord", "Read mycoord", "KeepAside mycoord", "Commit mycoord" }, f.Service.Calls.Take(4));
        Assert.Equal(garbage, f.Service.KeptAside.Single().Data);
        Assert.Contains(f.Log.Texts, l => l.Contains("Kept the unreadable \"mycoord\""));
    }

    [Fact]
    public void A_failed_keep_aside_is_tried_again_just_before_the_next_commit()
    {
        using var f = new ClientFixture();
        f.Store("mysave", B("garbage"));
        // Without a times argument the fault hits one operation, so the attempt made during the
        // load fails and the one made by the save succeeds.
        f.Service.Faults.Inject(SavedGameOperation.KeepAside);
        f.Client.ADCheckLoad(null);
        f.Settle();
        Assert.Empty(f.Service.KeptAside);
        f.Client.ADCheck!["Hair3"] = 1;
        f.Client.P_ADCheckSave();
        // Checked before any frame runs: the save requests the copy and then the commit within the
        // same call, so the unreadable bytes are dealt with before they are replaced.
        Assert.Equal(new[] { "KeepAside mysave", "Commit mysave" }, f.Service.Calls.TakeLast(2));
        f.Settle();
        Assert.Equal(B("garbage"), f.Service.KeptAside.Single().Data);
        // Clearing the list isolates the second save, which must commit without asking for another
        // copy.
        f.Service.Calls.Clear();
        f.Client.P_ADCheckSave();
        Assert.Equal(new[] { "Commit mysave" }, f.Service.Calls); // kept once is enough
    }

    [Fact]
    public void Successful_coord_save_runs_its_follow_up_once_and_reads_back_without_one()
    {
        using var f = new ClientFixture();
        f.Client.CoordDataLoad(null);
        f.Settle();
        // One outfit with 19 entries in each array; flattened, it gives the 172 keys checked at
        // the end.
        var list = new List<CoordSaveData> { new(new int[19], new Runtime.Mathx.Color[19], new int[19], new System.Numerics.Vector3[19]) };
        f.Client.CoordDataListToDic(list);
        // Encoded before the save because the read-back replaces the dictionary; comparing with
        // bytes taken afterwards would not show what the save was given.
        var stored = SaveDataCodec.Encode(f.Client.CoordData!);
        int saved = 0, loaded = 0;
        // Plants a load follow-up to show that the read-back does not run it. The save also clears
        // the stored action, so AfterCoordLoad is null at the end.
        f.Client.AfterCoordLoad = () => loaded++;
        f.Service.Calls.Clear();

        f.Client.P_CoordDataSave(() => saved++);
        Assert.Equal(0, saved);
        f.Settle();
        Assert.Equal(1, saved);
        Assert.Equal(0, loaded);
        Assert.Null(f.Client.AfterCoordLoad);
        Assert.Equal(new[] { "Commit mycoord", "Open mycoord", "Read mycoord" }, f.Service.Calls);
        Assert.Equal(stored, f.Stored("mycoord"));
        Assert.Equal(172, f.Client.CoordData!.Count);
        Assert.False(f.Client.CoordSaveFailing);
    }

    [Fact]
    public void Save_commits_the_exact_json_envelope()
    {
        using var f = new ClientFixture();
        // The load has to come first, even with nothing stored: it supplies the dictionary, and a
        // save without a successful read in the session is refused.
        f.Client.ADCheckLoad(null);
        f.Settle();
        f.Client.ADCheck!["CoordSlot"] = 2;
        f.Client.P_ADCheckSave();
        f.Settle();
        Assert.Equal(TwoSlots, f.Stored("mysave"));
    }

    [Theory]
    [InlineData(SavedGameRequestStatus.InternalError)]
    [InlineData(SavedGameRequestStatus.TimeoutError)]
    [InlineData(SavedGameRequestStatus.AuthenticationError)]
    [InlineData(SavedGameRequestStatus.BadInputError)]
    public void Failed_coord_save_still_runs_its_follow_up_but_says_so_and_tries_again(SavedGameRequestStatus status)
    {
        using var f = new ClientFixture();
        f.Client.CoordDataLoad(null);
        f.Settle();
        f.Client.CoordDataListToDic(new List<CoordSaveData>
            { new(new int[19], new Runtime.Mathx.Color[19], new int[19], new System.Numerics.Vector3[19]) });
        int saved = 0, failed = 0, recovered = 0;
        f.Client.CoordSaveFailed += () => failed++;
        f.Client.CoordSaveRecovered += () => recovered++;
        // Fails one commit, so the first save fails and the retry gets through without the fault
        // being cleared.
        f.Service.Faults.Inject(SavedGameOperation.Commit, status);
        f.Service.Calls.Clear();

        f.Client.P_CoordDataSave(() => saved++);
        f.Step(2);
        Assert.Equal(1, saved);           // Loading is hidden as before...
        Assert.True(f.Client.CoordSaveFailing); // ...but the game knows it is not stored
        Assert.Equal(1, failed);
        Assert.Equal(new[] { "Commit mycoord" }, f.Service.Calls); // no read-back of the old data
        Assert.Equal(172, f.Client.CoordData!.Count);           // nothing dropped in memory

        // Turns the retry delay into frames of 0.25 s: a delay of 5 s gives 20 frames, and the 4
        // extra leave time for the retry's open and commit results to arrive.
        f.Step((int)(f.Client.SaveRetrySeconds / ClientFixture.Dt) + 4);
        // The retry opens the saved game again before committing. By this point it has not asked
        // for a read-back, unlike a direct save that succeeds.
        Assert.Equal(new[] { "Commit mycoord", "Open mycoord", "Commit mycoord" }, f.Service.Calls);
        Assert.False(f.Client.CoordSaveFailing);
        Assert.Equal(1, recovered);
        Assert.Equal(1, saved);           // the retry runs no follow-up
        Assert.Equal(SaveDataCodec.Encode(f.Client.CoordData), f.Stored("mycoord"));
    }

    [Fact]
    public void Outfits_that_cannot_be_encoded_are_a_failed_save_the_player_hears_of_not_a_throw()
    {
        using var f = new ClientFixture();
        f.Client.CoordDataLoad(null);
        f.Settle();
        // Outfit records never hold a NaN; a dictionary changed in place still can.
        f.Client.CoordData!["Coord_0"] = float.NaN;
        int saved = 0, failed = 0;
        f.Client.CoordSaveFailed += () => failed++;
        f.Service.Calls.Clear();

        f.Client.P_CoordDataSave(() => saved++);
        f.Step(2);
        Assert.Equal(1, saved);                  // Loading is taken down
        Assert.True(f.Client.CoordSaveFailing);  // and the not-saved notice goes up
        Assert.Equal(1, failed);
        // Encoding happens before the service is asked for anything, so a value that cannot be
        // encoded leaves the call list empty and the stored bytes untouched.
        Assert.Empty(f.Service.Calls);           // nothing reached the service
        Assert.Contains(f.Log.Errors, e => e.Contains("\"mycoord\""));

        // The retry meets the same dictionary: failing again, quietly; once it is mended it is stored.
        f.Step((int)(f.Client.SaveRetrySeconds / ClientFixture.Dt) + 4);
        Assert.Equal(2, failed);
        f.Client.CoordData["Coord_0"] = 1f;
        // The second failure doubled the wait, hence the factor 2: with a first delay of 5 s this
        // steps 40 frames for the 10 s wait, plus 4 for the results.
        f.Step((int)(2 * f.Client.SaveRetrySeconds / ClientFixture.Dt) + 4);
        Assert.False(f.Client.CoordSaveFailing);
        Assert.Equal(SaveDataCodec.Encode(f.Client.CoordData), f.Stored("mycoord"));
    }

    [Fact]
    public void Retries_back_off_while_the_service_keeps_failing()
    {
        using var f = new ClientFixture();
        f.Client.CoordDataListToDic(new List<CoordSaveData>());
        f.Client.CoordDataLoad(null);
        f.Settle();
        f.Client.CoordDataListToDic(new List<CoordSaveData>());
        int failed = 0;
        f.Client.CoordSaveFailed += () => failed++;
        // With times set to 0 the fault stays in force until Faults.Clear, so each commit fails,
        // retries included.
        f.Service.Faults.Inject(SavedGameOperation.Commit, times: 0);
        f.Client.P_CoordDataSave(null);
        f.Step(2);
        // 5 s, then 10 s, then 20 s between tries.
        f.Step((int)((5 + 10 + 20) / ClientFixture.Dt) + 12);
        Assert.Equal(4, failed);
        Assert.True(f.Client.CoordSaveFailing);
        f.Service.Faults.Clear();
        // Long enough for one more wait of up to 40 s (160 frames), after which the commit meets
        // no fault and the failing flag must drop.
        f.Step((int)(40 / ClientFixture.Dt) + 6);
        Assert.False(f.Client.CoordSaveFailing);
    }

    /// <summary>A loaded client whose outfit commit has just failed, its retry waiting.</summary>
    static ClientFixture FailedOutfitSave()
    {
        // The caller owns the returned fixture and must dispose it. The injected fault is used up
        // by the first commit, so a retry left alone would succeed; tests built on this rely on
        // that to notice a retry that should have been stopped.
        var f = new ClientFixture();
        f.Client.CoordDataLoad(null);
        f.Settle();
        f.Client.CoordDataListToDic(new List<CoordSaveData>());
        f.Service.Faults.Inject(SavedGameOperation.Commit);
        f.Client.P_CoordDataSave(null);
        f.Step(2);
        Assert.True(f.Client.CoordSaveFailing);
        return f;
    }

    [Fact]
    public void A_new_save_replaces_a_waiting_retry()
    {
        using var f = FailedOutfitSave();
        f.Client.P_CoordDataSave(null);
        f.Settle();
        Assert.False(f.Client.CoordSaveFailing);
        // After the new save has settled, any call recorded from here on would come from the old
        // retry. Stepping past its delay and finding the list empty shows that it was dropped.
        f.Service.Calls.Clear();
        f.Step((int)(f.Client.SaveRetrySeconds / ClientFixture.Dt) + 4);
        Assert.Empty(f.Service.Calls);
    }

    [Theory]
    [InlineData(SavedGameRequestStatus.Success)]
    [InlineData(SavedGameRequestStatus.InternalError)]
    public void A_save_of_mysave_never_runs_a_follow_up(SavedGameRequestStatus status)
    {
        using var f = new ClientFixture();
        int runs = 0;
        f.Client.ADCheckLoad(() => runs++);
        f.Settle();
        Assert.Equal(1, runs);
        if (status != Ok) f.Service.Faults.Inject(SavedGameOperation.Commit, status);
        // The load left its action stored in the client. The successful save reads the data back,
        // and that read must not run the action again, so the count stays at 1 for both statuses.
        f.Client.ADCheck!["Hair3"] = 1;
        f.Client.P_ADCheckSave();
        f.Settle();
        Assert.Equal(1, runs);
        Assert.Equal(status != Ok, f.Client.ADCheckSaveFailing);
        Assert.Equal(1, f.Client.ADCheck["Hair3"]); // kept in memory either way
        if (status == Ok) Assert.Equal(new[] { "Commit mysave", "Open mysave", "Read mysave" }, f.Service.Calls.TakeLast(3));
    }

    [Fact]
    public void Failed_mysave_commit_is_retried_with_what_is_in_memory_then()
    {
        using var f = new ClientFixture();
        f.Client.ADCheckLoad(null);
        f.Settle();
        int failed = 0;
        f.Client.ADCheckSaveFailed += () => failed++;
        f.Service.Faults.Inject(SavedGameOperation.Commit);
        f.Client.ADCheck!["CoordSlot"] = 1;
        f.Client.P_ADCheckSave();
        f.Step(2);
        Assert.Equal(1, failed);
        f.Client.ADCheck["Hair3"] = 1;  // unlocked while the retry waits
        f.Step((int)(f.Client.SaveRetrySeconds / ClientFixture.Dt) + 4);
        Assert.False(f.Client.ADCheckSaveFailing);
        // The retry encodes the dictionary as it is when the retry runs, not the bytes of the
        // failed attempt, so Hair3 is included. The exact text also pins the key order, with
        // CoordSlot first because it was added first.
        Assert.Equal(B("{\"keys\":[\"CoordSlot\",\"Hair3\"],\"values\":[1,1]}"), f.Stored("mysave"));
    }

    [Fact]
    public void Saving_what_was_never_loaded_stores_nothing()
    {
        using var f = new ClientFixture();
        f.Store("mysave", TwoSlots);
        f.Client.P_ADCheckSave();
        f.Settle();
        // The save is refused before it reaches the service, so not even an open is recorded and
        // the stored bytes survive.
        Assert.Empty(f.Service.Calls);
        Assert.Equal(TwoSlots, f.Stored("mysave"));
        Assert.Contains(f.Log.Errors, l => l.Contains("never loaded"));
    }

    /// <summary>
    /// The ways a session can lack a successful read: no load was requested, the read failed after
    /// a good open, or the open itself failed.
    /// </summary>
    public enum ReadBefore { None, ReadFailed, OpenFailed }

    /// <summary>
    /// Saving mysave takes no follow-up, so the action is dropped for that game; callers can expect
    /// it to run for mycoord alone.
    /// </summary>
    static void Save(ClientFixture f, Game g, Action? followUp = null)
    {
        if (g == Game.MySave) f.Client.P_ADCheckSave(); else f.Client.P_CoordDataSave(followUp);
    }

    // A saved game that did not read in this session is not what the game shows; committing over
    // it would replace the stored outfits or unlocks with a list the player never saw.
    [Theory]
    [InlineData(Game.MySave, ReadBefore.None)]
    [InlineData(Game.MySave, ReadBefore.ReadFailed)]
    [InlineData(Game.MySave, ReadBefore.OpenFailed)]
    [InlineData(Game.MyCoord, ReadBefore.None)]
    [InlineData(Game.MyCoord, ReadBefore.ReadFailed)]
    [InlineData(Game.MyCoord, ReadBefore.OpenFailed)]
    public void Nothing_is_committed_over_a_saved_game_not_read_in_this_session(Game g, ReadBefore before)
    {
        using var f = new ClientFixture();
        f.Store(Name(g), Valid(g));
        if (before != ReadBefore.None)
        {
            // The fault is spent on this load, which lets the load further down succeed without
            // clearing anything.
            f.Service.Faults.Inject(before == ReadBefore.ReadFailed ? SavedGameOperation.Read : SavedGameOperation.Open);
            Load(f, g, null);
            f.Settle();
        }
        // The game's own list, as the scene would flatten it (the unlocks are changed in place only once read).
        if (g == Game.MyCoord) f.Client.CoordDataListToDic(new List<CoordSaveData>());
        int saved = 0;
        f.Service.Calls.Clear();

        Save(f, g, () => saved++);
        f.Settle();
        Assert.DoesNotContain("Commit " + Name(g), f.Service.Calls);
        Assert.Equal(Valid(g), f.Stored(Name(g)));
        Assert.Contains(f.Log.Errors, l => l.Contains("never loaded") && l.Contains(Name(g)));
        // A refused save still runs its follow-up, since the loading screen waits on it; a caller
        // cannot take the follow-up as proof that data was stored.
        if (g == Game.MyCoord) Assert.Equal(1, saved);   // Loading still comes down

        // Once a read succeeds, commits go through again.
        Load(f, g, null);
        f.Settle();
        Assert.NotNull(Dict(f, g));
        Save(f, g);
        f.Settle();
        Assert.Contains("Commit " + Name(g), f.Service.Calls);
    }

    // Each change of the saved game in memory, as the scene makes it: an unlock in place, or the outfit list flattened.
    static void Change(ClientFixture f, Game g, int n)
    {
        // Changes to mysave add up, so after n = 1 and n = 2 it holds Part1 and Part2. For mycoord
        // the whole list is rebuilt with n outfits, so it is the number of keys that grows.
        if (g == Game.MySave) f.Client.ADCheck!["Part" + n] = 1;
        else f.Client.CoordDataListToDic(Enumerable.Range(0, n)
            .Select(i => new CoordSaveData(Enumerable.Repeat(i, 19).ToArray(), new Runtime.Mathx.Color[19], new int[19], new System.Numerics.Vector3[19])).ToList());
    }

    /// <summary>
    /// Matches the state after changes 1 to n. For n = 2 that is "Part1=1,Part2=1" for mysave, or
    /// "344 keys" for mycoord, from two outfits of 172 keys.
    /// </summary>
    static string Expected(Game g, int n) => g == Game.MySave
        ? string.Join(",", Enumerable.Range(1, n).Select(i => $"Part{i}=1"))
        : $"{n * 172} keys";

    static string Held(ClientFixture f, Game g) => g == Game.MySave ? Dict(f, g)! : $"{f.Client.CoordData!.Count} keys";

    /// <summary>
    /// Decodes what the service holds, not what the client has in memory, using the value type of
    /// each game; the text has the same form as Held and Expected, so all three can be compared.
    /// </summary>
    static string StoredNow(ClientFixture f, Game g) => g == Game.MySave
        ? string.Join(",", SaveDataCodec.Decode<int>(f.Stored(Name(g))).Select(p => $"{p.Key}={p.Value}"))
        : $"{SaveDataCodec.Decode<float>(f.Stored(Name(g))).Count} keys";

    // Save 1 is stored and its read-back is under way when save 2 fails: the read-back brings the
    // older data, which must neither replace save 2 in memory nor be what the retry stores.
    [Theory]
    [InlineData(Game.MySave)]
    [InlineData(Game.MyCoord)]
    public void A_read_back_never_replaces_a_newer_change_and_the_retry_stores_the_newest(Game g)
    {
        using var f = new ClientFixture();
        Load(f, g, null);
        f.Settle();
        int recovered = 0;
        if (g == Game.MySave) f.Client.ADCheckSaveRecovered += () => recovered++; else f.Client.CoordSaveRecovered += () => recovered++;

        Change(f, g, 1);
        Save(f, g);
        // The first open belongs to the initial load and the second to the read-back of save 1.
        // Stepping stops as soon as the second is requested, with its result still to come; the
        // limit of 10 frames lets the assertion below report a read-back that never starts.
        for (int i = 0; i < 10 && f.Service.Calls.Count(c => c == "Open " + Name(g)) < 2; i++) f.Step();
        Assert.Equal(["Commit " + Name(g), "Open " + Name(g)], f.Service.Calls.TakeLast(2));   // save 1 stored, read back asked for

        Change(f, g, 2);
        // The fault is injected after save 1 has been committed, so it hits save 2 and leaves the
        // older data in the service for the read-back to find.
        f.Service.Faults.Inject(SavedGameOperation.Commit);
        Save(f, g);
        f.Settle();
        Assert.Contains("Read " + Name(g), f.Service.Calls);
        Assert.True(g == Game.MySave ? f.Client.ADCheckSaveFailing : f.Client.CoordSaveFailing);
        // Memory holds change 2 while the service still holds change 1. If the read-back had
        // overwritten memory, the retry would store the older data and the newer change would be
        // lost.
        Assert.Equal(Expected(g, 2), Held(f, g));
        Assert.Equal(Expected(g, 1), StoredNow(f, g));
        Assert.Equal(0, recovered);

        f.Step((int)(f.Client.SaveRetrySeconds / ClientFixture.Dt) + 4);
        Assert.Equal(Expected(g, 2), StoredNow(f, g));
        Assert.Equal(1, recovered);
        Assert.False(f.Client.HasUnsaved);
    }

    // open fault -> deleted, follow-up runs
    [Theory]
    [InlineData(Game.MySave, SavedGameRequestStatus.Success, true)]
    [InlineData(Game.MySave, SavedGameRequestStatus.InternalError, false)]
    [InlineData(Game.MyCoord, SavedGameRequestStatus.Success, true)]
    [InlineData(Game.MyCoord, SavedGameRequestStatus.AuthenticationError, false)]
    public void Delete_chain_runs_its_follow_up_whether_or_not_it_deleted(Game g, SavedGameRequestStatus open, bool deleted)
    {
        using var f = new ClientFixture();
        f.Store(Name(g), Valid(g));
        Preload(f, g, "Before=7");
        // A failed open means there is nothing to delete with, so the saved game stays, yet the
        // follow-up must still run or a chain built on it would stall.
        if (open != Ok) f.Service.Faults.Inject(SavedGameOperation.Open, open);
        int runs = 0;
        if (g == Game.MySave) f.Client.ADCheckDelete(() => runs++); else f.Client.CoordDataDelete(() => runs++);
        Assert.Equal(0, runs);
        f.Settle();
        Assert.Equal(1, runs);
        Assert.Equal(!deleted, f.Service.Exists(Name(g)));
        Assert.Equal("Before=7", Dict(f, g)); // memory untouched
    }

    [Fact]
    public void Erase_chain_deletes_mysave_then_mycoord_then_signs_out()
    {
        using var f = new ClientFixture();
        f.Store("mysave", TwoSlots);
        f.Store("mycoord", OneCoordKey);
        var order = new List<string>();
        // The second delete starts inside the first one's follow-up and the sign-out inside the
        // second's, which fixes the order of the service calls compared at the end.
        f.Client.ADCheckDelete(() =>
        {
            order.Add("mysave gone=" + !f.Service.Exists("mysave"));
            f.Client.CoordDataDelete(() =>
            {
                order.Add("mycoord gone=" + !f.Service.Exists("mycoord"));
                f.Client.OnLogOut();
            });
        });
        f.Settle(10);
        // The follow-up runs right after asking for the delete, so the delete lands one frame later.
        Assert.Equal(new[] { "mysave gone=False", "mycoord gone=False" }, order);
        Assert.False(f.Service.Exists("mysave"));
        Assert.False(f.Service.Exists("mycoord"));
        Assert.False(f.Service.IsSignedIn);
        Assert.Equal(new[] { "Open mysave", "Delete mysave", "Open mycoord", "Delete mycoord", "SignOut" }, f.Service.Calls);
    }

    [Fact]
    public void Erasing_stops_a_pending_retry_so_deleted_outfits_do_not_come_back()
    {
        using var f = FailedOutfitSave();
        f.Client.CoordDataDelete(null);
        // 60 s is 240 frames, well past the first retry delay. The fault is already spent, so a
        // retry that survived the delete would have committed and made mycoord exist again.
        f.Step((int)(60 / ClientFixture.Dt));
        Assert.False(f.Service.Exists("mycoord"));
        Assert.False(f.Client.CoordSaveFailing);
    }

    [Fact]
    public void Erasing_while_a_retry_is_opening_writes_nothing_back()
    {
        using var f = FailedOutfitSave();
        // Holding results freezes the retry between its open request and the commit that would
        // follow, the moment at which a delete could be undone.
        f.Service.HoldResults = true;
        f.Step((int)(f.Client.SaveRetrySeconds / ClientFixture.Dt) + 2);
        Assert.Equal("Open mycoord", f.Service.Calls[^1]);   // the retry's open, held on its way
        // Holding ends before the delete is requested, so the retry's open is the result held
        // back; it is released once the delete has been asked for.
        f.Service.HoldResults = false;
        f.Client.CoordDataDelete(null);
        f.Service.ReleaseHeld();
        f.Step((int)(120 / ClientFixture.Dt));
        Assert.False(f.Service.Exists("mycoord"));
        // Looks at the calls from the delete onwards, because the commit that failed during setup
        // is in the list as well and is expected there.
        Assert.DoesNotContain("Commit mycoord", f.Service.Calls.SkipWhile(c => c != "Delete mycoord"));
        Assert.False(f.Client.HasUnsaved);
    }

    [Fact]
    public void A_second_request_of_a_kind_replaces_the_first_ones_follow_up()
    {
        using var f = new ClientFixture();
        int first = 0, second = 0;
        f.Client.CoordDataLoad(() => first++);
        // There is one stored follow-up for coord loads, so this call overwrites the first action
        // while both loads stay under way.
        f.Client.CoordDataLoad(() => second++);
        f.Settle();
        Assert.Equal(0, first);
        Assert.Equal(2, second); // both reads ended; each ran the stored action
    }

    [Fact]
    public void Login_signs_in_and_reports_through_the_callback_once()
    {
        using var f = new ClientFixture(signedIn: false);
        var results = new List<(bool, string)>();
        f.Client.OnLogin((ok, m) => results.Add((ok, m)));
        Assert.Empty(results);
        Assert.Equal(new[] { "SignIn" }, f.Service.Calls);
        f.Settle();
        Assert.Equal(new[] { (true, "") }, results);
        Assert.True(f.Service.IsSignedIn);
        Assert.Equal(0, f.World.RunningTaskCount); // CorutineLogin has ended
    }

    [Fact]
    public void Failed_login_passes_the_service_message_on()
    {
        using var f = new ClientFixture(signedIn: false);
        f.Service.Faults.Inject(SavedGameOperation.SignIn, SavedGameRequestStatus.AuthenticationError, message: "no account");
        var results = new List<(bool, string)>();
        f.Client.OnLogin((ok, m) => results.Add((ok, m)));
        f.Settle();
        Assert.Equal(new[] { (false, "no account") }, results);
    }

    [Fact]
    public void Login_while_signed_in_asks_nothing_and_reports_success_on_the_next_frame()
    {
        using var f = new ClientFixture(signedIn: true);
        var results = new List<(bool, string)>();
        f.Client.OnLogin((ok, m) => results.Add((ok, m)));
        // Even when no sign-in is needed the callback waits for the next frame, so callers see the
        // same order as with a real sign-in.
        Assert.Empty(results);
        f.Step();
        Assert.Equal(new[] { (true, GooglePlayManager.AlreadySignedInMessage) }, results);
        f.Settle();
        Assert.Single(results);
        Assert.Empty(f.Service.Calls);
    }

    [Fact]
    public void Creation_sets_the_instance_and_the_object_survives_scene_loads()
    {
        using var f = new ClientFixture();
        Assert.Same(f.Client, GooglePlayManager.instance);
        Assert.True(f.Service.Configuration!.SavedGamesEnabled);
        Assert.True(f.Service.DebugLogEnabled);
        Assert.True(f.Service.IsActive);
        f.World.Scenes.Register("Game", w => w.CreateObject("Stage"));
        f.World.Scenes.LoadScene("Game");
        f.Step(2);
        Assert.False(f.Client.gameObject.isDestroyed);
        Assert.Same(f.Client, GooglePlayManager.instance);
        // Destroying the object has to clear the static instance, so that later code does not
        // reach a dead client; the check comes after a step.
        f.Client.gameObject.Destroy();
        f.Step();
        Assert.Null(GooglePlayManager.instance);
    }

    [Fact]
    public void Flattening_replaces_the_dictionary_and_empties_the_old_one()
    {
        using var f = new ClientFixture();
        var old = new Dictionary<string, float> { ["Coord_5"] = 1 };
        f.Client.CoordData = old;
        f.Client.CoordDataListToDic(new List<CoordSaveData>());
        // The old dictionary is emptied as well as replaced, so code still holding a reference to
        // it sees no entries and must fetch CoordData again.
        Assert.Empty(old);
        Assert.NotSame(old, f.Client.CoordData);
        Assert.Empty(f.Client.CoordData!);
    }
}
