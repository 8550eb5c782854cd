using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessik.Desktop;
using Vessik.Desktop.Instance;
using Vessik.Platform;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Wardrobe;

namespace Vessik.Bench.Soak;

/// <summary>
/// A model-based soak of what the player keeps. The real game scene runs headless over the desktop
/// saved-games service in a folder of its own, and random steps play it: save an outfit, erase one,
/// load one, unlock a part, buy a slot, let time pass, inject a fault into the next opens, reads or
/// commits, quit (close and answer the question, a signal, or a crash) and start again, erase the
/// account, try a second copy on the same folder. A model keeps what the player has seen
/// (<see cref="KeptHistory"/>). Two things are counted:
/// <list type="bullet">
/// <item>lost: a start found a saved game older than what the game last said was stored;</item>
/// <item>shown-as-saved-but-not: the game said everything was stored (nothing waiting, no failure)
/// while the disk held something else.</item>
/// </list>
/// Anything else that goes against the model (a button that did not do what the player asked, a
/// second copy that touched a file) is a problem, listed with the step.
/// </summary>
internal sealed class SaveSoak
{
    public sealed record Result(int Steps, int Restarts, int Faults, int Lost, int ShownSavedButNot, int SecondCopies,
        IReadOnlyDictionary<string, int> Done, IReadOnlyList<string> Problems, TimeSpan Elapsed)
    {
        public string Figures => $"{Steps} steps, {Restarts} restarts, {Faults} faults, {Lost} lost, {ShownSavedButNot} shown-as-saved-but-not";
    }

    const string NoOutfits = "", NoUnlocks = "slots=0";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly Random _rnd;
    readonly string _root, _content;
    readonly MemorySettingsStore _settings = new();
    readonly KeptHistory _coord = new(GooglePlayManager.CoordDataName, NoOutfits);
    readonly KeptHistory _ad = new(GooglePlayManager.ADCheckName, NoUnlocks);
    readonly List<string> _problems = new();
    readonly Action<string>? _progress;
    SoakGame _game;
    // A start has happened and its saved game has not been read since: checked when it is.
    bool _checkCoord, _checkAd;
    int _step, _restarts, _faults, _lost, _shownButNot, _secondCopies;
    // What the steps did, for the table: saves, erases, refusals, questions before quitting...
    readonly SortedDictionary<string, int> _done = new(StringComparer.Ordinal);

    void Count(string what) => _done[what] = _done.GetValueOrDefault(what) + 1;

    SaveSoak(int seed, string root, string content, Action<string>? progress)
    {
        _rnd = new Random(seed);
        _root = root;
        _content = content;
        _progress = progress;
        // A player who has seen the first-use notices, so they do not cover the lists.
        _settings.SetFloat("GameTutorial", 1);
        _settings.SetInt("TopPants", 1);
        _game = SoakGame.Start(_root, _content, _settings);
        _game.Settle();
    }

