using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Input;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Scenes;

namespace Vessik.Wardrobe;

/// <summary>
/// The dice: dresses the doll at random from the parts the player may wear, as one undo step. A
/// background, a body, eyes, brows and a mouth every time; either a dress or a top with bottoms;
/// at most one back hair, and hair of some kind; the rest now and then. Every hair piece worn shares one colour, as
/// wearing them makes it. A category whose padlock is shut keeps what it wears, colour and place
/// included, and the rules bend around it (a kept dress means no top or bottoms). With colours on,
/// the clothes take a palette built around one hue (its neighbours, its opposite, or a triad), the
/// hair a hair colour; with colours off each new part takes its category's remembered colour, as
/// wearing it would.
/// </summary>
public sealed class Randomiser : Script
{
    public DataManager? dataManager;
    public WardrobeHistory? history;
    /// <summary>Categories whose padlock is shut.</summary>
    public readonly bool[] Locked = new bool[CharacterManager.LayerCount];
    /// <summary>The dice picks colours too (a new player's remembered colours are all white).</summary>
    public bool Colours = true;
    public Random Rng = new();
    /// <summary>The colours switch, showing its state.</summary>
    public Image? ColoursIcon;
    public Sprite? ColoursOn, ColoursOff;
    public Sprite? LockOpen, LockShut;
    /// <summary>How big the padlock is on a category button, and how far in from its top-right corner.</summary>
    public float LockSize = 48, LockInset = 12;

    readonly Image?[] _locks = new Image?[CharacterManager.LayerCount];
    readonly Dictionary<Component, E_Parts> _lockOwners = new();

    // How often a category that may be empty is worn.
    static readonly (E_Parts Part, float Chance)[] Sometimes =
    [
        (E_Parts.FrontHair, 0.85f), (E_Parts.Socks, 0.5f), (E_Parts.Shoes, 0.85f), (E_Parts.Coat, 0.3f), (E_Parts.HairAcc, 0.35f),
        (E_Parts.PartsHair, 0.3f), (E_Parts.FaceDeco, 0.25f), (E_Parts.Deco1, 0.2f), (E_Parts.Deco2, 0.25f),
    ];
    static readonly E_Parts[] Always = [E_Parts.Back, E_Parts.Body, E_Parts.Eyes, E_Parts.EyeBrow, E_Parts.Mouth];
    const float DressChance = 0.35f, NoBackHairChance = 0.15f;

    public override void Start()
    {
        if (dataManager != null) dataManager.MenuBuilt += AddLocks;
        ShowColours();
    }

    public override void OnDestroy()
    {
        if (dataManager != null) dataManager.MenuBuilt -= AddLocks;
    }

    /// <summary>L on a category button that has the keyboard's focus works its padlock.</summary>
    public override void Update(float deltaTime)
    {
        // The padlocks go with the dice: the studio hides its tools, and its row keeps no locks.
        bool dressing = ColoursIcon == null || ColoursIcon.gameObject.activeInHierarchy;
        foreach (var icon in _locks)
            if (icon != null && !icon.isDestroyed && icon.gameObject.activeSelf != dressing) icon.gameObject.SetActive(dressing);
        if (world is not { } w || w.TextFocus != null || w.Focus.Current is not { } focused) return;
        if (_lockOwners.TryGetValue(focused, out var parts) && w.Input.TakeKey(Key.L)) ToggleLock(parts);
    }

    // ------------------------------------------------------------ the buttons

    public void ToggleColours()
    {
        Colours = !Colours;
        ShowColours();
    }

    public void ToggleLock(E_Parts parts)
    {
        int p = (int)parts;
        if (p < 0 || p >= Locked.Length) return;
        Locked[p] = !Locked[p];
        if (_locks[p] is { } icon) icon.sprite = Locked[p] ? LockShut : LockOpen;
    }

    void ShowColours()
    {
        if (ColoursIcon != null) ColoursIcon.sprite = Colours ? ColoursOn : ColoursOff;
    }

