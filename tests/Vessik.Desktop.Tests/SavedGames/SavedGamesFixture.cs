/*
 * Lets a test drive the callback-based saved-games service as if it were synchronous. Requests go
 * through Await, which pumps Queue on the test's thread until the callback has run, and the
 * wrappers below it turn callback arguments into return values. Services built by Make share the
 * folder, the queue and both logs, so a test can put a second one over the same files. Sign-in
 * comes before opening, and the handle from opening is what reading, committing and keeping aside
 * take; Ready does the first two.
 */
using System.Diagnostics;
using Vessik.Desktop.SavedGames;
using Vessik.Platform;
using Vessik.Runtime.Hosting;

namespace Vessik.Desktop.Tests.SavedGames;

/// <summary>A desktop service over a temporary folder, with a main-thread queue the test pumps.</summary>
internal sealed class SavedGamesFixture : IDisposable
{
    public readonly string Root;
    public readonly MainThreadQueue Queue = new();
    public readonly List<string> Info = new(), Errors = new();
    public DesktopSavedGamesService Service;
    /// <summary>
    /// Taken when the fixture is built, so a test must build it on the same thread that later calls
    /// Await, or the check in the callback fails.
    /// </summary>
    readonly int _mainThreadId = Environment.CurrentManagedThreadId;

    public SavedGamesFixture(string? root = null, int maxBytes = DesktopSavedGamesService.DefaultMaxBytes)
    {
        // Must be set before Make, which hands it to the service. A folder passed in by the caller
        // is deleted by Dispose too.
        Root = root ?? Path.Combine(Path.GetTempPath(), "vessik-sg-" + Guid.NewGuid().ToString("N"));
        Service = Make(maxBytes);
    }

    public DesktopSavedGamesService Make(int maxBytes = DesktopSavedGamesService.DefaultMaxBytes)
    {
        var s = new DesktopSavedGamesService(Root, Queue, Info.Add, Errors.Add) { MaxBytes = maxBytes };
        s.Initialize(SavedGamesConfiguration.WithSavedGames());
        s.Activate();
        return s;
    }

    /// <summary>Steps "frames" until the result came; asserts it came on this thread, never inside the call.</summary>
    public T Await<T>(Action<Action<T>> request)
    {
        bool done = false;
        T result = default!;
        request(r =>
        {
            Assert.Equal(_mainThreadId, Environment.CurrentManagedThreadId);
            result = r;
            done = true;
        });
        Assert.False(done, "the result came inside the call that made the request");
        var sw = Stopwatch.StartNew();
        while (!done)
        {
            // Turns a callback that never comes into a failed test rather than an endless loop.
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "no result within 30 s");
            Queue.RunPending();
            if (!done) Thread.Sleep(1);
        }
        return result;
    }

    /// <summary>Runs what the worker has done so far (for requests without a result).</summary>
    public void Settle()
    {
        // With no callback to wait on, this waits for the service to flush and then pumps once;
        // anything queued later stays until the next pump.
        Assert.True(Service.Flush(TimeSpan.FromSeconds(30)));
        Thread.Sleep(20);
        Queue.RunPending();
    }

    /// <summary>
    /// Await carries a single value, so the two callback arguments are packed into a tuple. Another
    /// service works here only if it posts to this Queue, as those from Make do.
    /// </summary>
    public (bool Ok, string Message) SignIn(DesktopSavedGamesService? s = null)
        => Await<(bool, string)>(done => (s ?? Service).SignIn((ok, m) => done((ok, m))));

    public (SavedGameRequestStatus Status, SavedGameHandle? Handle) Open(string name, DesktopSavedGamesService? s = null)
        => Await<(SavedGameRequestStatus, SavedGameHandle?)>(done => (s ?? Service).OpenWithAutomaticConflictResolution(
            name, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLastKnownGood, (st, h) => done((st, h))));

    public (SavedGameRequestStatus Status, byte[] Data) Read(SavedGameHandle h, DesktopSavedGamesService? s = null)
        => Await<(SavedGameRequestStatus, byte[])>(done => (s ?? Service).ReadBinaryData(h, (st, d) => done((st, d))));

    public (SavedGameRequestStatus Status, SavedGameHandle? Handle) Commit(SavedGameHandle h, byte[] data, DesktopSavedGamesService? s = null)
        => Await<(SavedGameRequestStatus, SavedGameHandle?)>(done => (s ?? Service).CommitUpdate(
            h, SavedGameMetadataUpdate.Empty, data, (st, nh) => done((st, nh))));

    public SavedGameRequestStatus KeepAside(SavedGameHandle h, byte[] data)
        => KeepAsideWhere(h, data).Status;

    public (SavedGameRequestStatus Status, KeptAsideCopy? Kept) KeepAsideWhere(SavedGameHandle h, byte[] data)
        => Await<(SavedGameRequestStatus, KeptAsideCopy?)>(done => Service.KeepAside(h, data, (st, k) => done((st, k))));

    /// <summary>Signs in and opens; the handle every test starts from.</summary>
    public SavedGameHandle Ready(string name = "mycoord")
    {
        Assert.True(SignIn().Ok);
        var (st, h) = Open(name);
        Assert.Equal(SavedGameRequestStatus.Success, st);
        return h!;
    }

    /// <summary>
    /// Follows whichever service is in Service now, and needs its PlayerFolder to be set, since
    /// Path.Combine throws on null.
    /// </summary>
    public string GameFolder(string name = "mycoord") => Path.Combine(Service.PlayerFolder!, "games", name);

    public void Dispose()
    {
        // Disposed before the folder is deleted; a service from Make not held in Service is the
        // caller's to dispose.
        Service.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
