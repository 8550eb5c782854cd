namespace Vessik.Bench.Soak;

/// <summary>
/// The model of one saved game as the player knows it: every state the player has seen it in,
/// oldest first, and how far the game has said it is stored. A state is a plain text (the outfits,
/// or the unlocks and the slot count) so that two of them compare as the player would.
/// </summary>
internal sealed class KeptHistory(string name, string first)
{
    readonly List<string> _states = [first];
    int _claimed;

    public string Name { get; } = name;
    public string Latest => _states[^1];

    /// <summary>The player did something that changed it.</summary>
    public void Change(string state) => _states.Add(state);

    /// <summary>The game says all of it is stored now.</summary>
    public void Claim() => _claimed = _states.Count - 1;

    /// <summary>Whether a start may find <paramref name="loaded"/>: the state the game last said was
    /// stored, or one the player made after it (a save that landed without being confirmed yet).
    /// Anything older, or anything else, has lost what the player was told was kept.</summary>
    public bool Allows(string loaded)
    {
        for (int i = _claimed; i < _states.Count; i++)
            if (_states[i] == loaded) return true;
        return false;
    }

    /// <summary>After a start: what it loaded is what the player sees from now on.</summary>
    public void StartFrom(string loaded)
    {
        _states.Clear();
        _states.Add(loaded);
        _claimed = 0;
    }
}