    /// <summary>A padlock in the corner of each wearable category's button; it takes its own touches,
    /// so pressing it never selects the category.</summary>
    void AddLocks()
    {
        if (dataManager == null || world is not { } w) return;
        _lockOwners.Clear();
        for (int p = 0; p < CharacterManager.LayerCount; p++)
        {
            var parts = (E_Parts)p;
            if (dataManager.MenuButton(parts) is not { } button) continue;
            var badge = w.CreateObject("Lock", button.gameObject);
            UiKit.Place(badge, new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(0.5f, 0.5f),
                new System.Numerics.Vector2(LockSize, LockSize), new System.Numerics.Vector2(-LockInset, -LockInset));
            var image = badge.AddComponent<Image>();
            image.sprite = Locked[p] ? LockShut : LockOpen;
            var press = badge.AddComponent<Button>();
            press.targetGraphic = image;
            press.onClick.AddListener(ToggleLock, parts);
            // Arrows along the row go from category to category; L on one works its padlock.
            press.focusable = false;
            if (button.GetComponent<Button>() is { } owner) _lockOwners[owner] = parts;
            _locks[p] = image;
        }
    }

    // ------------------------------------------------------------ the dice

    /// <summary>The dice's press: a new look on the doll as one step; nothing outside dressing mode.</summary>
    public void Randomise()
    {
        if (history is not { Ready: true } || dataManager == null || history.Capture() is not { } look) return;
        Roll(look);
        history.Dress(look);
    }

    /// <summary>Changes <paramref name="look"/> into a random one by the rules above.</summary>
    public void Roll(WardrobeState look)
    {
        foreach (var p in Always) Wear(look, p);
        foreach (var (p, chance) in Sometimes) Maybe(look, p, chance);
        Clothes(look);
        BackHair(look);
        // Never bald: without a back hair the fringe comes.
        if (Free(E_Parts.FrontHair) && !Worn(look, E_Parts.FrontHair) && !Worn(look, E_Parts.BackShortHair) && !Worn(look, E_Parts.BackLongHair))
            Wear(look, E_Parts.FrontHair);
        if (Colours) Paint(look);
        ShareHairColour(look);
    }

    void Clothes(WardrobeState look)
    {
        bool Kept(E_Parts p) => !Free(p) && look.Held[(int)p] != CharacterManager.NoPart;
        bool dress;
        if (Kept(E_Parts.Dress)) dress = true;
        else if (Kept(E_Parts.Top) || Kept(E_Parts.Pants)) dress = false;
        else if (!Free(E_Parts.Dress) || Parts(E_Parts.Dress).Count == 0) dress = false;
        else if (!Free(E_Parts.Top) && !Free(E_Parts.Pants)) dress = true;
        else dress = Parts(E_Parts.Top).Count + Parts(E_Parts.Pants).Count == 0 || Rng.NextSingle() < DressChance;
        if (dress)
        {
            Wear(look, E_Parts.Dress);
            Off(look, E_Parts.Top);
            Off(look, E_Parts.Pants);
        }
        else
        {
            Off(look, E_Parts.Dress);
            Wear(look, E_Parts.Top);
            Wear(look, E_Parts.Pants);
        }
    }

    void BackHair(WardrobeState look)
    {
        var shortHair = E_Parts.BackShortHair;
        var longHair = E_Parts.BackLongHair;
        bool keptShort = !Free(shortHair) && look.Held[(int)shortHair] != CharacterManager.NoPart;
        bool keptLong = !Free(longHair) && look.Held[(int)longHair] != CharacterManager.NoPart;
        E_Parts? chosen;
        if (keptShort || keptLong) chosen = null;
        else
        {
            var choices = new List<E_Parts>(2);
            if (Free(shortHair) && Parts(shortHair).Count > 0) choices.Add(shortHair);
            if (Free(longHair) && Parts(longHair).Count > 0) choices.Add(longHair);
            chosen = choices.Count == 0 || Rng.NextSingle() < NoBackHairChance ? null : choices[Rng.Next(choices.Count)];
        }
        foreach (var p in new[] { shortHair, longHair })
        {
            if (p == chosen) Wear(look, p);
            else Off(look, p);
        }
    }

