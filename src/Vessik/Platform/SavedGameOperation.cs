namespace Vessik.Platform;

/// <summary>Operations of a saved-games service that tests can make fail.</summary>
public enum SavedGameOperation
{
    SignIn,
    Open,
    Read,
    Commit,
    Delete,
    KeepAside,
}
