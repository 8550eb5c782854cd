using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Studio;

namespace Vessik.Wardrobe;

/// <summary>
/// What a doll wears, as data: everything undo must put back exactly. The four outfit arrays
/// (part numbers, remembered colours, layer orders, positions) and what they do not say but the
/// screen shows: the picture each layer holds, its colour, which of its secret pictures are shown,
/// where each layer stands and in which drawing order; and the stage's background. Entry 0 of the
/// per-layer arrays is the background. No reference to a doll is kept, so a state applies to
/// whichever character the wardrobe dresses when it is applied. Colours and positions are compared
/// bit for bit.
/// </summary>
public sealed class WardrobeState
{
    public const int Layers = CharacterManager.LayerCount;
    const int NoPart = CharacterManager.NoPart;

    public readonly int[] PartsNum = new int[Layers];
    public readonly Color[] PartsColor = new Color[Layers];
    public readonly int[] PartsOrder = new int[Layers];
    public readonly Vector3[] PartsPos = new Vector3[Layers];
    /// <summary>The stage's background number.</summary>
    public int BackNum = NoPart;

    /// <summary>Number of the picture each layer holds (-99: none); entry 0 is the background layer's.</summary>
    public readonly int[] Held = new int[Layers];
    /// <summary>That picture's colour.</summary>
    public readonly Color[] HeldColor = new Color[Layers];
    /// <summary>Bit i: that picture's secret picture i is shown.</summary>
    public readonly int[] Secrets = new int[Layers];
    /// <summary>Sibling index of each category layer among the doll's children (entry 0 unused: the
    /// background layer is the stage's).</summary>
    public readonly int[] LayerIndex = new int[Layers];
    public readonly Vector3[] LayerPos = new Vector3[Layers];
    /// <summary>How many children the doll has: its layers and its touch areas.</summary>
    public int ChildCount;

    public WardrobeState()
    {
        for (int p = 0; p < Layers; p++)
        {
            PartsNum[p] = Held[p] = NoPart;
            PartsColor[p] = HeldColor[p] = Color.white;
            PartsOrder[p] = LayerIndex[p] = p;
        }
        ChildCount = Layers;
    }

    // ------------------------------------------------------------ capture

    /// <summary>Fills this state from <paramref name="doll"/> and the stage's background layer.</summary>
    public void CaptureFrom(CharacterManager doll, TargetCharacter? stage)
    {
        Copy(doll.PartsNum, PartsNum, NoPart);
        Copy(doll.PartsColor, PartsColor, Color.white);
        Copy(doll.PartsOrder, PartsOrder, 0);
        Copy(doll.PartsPos, PartsPos, Vector3.Zero);
        BackNum = stage != null ? stage.BackNum : NoPart;
        ChildCount = doll.gameObject.childCount;
        for (int p = 0; p < Layers; p++)
        {
            var layer = p == 0 ? stage?.BackParents : LayerOf(doll, p);
            var held = Picture(layer);
            Held[p] = held != null ? held.num : NoPart;
            HeldColor[p] = held != null ? held.color : Color.white;
            Secrets[p] = SecretsShown(held);
            if (p == 0) continue;
            LayerIndex[p] = layer != null ? layer.GetSiblingIndex() : p;
            LayerPos[p] = layer != null ? layer.transform.localPosition : Vector3.Zero;
        }
    }

    public void CopyFrom(WardrobeState o)
    {
        Array.Copy(o.PartsNum, PartsNum, Layers);
        Array.Copy(o.PartsColor, PartsColor, Layers);
        Array.Copy(o.PartsOrder, PartsOrder, Layers);
        Array.Copy(o.PartsPos, PartsPos, Layers);
        BackNum = o.BackNum;
        Array.Copy(o.Held, Held, Layers);
        Array.Copy(o.HeldColor, HeldColor, Layers);
        Array.Copy(o.Secrets, Secrets, Layers);
        Array.Copy(o.LayerIndex, LayerIndex, Layers);
        Array.Copy(o.LayerPos, LayerPos, Layers);
        ChildCount = o.ChildCount;
    }

    /// <summary>Exactly the same, colours and positions bit for bit.</summary>
    public bool SameAs(WardrobeState o)
    {
        if (BackNum != o.BackNum || ChildCount != o.ChildCount) return false;
        for (int p = 0; p < Layers; p++)
        {
            if (PartsNum[p] != o.PartsNum[p] || PartsOrder[p] != o.PartsOrder[p] || Held[p] != o.Held[p]
                || Secrets[p] != o.Secrets[p] || LayerIndex[p] != o.LayerIndex[p]) return false;
            if (!Same(PartsColor[p], o.PartsColor[p]) || !Same(HeldColor[p], o.HeldColor[p])) return false;
            if (!Same(PartsPos[p], o.PartsPos[p]) || !Same(LayerPos[p], o.LayerPos[p])) return false;
        }
        return true;
    }

