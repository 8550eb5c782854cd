using Vessik.Runtime;
using Vessik.Storage;

namespace Vessik.Shell;

/// <summary>
/// Stands between every way of quitting and the changes not stored yet. The host asks
/// <see cref="MayQuit"/> whenever the game is about to close (the window's close button, the menu's
/// quit, Ctrl+C, a polite kill). With nothing waiting to be stored the answer is yes. Otherwise the
/// saved games get one last try now; if everything is stored the game closes, else the player is
/// asked ("Quit anyway" or "Keep trying"). A quit the player cannot be asked about (a signal) logs
/// the outcome and closes.
/// </summary>
public sealed class QuitGuard
{
    readonly Action _close;
    bool _allowed, _trying, _asking, _noQuestion;

    /// <param name="close">Closes the game for real; the guard calls it once it has decided.</param>
    public QuitGuard(Action close) => _close = close;

    /// <summary>Whether the game may close now. When not, a last try is under way or the player is
    /// being asked, and the guard closes the game itself once that is settled.</summary>
    /// <param name="ask">The player is there to be asked; false for a signal, which never waits for an answer.</param>
    public bool MayQuit(bool ask)
    {
        if (_allowed) return true;
        var client = GooglePlayManager.instance;
        if (client == null || client.isDestroyed || !client.HasUnsaved) return _allowed = true;
        if (!ask) _noQuestion = true;
        if (_asking)
        {
            // Only a signal gets past the question; another press of the close button leaves it up.
            if (ask) return false;
            Debug.LogError("Quitting on a signal with changes not stored: " + Unsaved(client));
            return _allowed = true;
        }
        if (_trying) return false;

        _trying = true;
        Debug.Log("Quitting: changes are not stored yet, so they get one last try first");
        client.LastAttempt(stored =>
        {
            _trying = false;
            if (stored)
            {
                Debug.Log("Quitting: the last try stored everything");
                Close();
                return;
            }
            if (!_noQuestion && PlayerManager.instance is { } player && player.AskBeforeQuit(QuitAnyway, KeepTrying))
            {
                _asking = true;
                return;
            }
            Debug.LogError("Quitting: the last try failed; not stored: " + Unsaved(client));
            Close();
        });
        return false;
    }

    void QuitAnyway()
    {
        _asking = false;
        if (GooglePlayManager.instance is { } client)
            Debug.LogError("Quitting anyway, as the player chose; not stored: " + Unsaved(client));
        Close();
    }

    void KeepTrying()
    {
        _asking = false;
        Debug.Log("Not quitting: the player keeps playing while the saves are tried again");
    }

    void Close()
    {
        _allowed = true;
        _close();
    }

    static string Unsaved(GooglePlayManager client)
    {
        var names = new List<string>();
        if (client.MyCoord.HasUnsaved) names.Add($"\"{GooglePlayManager.CoordDataName}\" (outfits)");
        if (client.MySave.HasUnsaved) names.Add($"\"{GooglePlayManager.ADCheckName}\" (unlocked parts and slots)");
        return names.Count > 0 ? string.Join(", ", names) : "nothing any more";
    }
}
