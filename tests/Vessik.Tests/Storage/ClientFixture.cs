using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Storage;
using Vessik.TestSupport;

namespace Vessik.Tests.Storage;

/// <summary>Tests that create scripts reached through a static instance run one at a time.</summary>
[CollectionDefinition("GameSingletons", DisableParallelization = true)]
public sealed class GameSingletonsCollection { }

/// <summary>A world with the saved-games client on its own object, talking to the in-memory service.</summary>
internal sealed class ClientFixture : IDisposable
{
    public const float Dt = 0.25f;
    public readonly MemorySink Log = new();
    public readonly World World;
    public readonly InMemorySavedGamesService Service;
    public readonly GooglePlayManager Client;

    public ClientFixture(bool signedIn = true)
    {
        World = new World(new WorldOptions { Log = new Log(Log), RethrowExceptions = true });
        Service = new InMemorySavedGamesService(World.MainThread);
        World.Build(w =>
        {
            var go = w.CreateObject("GooglePlayManager");
            var c = go.AddComponent<GooglePlayManager>();
            c.Service = Service;
        });
        Client = World.Roots[0].GetComponent<GooglePlayManager>()!;
        World.Step(Dt); // start hook sets the service up
        Service.SetSignedIn(signedIn);
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    /// <summary>Frames until nothing is left to do (results chain into further requests).</summary>
    public void Settle(int frames = 8) => Step(frames);

    public void Store(string name, byte[] data) => Service.SetStored(name, data);

    public byte[] Stored(string name) => Service.TryGetStored(name, out var d) ? d : Array.Empty<byte>();

    public void Dispose() => World.Dispose();
}