    // ------------------------------------------------------------ editing

    /// <summary>
    /// Part <paramref name="num"/> put on as wearing it leaves its category: a colourable picture
    /// (<paramref name="picture"/> is its template's) in the colour the category remembers, with the
    /// secret of that colour shown; the layer back at its origin. The rules between categories are
    /// the caller's.
    /// </summary>
    public void Put(E_Parts parts, int num, ImageParts picture)
    {
        int p = (int)parts;
        if (parts == E_Parts.Back) BackNum = num;
        else PartsNum[p] = num;
        Held[p] = num;
        if (picture.IsColourable)
        {
            HeldColor[p] = PartsColor[p];
            Secrets[p] = SecretFor(picture, PartsColor[p]);
        }
        else
        {
            HeldColor[p] = picture.color;
            Secrets[p] = 0;
        }
        if (parts == E_Parts.Back) return;
        PartsPos[p] = LayerPos[p] = Vector3.Zero;
    }

    /// <summary>The category's part taken off, its colour remembered when it could be coloured.</summary>
    public void TakeOff(E_Parts parts, bool colourable)
    {
        int p = (int)parts;
        if (Held[p] != NoPart && colourable) PartsColor[p] = HeldColor[p];
        Held[p] = NoPart;
        Secrets[p] = 0;
        if (parts == E_Parts.Back) BackNum = NoPart;
        else PartsNum[p] = NoPart;
    }

    /// <summary>The category's colour, and its worn picture's when that can be coloured (its secret
    /// shown when the colour is the secret's).</summary>
    public void Paint(E_Parts parts, Color c, ImageParts? picture)
    {
        int p = (int)parts;
        PartsColor[p] = c;
        if (Held[p] == NoPart || picture is not { IsColourable: true }) return;
        HeldColor[p] = c;
        Secrets[p] = SecretFor(picture, c);
    }

    /// <summary>The secret a fresh picture shows when tested with <paramref name="c"/>: the last
    /// whose colour it is, as the picture's own test finds it.</summary>
    static int SecretFor(ImageParts picture, Color c)
    {
        int found = -1;
        for (int i = 0; i < picture.SecretParts.Length && i < picture.SecretPartsColor.Length && i < 31; i++)
            if (c == picture.SecretPartsColor[i]) found = i;
        return found >= 0 ? 1 << found : 0;
    }

    /// <summary>The category's layer moved to sibling index <paramref name="index"/> among the doll's
    /// children, as moving the live layer would shift the others, and the order recorded.</summary>
    public void MoveLayer(E_Parts parts, int index)
    {
        int p = (int)parts, n = ChildCount;
        if (p <= 0 || index < 0 || index >= n) return;
        Span<int> places = stackalloc int[n];
        places.Fill(-1);
        for (int q = 1; q < Layers; q++)
            if (LayerIndex[q] >= 0 && LayerIndex[q] < n) places[LayerIndex[q]] = q;
        int from = LayerIndex[p];
        if (from < 0 || from >= n || from == index) return;
        if (from < index) places[from..(index + 1)].Slice(1).CopyTo(places[from..index]);
        else places[index..from].CopyTo(places[(index + 1)..(from + 1)]);
        places[index] = p;
        for (int i = 0; i < n; i++)
            if (places[i] > 0) LayerIndex[places[i]] = i;
        for (int q = 1; q < Layers; q++) PartsOrder[q] = LayerIndex[q];
    }

    // ------------------------------------------------------------ apply

    /// <summary>
    /// Dresses <paramref name="doll"/> (and the stage's background) exactly as this state says. A
    /// layer that already holds the right picture keeps it and only takes the colour and secrets;
    /// any other gets its picture anew from <paramref name="templates"/>. No dressing rule runs:
    /// the state is the result of the rules already. The part list and the colour menu are the
    /// caller's.
    /// </summary>
    public void ApplyTo(CharacterManager doll, TargetCharacter? stage, Func<E_Parts, int, Template?> templates)
    {
        var w = doll.world ?? World.Current ?? throw new InvalidOperationException("the doll is not in a world");
        if (stage?.BackParents is { } back) ApplyLayer(w, back, 0, templates);
        for (int p = 1; p < Layers; p++)
        {
            var layer = LayerOf(doll, p);
            if (layer == null) continue;
            ApplyLayer(w, layer, p, templates);
            layer.transform.localPosition = LayerPos[p];
        }
        ApplyOrder(doll);

        doll.PartsNum = Fill(doll.PartsNum, PartsNum);
        doll.PartsColor = Fill(doll.PartsColor, PartsColor);
        doll.PartsOrder = Fill(doll.PartsOrder, PartsOrder);
        doll.PartsPos = Fill(doll.PartsPos, PartsPos);
        if (stage != null) stage.BackNum = BackNum;
    }

