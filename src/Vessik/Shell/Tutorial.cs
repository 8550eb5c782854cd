using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.UI;

namespace Vessik.Shell;

/// <summary>
/// A paged picture panel: one picture per page, a row of page dots and one text per page, turned
/// by next and previous, which wrap around. Keeps its page between showings; what it shows before
/// the first turn is the scene's.
/// </summary>
public class Tutorial : Script
{
    public int currentpage;
    public int maxpage;
    public Image? O_Image;
    public Sprite[] Images = Array.Empty<Sprite>();
    public Image[] O_PagecheckImages = Array.Empty<Image>();
    /// <summary>0: the current page's dot; 1: the other pages'.</summary>
    public Sprite[] PagecheckImages = Array.Empty<Sprite>();
    public SceneObject[] Texts = Array.Empty<SceneObject>();

    public void NextPage()
    {
        currentpage = currentpage + 1 >= maxpage ? 0 : currentpage + 1;
        SetCurrent();
    }

    public void PrevPage()
    {
        currentpage = currentpage - 1 < 0 ? Math.Max(0, maxpage - 1) : currentpage - 1;
        SetCurrent();
    }

    public void SetCurrent()
    {
        if (O_Image != null && currentpage < Images.Length) O_Image.sprite = Images[currentpage];
        for (int i = 0; i < maxpage; i++)
        {
            bool current = i == currentpage;
            if (i < O_PagecheckImages.Length && PagecheckImages.Length > 1)
                O_PagecheckImages[i].sprite = PagecheckImages[current ? 0 : 1];
            if (i < Texts.Length) Texts[i].SetActive(current);
        }
    }
}