    /// <summary>Colours for everything colourable the dice may change: one harmony for the clothes and
    /// accessories, a hair colour, eyes from the harmony.</summary>
    void Paint(WardrobeState look)
    {
        var palette = HarmonyPalette.Make(Rng);
        var hair = HarmonyPalette.HairColour(Rng);
        int k = 0;
        for (int p = 0; p < CharacterManager.LayerCount; p++)
        {
            var parts = (E_Parts)p;
            // Only what is worn and takes a colour: the others keep the colour they remember.
            if (!Free(parts) || !Worn(look, parts) || !IsColourable(look, parts)) continue;
            var c = IsHair(parts) ? hair : palette[k++ % palette.Length];
            look.Paint(parts, c, Picture(parts, look.Held[p]));
        }
    }

    /// <summary>The hair pieces worn take one colour: that of a kept piece, else the fringe's, else the
    /// back hair's; the tails follow when the dice painted them.</summary>
    void ShareHairColour(WardrobeState look)
    {
        E_Parts[] pieces = [E_Parts.FrontHair, E_Parts.BackShortHair, E_Parts.BackLongHair];
        Color? shared = null;
        foreach (var p in pieces)
            if (!Free(p) && Worn(look, p) && IsColourable(look, p)) { shared = look.HeldColor[(int)p]; break; }
        if (shared == null)
            foreach (var p in pieces)
                if (Worn(look, p) && IsColourable(look, p)) { shared = look.HeldColor[(int)p]; break; }
        if (shared is not { } c) return;
        foreach (var p in pieces)
            if (Free(p) && Worn(look, p)) look.Paint(p, c, Picture(p, look.Held[(int)p]));
        if (Colours && Free(E_Parts.PartsHair)) look.Paint(E_Parts.PartsHair, c, Picture(E_Parts.PartsHair, look.Held[(int)E_Parts.PartsHair]));
    }

    // ------------------------------------------------------------ helpers

    bool Free(E_Parts p) => !Locked[(int)p];

    static bool IsHair(E_Parts p) => p is E_Parts.FrontHair or E_Parts.BackShortHair or E_Parts.BackLongHair or E_Parts.PartsHair;

    static bool Worn(WardrobeState look, E_Parts p) => look.Held[(int)p] != CharacterManager.NoPart;

    bool IsColourable(WardrobeState look, E_Parts p) => Picture(p, look.Held[(int)p]) is { IsColourable: true };

    void Wear(WardrobeState look, E_Parts p)
    {
        if (!Free(p)) return;
        var parts = Parts(p);
        if (parts.Count == 0) return;
        int num = parts[Rng.Next(parts.Count)];
        if (Picture(p, num) is { } picture) look.Put(p, num, picture);
    }

    void Maybe(WardrobeState look, E_Parts p, float chance)
    {
        if (!Free(p)) return;
        if (Rng.NextSingle() < chance) Wear(look, p);
        else Off(look, p);
    }

    void Off(WardrobeState look, E_Parts p)
    {
        if (Free(p)) look.TakeOff(p, IsColourable(look, p));
    }

    /// <summary>The parts of a category the player may wear now.</summary>
    List<int> Parts(E_Parts p)
    {
        var list = new List<int>();
        var d = dataManager!;
        int count = d.PartUINum != null && (int)p < d.PartUINum.Length ? d.PartUINum[(int)p] : 0;
        for (int n = 0; n < count; n++)
            if (d.IsFree(p, n)) list.Add(n);
        return list;
    }

    ImageParts? Picture(E_Parts p, int num) =>
        num == CharacterManager.NoPart ? null : dataManager?.Get_ImagePrefab(p, num)?.GetComponent<ImageParts>();
}