    void ApplyLayer(World w, SceneObject layer, int p, Func<E_Parts, int, Template?> templates)
    {
        var held = Picture(layer);
        bool keep = held != null && Held[p] != NoPart && held.num == Held[p] && (int)held.Part == p && CountPictures(layer) == 1;
        if (!keep)
        {
            for (int i = layer.childCount - 1; i >= 0; i--)
                if (layer.GetChild(i).GetComponent<ImageParts>() != null) Removal.Remove(layer.GetChild(i));
            held = Held[p] != NoPart && templates((E_Parts)p, Held[p]) is { } t ? w.Instantiate(t, layer).GetComponent<ImageParts>() : null;
        }
        if (held == null) return;
        if (!Same(held.color, HeldColor[p])) held.Set_Color(HeldColor[p]);
        ShowSecrets(held, Secrets[p]);
    }

    /// <summary>Puts the category layers back at their sibling indices, the doll's other children
    /// filling the places between them in their own order. Every child's place is known first, then
    /// they are put there from the first place on, so a move never shifts one already placed.</summary>
    void ApplyOrder(CharacterManager doll)
    {
        var parent = doll.gameObject;
        int n = parent.childCount;
        var places = new SceneObject?[n];
        for (int p = 1; p < Layers; p++)
        {
            int at = LayerIndex[p];
            if (LayerOf(doll, p) is { } layer && layer.parent == parent && at >= 0 && at < n && places[at] == null) places[at] = layer;
        }
        int gap = 0;
        for (int i = 0; i < n; i++)
        {
            var child = parent.GetChild(i);
            if (Array.IndexOf(places, child) >= 0) continue;
            while (places[gap] != null) gap++;
            places[gap] = child;
        }
        for (int i = 0; i < n; i++)
            if (places[i]!.GetSiblingIndex() != i) places[i]!.SetSiblingIndex(i);
    }

    // ------------------------------------------------------------ helpers

    static SceneObject? LayerOf(CharacterManager doll, int p) => p < doll.PartsParents.Length ? doll.PartsParents[p] : null;

    /// <summary>The part picture a layer holds: its first child's.</summary>
    static ImageParts? Picture(SceneObject? layer) => Removal.FirstChild(layer)?.GetComponent<ImageParts>();

    static int CountPictures(SceneObject layer)
    {
        int n = 0;
        for (int i = 0; i < layer.childCount; i++)
            if (layer.GetChild(i).GetComponent<ImageParts>() != null) n++;
        return n;
    }

    static int SecretsShown(ImageParts? image)
    {
        if (image == null) return 0;
        int mask = 0;
        for (int i = 0; i < image.SecretParts.Length && i < 31; i++)
            if (image.SecretParts[i] is { } s && s.gameObject.activeSelf) mask |= 1 << i;
        return mask;
    }

    /// <summary>The normal look, then each shown secret picture over it as revealing it does.</summary>
    static void ShowSecrets(ImageParts image, int mask)
    {
        if (SecretsShown(image) == mask && (mask != 0 || NormalLookShown(image))) return;
        image.Off_Secret();
        for (int i = 0; i < image.SecretParts.Length && i < 31; i++)
            if ((mask & (1 << i)) != 0) image.On_Secret(i);
    }

    static bool NormalLookShown(ImageParts image)
    {
        foreach (var c in image.ColorParts) if (c != null && !c.gameObject.activeSelf) return false;
        foreach (var c in image.NoColorParts) if (c != null && !c.gameObject.activeSelf) return false;
        return true;
    }

    static void Copy<T>(T[] from, T[] to, T missing)
    {
        int n = Math.Min(from.Length, to.Length);
        Array.Copy(from, to, n);
        for (int i = n; i < to.Length; i++) to[i] = missing;
    }

    /// <summary>The doll's own array when it has one entry per layer (others may hold it), else a new one.</summary>
    static T[] Fill<T>(T[] mine, T[] from)
    {
        var to = mine.Length == Layers ? mine : new T[Layers];
        Array.Copy(from, to, Layers);
        return to;
    }

    public static bool Same(Color a, Color b) =>
        Bits(a.r) == Bits(b.r) && Bits(a.g) == Bits(b.g) && Bits(a.b) == Bits(b.b) && Bits(a.a) == Bits(b.a);

    public static bool Same(Vector3 a, Vector3 b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
