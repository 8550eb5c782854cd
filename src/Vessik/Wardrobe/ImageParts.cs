using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Wardrobe;

/// <summary>
/// The root of every part picture: tinted sub-images, fixed sub-images and secret pictures that
/// replace the part when it is tested with their exact colour. All fields come with the template.
/// </summary>
public class ImageParts : Script
{
    public E_Parts Part;
    public string[] Name = Array.Empty<string>();
    public int num;
    public Color color = Color.white;
    public Image[] ColorParts = Array.Empty<Image>();
    public Image[] NoColorParts = Array.Empty<Image>();
    public Image[] SecretParts = Array.Empty<Image>();
    /// <summary>Entry i reveals <see cref="SecretParts"/>[i].</summary>
    public Color[] SecretPartsColor = Array.Empty<Color>();

    /// <summary>Colourable parts take the player's colour; the others keep their own.</summary>
    public bool IsColourable => ColorParts.Length > 0;

    public void Set_Color(Color color)
    {
        this.color = color;
        for (int i = 0; i < ColorParts.Length; i++)
            if (ColorParts[i] != null) ColorParts[i].color = color;
    }

    /// <summary>Reveals the last secret picture whose colour equals <paramref name="color"/>, or the normal look.</summary>
    public void Check_Secret(Color color)
    {
        int found = -1;
        int n = Math.Min(SecretParts.Length, SecretPartsColor.Length);
        for (int i = 0; i < n; i++)
            if (color == SecretPartsColor[i]) found = i;   // near-equality, see Color
        if (found >= 0) On_Secret(found);
        else Off_Secret();
    }

    /// <summary>Shows one secret picture over nothing; other secrets are left as they are.</summary>
    public void On_Secret(int num)
    {
        SetShown(SecretParts[num], true);
        SetShown(ColorParts, false);
        SetShown(NoColorParts, false);
    }

    public void Off_Secret()
    {
        SetShown(SecretParts, false);
        SetShown(ColorParts, true);
        SetShown(NoColorParts, true);
    }

    static void SetShown(Image[] images, bool shown)
    {
        for (int i = 0; i < images.Length; i++) SetShown(images[i], shown);
    }

    static void SetShown(Image? image, bool shown) => image?.gameObject.SetActive(shown);
}