    /// <summary>Runs <paramref name="steps"/> steps from <paramref name="seed"/> in a new folder under
    /// <paramref name="work"/> (removed afterwards).</summary>
    public static Result Run(int steps, int seed, string work, string content, Action<string>? progress = null)
    {
        string root = Path.Combine(work, "soak-" + seed.ToString(Inv));
        var clock = Stopwatch.StartNew();
        var soak = new SaveSoak(seed, root, content, progress);
        try
        {
            for (soak._step = 1; soak._step <= steps; soak._step++)
            {
                soak.OneStep();
                if (soak._step % 500 == 0) progress?.Invoke($"{soak._step} steps, {soak._restarts} restarts, {soak._faults + soak._game.Service.Faults.Taken} faults, " +
                                                             $"{soak._lost} lost, {soak._shownButNot} shown-as-saved-but-not, {soak._problems.Count} problems");
            }
        }
        finally
        {
            soak._faults += soak._game.Service.Faults.Taken;
            soak._game.Dispose();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return new Result(steps, soak._restarts, soak._faults, soak._lost, soak._shownButNot, soak._secondCopies, soak._done, soak._problems, clock.Elapsed);
    }

    void Problem(string what)
    {
        string line = $"step {_step}: {what}";
        _problems.Add(line);
        _progress?.Invoke("problem: " + line);
    }

    // ------------------------------------------------------------ one step

    void OneStep()
    {
        int roll = _rnd.Next(100);
        if (roll < 22) SaveOutfit();
        else if (roll < 30) EraseOutfit();
        else if (roll < 35) LoadOutfit();
        else if (roll < 44) Unlock();
        else if (roll < 49) BuySlot();
        else if (roll < 60) _game.Wait(_rnd.Next(1, 70));
        else if (roll < 75) Fault();
        else if (roll < 85) Restart();
        else if (roll < 91) SecondCopy();
        else if (roll < 92) EraseAccount();
        else if (roll < 97) Burst();
        else AnswerPanels(retry: true);
        _game.Settle();
        AnswerPanels(retry: _rnd.Next(2) == 0);
        Check();
    }

    GooglePlayManager Client => _game.Client;
    PlayerManager Player => _game.Player;
    PopupManager Popups => _game.Scene.Popups;

    bool CoordRead => Client.MyCoord.IsRead;
    bool AdRead => Client.MySave.IsRead && Client.ADCheck != null;

    List<string> ModelOutfits => _coord.Latest.Length == 0 ? [] : _coord.Latest.Split('|').ToList();

    int BoughtSlots(string adState) => int.Parse(adState[(adState.LastIndexOf('=') + 1)..], Inv);

    void SaveOutfit()
    {
        if (!_game.WardrobeUp) return;
        int slots = 3 + (AdRead ? BoughtSlots(_ad.Latest) : 0);
        bool expected = CoordRead && ModelOutfits.Count < slots;
        Player.SaveButton();
        if (Popups.isOpenPopup((int)E_Popup.Save))
        {
            if (!expected) Problem("the save button offered Save where the player has no free slot or unread outfits");
            Popups.PopupOff((int)E_Popup.Save);
            var o = _rnd.Next(3) == 0 ? Worn() : RandomOutfit();
            if (_rnd.Next(3) == 0)
            {
                // The popup's own confirm: the outfit the character wears.
                Dress(o);
                o = Worn();
                _game.Scene.Data.Save_Parts();
            }
            else Player.SetCoordSaveData(o.PartsNum, o.PartsColor, o.PartsOrder, o.PartsPos);
            _coord.Change(string.Join("|", ModelOutfits.Append(Key(o))));
            Count("outfits saved");
        }
        else if (Popups.isOpenPopup((int)E_Popup.NoSlotAD))
        {
            if (expected) Problem("the save button said no slot is free, but one is");
            Count("saves with no slot free");
            Popups.PopupOff((int)E_Popup.NoSlotAD);
        }
        else if (_game.Shown("Unread"))
        {
            if (CoordRead) Problem("the save button said the outfits are unread after they were read");
            Count("saves refused, outfits unread");
            Player.CloseUnread();
        }
        else Problem("the save button showed nothing");
    }

    void EraseOutfit()
    {
        var outfits = ModelOutfits;
        if (!_game.WardrobeUp || outfits.Count == 0) return;
        int i = _rnd.Next(outfits.Count);
        Player.EraseNum = i;
        Player.EraseCoord();
        if (CoordRead)
        {
            outfits.RemoveAt(i);
            _coord.Change(string.Join("|", outfits));
            Count("outfits erased");
        }
        else if (!_game.Shown("Unread")) Problem("erasing with the outfits unread said nothing");
        else Player.CloseUnread();
    }

    void LoadOutfit()
    {
        if (!_game.WardrobeUp || !CoordRead || Player.CoordSaveDatas.Count == 0) return;
        Player.LoadNum = _rnd.Next(Player.CoordSaveDatas.Count);
        Player.LoadCoord();
    }

    void Unlock()
    {
        if (!_game.WardrobeUp || !AdRead) return;
        string key = "Top" + _rnd.Next(40).ToString(Inv);
        if (Client.ADCheck!.ContainsKey(key)) return;
        Client.ADCheck[key] = 1;
        Client.P_ADCheckSave();
        _ad.Change(AdState(Client.ADCheck));
        Count("parts unlocked");
    }

    void BuySlot()
    {
        if (!_game.WardrobeUp || !AdRead) return;
        var check = Client.ADCheck!;
        check[PlayerManager.CoordSlotKey] = check.GetValueOrDefault(PlayerManager.CoordSlotKey) + 1;
        Client.P_ADCheckSave();
        _ad.Change(AdState(check));
        Count("slots bought");
    }

    void Fault() => Fault(_game.Service);

    void Fault(Vessik.Desktop.SavedGames.DesktopSavedGamesService service)
    {
        var op = new[] { SavedGameOperation.Open, SavedGameOperation.Read, SavedGameOperation.Commit }[_rnd.Next(3)];
        var status = new[] { SavedGameRequestStatus.InternalError, SavedGameRequestStatus.TimeoutError, SavedGameRequestStatus.AuthenticationError }[_rnd.Next(3)];
        service.Faults.Inject(op, status, times: _rnd.Next(1, 4));
    }

    /// <summary>A quick player: changes one after another, each as soon as the last one's Loading is
    /// gone, while read-backs and commits are still on their way, faults among them.</summary>
    void Burst()
    {
        Count("bursts");
        for (int n = _rnd.Next(2, 6); n > 0; n--)
        {
            for (int i = 0; i < 10 && !_game.WardrobeUp; i++) _game.Frame();
            switch (_rnd.Next(5))
            {
                case 0: case 1: SaveOutfit(); break;
                case 2: EraseOutfit(); break;
                case 3: if (_rnd.Next(2) == 0) Unlock(); else BuySlot(); break;
                default: Fault(); break;
            }
            for (int i = _rnd.Next(3); i > 0; i--) _game.Frame();
        }
    }

    /// <summary>Quits one of three ways, then starts the game again over the same folder.</summary>
    void Restart()
    {
        int how = _rnd.Next(3);
        if (how == 0)   // the close button
        {
            if (!_game.Guard.MayQuit(ask: true))
            {
                _game.Wait(12);   // the last try, or its time limit
                if (_game.Shown("QuitUnsaved"))
                {
                    bool keep = _rnd.Next(2) == 0;
                    Count(keep ? "quit questions, kept trying" : "quit questions, quit anyway");
                    if (keep) Player.KeepTrying();
                    else Player.QuitAnyway();
                }
                else if (_game.Closed) Count("closes stored by the last try");
                if (!_game.Closed) return;   // kept playing
            }
        }
        else if (how == 1)   // Ctrl+C or SIGTERM
        {
            if (!_game.Guard.MayQuit(ask: false))
            {
                _game.Wait(12);
                if (!_game.Closed) Problem("a signal's quit did not end the game");
            }
        }
        else Count("crashes");
        Check();
        _faults += _game.Service.Faults.Taken;
        _game.Dispose();
        _restarts++;
        // Now and then the new start's own reads or opens fail.
        _game = SoakGame.Start(_root, _content, _settings, _rnd.Next(3) == 0 ? Fault : null);
        _checkCoord = _checkAd = true;
    }

    /// <summary>A second copy on the same folder: it gets no lock, the app refuses to start, and no file changes.</summary>
    void SecondCopy()
    {
        _game.Settle();
        var before = SoakGame.Listing(_root);
        var folders = DataFolders.Under(_root);
        using (var second = DataFolderLock.TryTake(folders.Paths.Data))
            if (second != null) Problem("a second copy took the data folder's lock");
        try
        {
            using var app = DesktopApp.Create(new HostOptions { DataDir = _root });
            Problem("a second copy of the app started on the same folder");
        }
        catch (DataFolderInUseException) { }
        var after = SoakGame.Listing(_root);
        if (!before.SequenceEqual(after)) Problem("a second copy changed files: " + string.Join(", ", after.Except(before).Concat(before.Except(after))));
        _secondCopies++;
    }

    /// <summary>The menu's data reset: deletes both, signs out, the title; then in again from the title.</summary>
    void EraseAccount()
    {
        if (!_game.WardrobeUp) return;
        Player.EraseAccountData();
        _game.Settle();
        bool coordKept = false, adKept = false;
        if (_game.Shown("EraseFail"))
        {
            string body = Player.EraseFailPanel!.Body.text;
            Count("erases that left a saved game");
            coordKept = body.Contains(Player.Word("erasefail.coord"));
            adKept = body.Contains(Player.Word("erasefail.ad"));
            Player.CloseEraseFail();
            _game.Settle();
        }
        if (_game.InGame) Problem("erasing the account did not go back to the title");
        Count("accounts erased");
        // What the game said it erased is gone for good.
        if (!coordKept)
        {
            _coord.Change(NoOutfits);
            _coord.Claim();
        }
        if (!adKept)
        {
            _ad.Change(NoUnlocks);
            _ad.Claim();
        }
        _game.Enter();
        _checkCoord = _checkAd = true;
    }

    /// <summary>What a player does with the panels that came up: retry a read or close the notice,
    /// take the start-up's retry, close a kept-aside notice.</summary>
    void AnswerPanels(bool retry)
    {
        if (!_game.InGame) return;
        if (Player.LoadFailPanel is { activeSelf: true })
        {
            Count("start-up retries");
            Player.RetryLoad();
        }
        if (_game.Shown("Unread"))
        {
            Count("unread notices");
            if (retry) Player.RetryRead();
            else Player.CloseUnread();
        }
        if (_game.Shown("KeptAside")) Player.CloseKeptAside();
        _game.Settle();
    }

    // ------------------------------------------------------------ the model against the game and the disk

    void Check()
    {
        if (!_game.InGame) return;
        // A start's saved games, once read: older than what was said to be stored is a loss.
        if (_checkCoord && CoordRead && _game.WardrobeUp)
        {
            _checkCoord = false;
            string loaded = Key(Player.CoordSaveDatas);
            if (!_coord.Allows(loaded)) Lost(_coord, loaded);
            Count("starts checked, outfits");
            _coord.StartFrom(loaded);
        }
        if (_checkAd && AdRead && _game.WardrobeUp)
        {
            _checkAd = false;
            string loaded = AdState(Client.ADCheck!);
            if (!_ad.Allows(loaded)) Lost(_ad, loaded);
            Count("starts checked, unlocks");
            _ad.StartFrom(loaded);
        }
        if (_checkCoord || _checkAd) return;

        // What the game holds is what the player did.
        if (CoordRead && Key(Player.CoordSaveDatas) != _coord.Latest) Problem("the outfit list is not what the player made it");
        if (AdRead && AdState(Client.ADCheck!) != _ad.Latest) Problem("the unlocks are not what the player made them");

        // Nothing waiting and no failure: the game says it is stored, so the disk must hold it.
        if (CoordRead && !Client.MyCoord.HasUnsaved && !Client.MyCoord.Failing)
        {
            string stored = StoredCoord();
            if (stored != _coord.Latest) ShownButNot(_coord, stored);
            _coord.Claim();
            Count("checks of stored outfits");
        }
        if (AdRead && !Client.MySave.HasUnsaved && !Client.MySave.Failing)
        {
            string stored = StoredAd();
            if (stored != _ad.Latest) ShownButNot(_ad, stored);
            _ad.Claim();
            Count("checks of stored unlocks");
        }
    }

    void Lost(KeptHistory h, string loaded)
    {
        _lost++;
        Problem($"lost: \"{h.Name}\" started as {Short(loaded)}, older than what was said to be stored");
    }

    void ShownButNot(KeptHistory h, string stored)
    {
        _shownButNot++;
        Problem($"shown as saved but not: \"{h.Name}\" holds {Short(stored)} on disk, the game {Short(h.Latest)}");
    }

    static string Short(string state) => state.Length <= 60 ? $"[{state}]" : $"[{state[..60]}... ({state.Length} chars)]";

    string StoredCoord()
    {
        var bytes = _game.StoredBytes(GooglePlayManager.CoordDataName);
        return bytes.Length == 0 ? NoOutfits : Key(CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(bytes)));
    }

