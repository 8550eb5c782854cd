using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;

namespace Vessik.Wardrobe;

/// <summary>
/// Takes chosen categories of a saved outfit onto the doll, as one undo step: for example its hair
/// and eyes, with their colours and places. The rest of the doll stays, and the categories bend to
/// what came as wearing does: a dress taken off the outfit takes the doll's top and bottoms off, a
/// top or bottoms take its dress off, a back hair the other back hair, and the doll's other hair
/// pieces take the colour of the hair that came; clothes that came draw over those that stayed, in
/// the outfit's order. A category the outfit leaves empty comes off the doll. A part the player may
/// not wear now stays as the doll has it.
/// </summary>
public sealed class PartsFromOutfit : Script
{
    const int NoPart = CharacterManager.NoPart;
    // Dress, Top and Pants sit under the coat; the last worn of them at this index.
    const int ClothesTopIndex = 10;

    public DataManager? dataManager;
    public WardrobeHistory? history;
    public PopupManager? popups;
    /// <summary>One toggle per category the panel offers, its chosen mark and its picture.</summary>
    public readonly List<(E_Parts Parts, Button Toggle, SceneObject Mark, Image Picture)> Choices = new();
    public Button? TakeButton;
    /// <summary>How strongly a category's picture is drawn when the outfit has nothing there.</summary>
    public float EmptyAlpha = 0.35f;

    public readonly bool[] Chosen = new bool[CharacterManager.LayerCount];
    CoordSaveData? _outfit;

    /// <summary>Opens the panel on saved outfit <paramref name="num"/>, nothing chosen yet.</summary>
    public void Open(int num)
    {
        var outfits = PlayerManager.instance?.CoordSaveDatas;
        if (outfits == null || num < 0 || num >= outfits.Count) return;
        _outfit = outfits[num];
        Array.Clear(Chosen);
        foreach (var c in Choices)
        {
            var p = c.Picture.color;
            c.Picture.color = new Color(p.r, p.g, p.b, Has(c.Parts) ? 1 : EmptyAlpha);
        }
        Show();
        popups?.OverlayOn(gameObject);
    }

    public void Toggle(E_Parts parts)
    {
        int p = (int)parts;
        if (p < 0 || p >= Chosen.Length) return;
        Chosen[p] = !Chosen[p];
        Show();
    }

    /// <summary>The take button: the chosen categories onto the doll, and the panel closes.</summary>
    public void Take()
    {
        if (_outfit != null && Chosen.Any(c => c) && history?.Capture() is { } look)
        {
            Apply(look, _outfit, Chosen);
            history.Dress(look);
        }
        Close();
    }

    public void Close()
    {
        _outfit = null;
        popups?.OverlayOff(gameObject);
    }

    void Show()
    {
        foreach (var c in Choices) c.Mark.SetActive(Chosen[(int)c.Parts]);
        if (TakeButton != null) TakeButton.interactable = Chosen.Any(c => c);
    }

    bool Has(E_Parts p) => _outfit != null && (int)p < _outfit.PartsNum.Length && _outfit.PartsNum[(int)p] != NoPart;

    /// <summary>Changes <paramref name="look"/> by the categories of <paramref name="outfit"/> that
    /// <paramref name="chosen"/> marks, by the rules above.</summary>
    public void Apply(WardrobeState look, CoordSaveData outfit, bool[] chosen)
    {
        var came = new bool[CharacterManager.LayerCount];
        for (int p = 1; p < CharacterManager.LayerCount && p < outfit.PartsNum.Length; p++)
        {
            if (!chosen[p]) continue;
            var parts = (E_Parts)p;
            int num = outfit.PartsNum[p];
            if (num == NoPart)
            {
                look.TakeOff(parts, Picture(parts, look.Held[p]) is { IsColourable: true });
                look.PartsColor[p] = outfit.PartsColor[p];
                continue;
            }
            if (dataManager?.IsFree(parts, num) != true || Picture(parts, num) is not { } picture) continue;
            look.PartsColor[p] = outfit.PartsColor[p];
            look.Put(parts, num, picture);
            look.PartsPos[p] = look.LayerPos[p] = outfit.PartsPos[p];
            came[p] = true;
        }

        bool Came(E_Parts p) => came[(int)p];
        void OffUnlessChosen(E_Parts p)
        {
            if (!chosen[(int)p]) look.TakeOff(p, Picture(p, look.Held[(int)p]) is { IsColourable: true });
        }
        if (Came(E_Parts.Dress))
        {
            OffUnlessChosen(E_Parts.Top);
            OffUnlessChosen(E_Parts.Pants);
        }
        if (Came(E_Parts.Top) || Came(E_Parts.Pants)) OffUnlessChosen(E_Parts.Dress);
        if (Came(E_Parts.BackShortHair)) OffUnlessChosen(E_Parts.BackLongHair);
        if (Came(E_Parts.BackLongHair)) OffUnlessChosen(E_Parts.BackShortHair);

        E_Parts[] hair = [E_Parts.FrontHair, E_Parts.BackShortHair, E_Parts.BackLongHair];
        foreach (var from in hair)
        {
            if (!Came(from) || Picture(from, look.Held[(int)from]) is not { IsColourable: true }) continue;
            var c = look.HeldColor[(int)from];
            foreach (var to in hair)
                if (!chosen[(int)to] && look.Held[(int)to] != NoPart) look.Paint(to, c, Picture(to, look.Held[(int)to]));
            break;
        }

        // Clothes that came go on over those that stayed, lowest in the outfit first.
        var clothes = new List<E_Parts> { E_Parts.Dress, E_Parts.Top, E_Parts.Pants };
        clothes.RemoveAll(p => !Came(p));
        clothes.Sort((a, b) => outfit.PartsOrder[(int)a].CompareTo(outfit.PartsOrder[(int)b]));
        foreach (var p in clothes) look.MoveLayer(p, ClothesTopIndex);
    }

    ImageParts? Picture(E_Parts p, int num) =>
        num == NoPart ? null : dataManager?.Get_ImagePrefab(p, num)?.GetComponent<ImageParts>();
}
