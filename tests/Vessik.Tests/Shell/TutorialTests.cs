using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Resources;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Tests.Shell;

public class TutorialTests
{
    static Tutorial Pager(int pages)
    {
        var tex = new ResourceStore(null).WhiteSprite.Texture;
        Sprite S(string n) => new(n, tex, new RectInt(0, 0, 1, 1));
        var root = new SceneObject("Tutorial");
        var p = root.AddComponent<Tutorial>();
        p.maxpage = pages;
        p.O_Image = root.AddComponent<Image>();
        p.Images = Enumerable.Range(0, pages).Select(i => S("page" + i)).ToArray();
        p.PagecheckImages = [S("on"), S("off")];
        p.O_PagecheckImages = Enumerable.Range(0, pages).Select(i => new SceneObject("dot" + i, root).AddComponent<Image>()).ToArray();
        p.Texts = Enumerable.Range(0, pages).Select(i => new SceneObject("text" + i, root)).ToArray();
        p.SetCurrent();
        return p;
    }

    static void ShowsOnly(Tutorial p, int page)
    {
        Assert.Equal(page, p.currentpage);
        Assert.Equal("page" + page, p.O_Image!.sprite!.Name);
        Assert.Equal([page], p.O_PagecheckImages.Select((d, i) => (d, i)).Where(x => x.d.sprite!.Name == "on").Select(x => x.i));
        Assert.Equal([page], p.Texts.Select((t, i) => (t, i)).Where(x => x.t.activeSelf).Select(x => x.i));
    }

    [Theory]
    [InlineData(3, "nnn", new[] { 1, 2, 0 })]
    [InlineData(3, "p", new[] { 2 })]
    [InlineData(3, "pnn", new[] { 2, 0, 1 })]
    [InlineData(1, "npnp", new[] { 0, 0, 0, 0 })]
    public void Pages_turn_both_ways_and_wrap_around_with_one_dot_and_one_text_for_the_current_page(int pages, string turns, int[] expected)
    {
        var p = Pager(pages);
        ShowsOnly(p, 0);
        for (int i = 0; i < turns.Length; i++)
        {
            if (turns[i] == 'n') p.NextPage(); else p.PrevPage();
            ShowsOnly(p, expected[i]);
        }
    }
}
