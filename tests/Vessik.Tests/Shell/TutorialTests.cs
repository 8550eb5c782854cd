/*
 * Checks the Tutorial component in two settings. The first builds a bare pager from a few scene
 * objects, which makes page counts and turn orders free to choose; the second opens the real
 * popups and compares each page with what TutorialBook loads. In both, currentpage, the image, the
 * dots and the texts have to move together.
 */
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Resources;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Tests.Shell;

[Collection("GameSingletons")]
public class TutorialTests
{
    static Tutorial Pager(int pages)
    {
        // All sprites share one texture and differ only in name, which is what the assertions
        // read.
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
        // Comes after the arrays are filled, since it shows page 0 from them.
        p.SetCurrent();
        return p;
    }

    /// <summary>
    /// Collects the index of every lit dot and active text, so an extra one fails just as a missing
    /// one does.
    /// </summary>
    static void ShowsOnly(Tutorial p, int page)
    {
        Assert.Equal(page, p.currentpage);
        Assert.Equal("page" + page, p.O_Image!.sprite!.Name);
        Assert.Equal([page], p.O_PagecheckImages.Select((d, i) => (d, i)).Where(x => x.d.sprite!.Name == "on").Select(x => x.i));
        Assert.Equal([page], p.Texts.Select((t, i) => (t, i)).Where(x => x.t.activeSelf).Select(x => x.i));
    }

    /// <summary>
    /// In the row "pnn", going back from page 0 wraps to 2, and the two steps on give 0 and 1. A
    /// single page wraps onto itself.
    /// </summary>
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

    [Theory]
    [InlineData(E_Popup.GameTutorial)]
    [InlineData(E_Popup.CoordTutorial)]
    [InlineData(E_Popup.AllTutorial)]
    [InlineData(E_Popup.TopPants)]
    public void Every_popup_that_holds_pages_is_a_tutorial_that_turns_through_its_book_and_wraps(E_Popup which)
    {
        using var f = new Fixtures.GameSceneFixture(pack: true).Start();
        var book = Vessik.Content.TutorialBook.Load(f.World.Resources);
        var pages = book.Pages(which.ToString());
        var card = f.Card(which);
        var t = card.GetComponent<Tutorial>()!;
        Assert.Same(t, f.Scene.Tutorials[which]);
        Assert.Equal(Math.Max(1, pages.Count), t.maxpage);
        f.Popups.PopupOn((int)which);
        // As many turns as pages: with three, turn % maxpage runs 1, 2, 0, so the last turn proves
        // the wrap.
        for (int turn = 1; turn <= t.maxpage; turn++)
        {
            // A card without arrows cannot be clicked on, so the turn is made on the component
            // directly.
            if (card.Find("NextButton") is { } next) f.Click(next);
            else t.NextPage();
            int page = turn % t.maxpage;
            Assert.Equal(page, t.currentpage);
            Assert.Equal(pages[page].Image, t.O_Image!.sprite!.Name);
            var shown = Assert.Single(t.Texts, o => o.activeSelf);
            Assert.Equal(f.Scene.Texts[pages[page].Text], shown.GetComponent<Text>()!.text);
        }
        // One page has nothing to turn: no arrows and no dots.
        Assert.Equal(pages.Count > 1, card.Find("NextButton") != null && card.Find("Dots")!.activeSelf);
    }
}
