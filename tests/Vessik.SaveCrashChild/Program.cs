using Vessik.Desktop.SavedGames;
using Vessik.Platform;
using Vessik.Runtime.Hosting;

// Usage: Vessik.SaveCrashChild ROOT NAME FILE_A FILE_B
// Signs in under ROOT, opens NAME and commits the contents of FILE_A and FILE_B in turn, forever.
// Prints "ready" once the game is open and "committed" after the first commit; the parent kills it
// with SIGKILL at a random moment and checks what is on disk.
if (args.Length != 4)
{
    Console.Error.WriteLine("usage: Vessik.SaveCrashChild ROOT NAME FILE_A FILE_B");
    return 2;
}
string root = args[0], name = args[1];
byte[][] contents = { File.ReadAllBytes(args[2]), File.ReadAllBytes(args[3]) };

var queue = new MainThreadQueue();
using var service = new DesktopSavedGamesService(root, queue, _ => { }, line => Console.Error.WriteLine(line));
service.Initialize(SavedGamesConfiguration.WithSavedGames());
service.Activate();

SavedGameHandle? handle = null;
int failures = 0, commits = 0, next = 0;
bool fatal = false;

void CommitNext()
{
    service.CommitUpdate(handle!, SavedGameMetadataUpdate.Empty, contents[next], (status, h) =>
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Console.Error.WriteLine("commit failed: " + status);
            if (++failures > 100) fatal = true;
        }
        else
        {
            handle = h;
            next ^= 1;
            if (++commits == 1) Console.Out.WriteLine("committed");
        }
        CommitNext();
    });
}

service.SignIn((ok, message) =>
{
    if (!ok) { Console.Error.WriteLine("sign-in failed: " + message); fatal = true; return; }
    service.OpenWithAutomaticConflictResolution(name, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLastKnownGood,
        (status, h) =>
        {
            if (status != SavedGameRequestStatus.Success) { Console.Error.WriteLine("open failed: " + status); fatal = true; return; }
            handle = h;
            Console.Out.WriteLine("ready");
            CommitNext();
        });
});

// The main-thread loop of a game, without frames to draw.
while (!fatal)
{
    queue.RunPending();
    Thread.Yield();
}
return 1;