    string StoredAd()
    {
        var bytes = _game.StoredBytes(GooglePlayManager.ADCheckName);
        return bytes.Length == 0 ? NoUnlocks : AdState(SaveDataCodec.Decode<int>(bytes));
    }

    // ------------------------------------------------------------ states as text

    static string AdState(IReadOnlyDictionary<string, int> check)
    {
        var parts = check.Keys.Where(k => k != PlayerManager.CoordSlotKey).Order(StringComparer.Ordinal).ToList();
        parts.Add("slots=" + Math.Max(0, check.GetValueOrDefault(PlayerManager.CoordSlotKey)).ToString(Inv));
        return string.Join(",", parts);
    }

    static string Key(IEnumerable<CoordSaveData> outfits) => string.Join("|", outfits.Select(Key));

    static string Key(CoordSaveData o) => string.Join(";",
        string.Join(",", o.PartsNum.Select(n => n.ToString(Inv))),
        string.Join(",", o.PartsColor.Select(c => $"{c.r.ToString("R", Inv)} {c.g.ToString("R", Inv)} {c.b.ToString("R", Inv)} {c.a.ToString("R", Inv)}")),
        string.Join(",", o.PartsOrder.Select(n => n.ToString(Inv))),
        string.Join(",", o.PartsPos.Select(p => $"{p.X.ToString("R", Inv)} {p.Y.ToString("R", Inv)} {p.Z.ToString("R", Inv)}")));

    CoordSaveData RandomOutfit()
    {
        var num = Enumerable.Range(0, 19).Select(_ => _rnd.Next(4) == 0 ? CharacterManager.NoPart : _rnd.Next(12)).ToArray();
        var colour = Enumerable.Range(0, 19).Select(_ => new Color(_rnd.Next(256) / 255f, _rnd.Next(256) / 255f, _rnd.Next(256) / 255f, 1)).ToArray();
        var order = Enumerable.Range(0, 19).OrderBy(_ => _rnd.Next()).ToArray();
        var pos = Enumerable.Range(0, 19).Select(_ => new Vector3(_rnd.Next(-200, 200) / 4f, _rnd.Next(-200, 200) / 4f, 0)).ToArray();
        return new CoordSaveData(num, colour, order, pos);
    }

    CoordSaveData Worn()
    {
        var c = _game.Scene.Character;
        return new CoordSaveData(c.PartsNum, c.PartsColor, c.PartsOrder, c.PartsPos);
    }

    /// <summary>Puts an outfit on the character, as loading a slot does.</summary>
    void Dress(CoordSaveData o) => _game.Scene.Character.LoadCoord(o.PartsNum, o.PartsColor, o.PartsOrder, o.PartsPos);
}
