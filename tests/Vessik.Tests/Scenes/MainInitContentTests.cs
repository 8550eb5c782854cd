/*
 * Checks what the wardrobe's start-up makes of the real content pack: the first body worn, the
 * category row, the part templates and the tutorial. Expected numbers and names come from the
 * pack's own files, counted by FilesOf or read from the tutorial's JSON, so parts and pages can be
 * added without editing the tests. The last test loads the scene twice in one world to show that
 * templates are reused.
 */
using System.Text.Json;
using Vessik.Menus;
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Wardrobe;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Scenes;

/// <summary>The wardrobe's start-up over the real content pack, as the game scene runs it.</summary>
[Collection("GameSingletons")]
public class MainInitContentTests
{
    /// <summary>
    /// Counts the files directly in prefab/folder/category whose names end in kind. A missing
    /// folder throws instead of counting as 0.
    /// </summary>
    static int FilesOf(string folder, string category, string kind) =>
        Directory.EnumerateFiles(Path.Combine(GameSceneFixture.Pack, "prefab", folder, category), "*" + kind).Count();

    [Fact]
    public void After_the_start_up_body_0_is_worn_and_highlighted_in_the_Body_list_and_the_colour_popup_is_closed()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var d = f.Data;
        Assert.Equal(E_Parts.Body, d.currentParts);
        Assert.Equal("Body0", f.Worn(E_Parts.Body)!.gameObject.name);
        Assert.Equal(0, f.Character.PartsNum[(int)E_Parts.Body]);
        for (int p = 1; p < CharacterManager.LayerCount; p++)
            if (p != (int)E_Parts.Body) Assert.Null(f.Worn((E_Parts)p));

        // The Body list has no take-off entry: its buttons are the body parts, part 0 highlighted.
        var list = f.ListButtons();
        // Part numbers run from 0 without gaps, so 3 files must give buttons 0, 1, 2 in that
        // order.
        Assert.Equal(Enumerable.Range(0, FilesOf("PartUI", "Body", ".partui.json")), list.Select(b => b.Num));
        Assert.All(list, b => Assert.Same(f.Character, b.characterManger));
        Assert.Equal([0], f.Highlighted());

        Assert.True(f.MenuButton(E_Parts.Body).Selected!.activeSelf);
        Assert.True(f.Scene.ColorMenu.ColorMenuIcon!.activeSelf);
        Assert.False(f.Scene.ColorMenu.ColorPopup!.activeSelf);
        Assert.False(f.Scene.Stage.b_ColorPopupopen);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Every_category_finds_all_its_templates_in_the_pack_and_every_template_key_is_registered()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var d = f.Data;
        for (int i = 0; i < CharacterManager.LayerCount; i++)
        {
            string name = ((E_Parts)i).ToString();
            // Buttons and pictures are counted apart, as they come from different folders and
            // their numbers need not match.
            int buttons = FilesOf("PartUI", name, ".partui.json");
            int images = FilesOf("imageprefab", name, ".part.json");
            Assert.True(buttons > 0, $"{name} has no parts in the pack");
            Assert.Equal(buttons, d.PartUINum![i]);
            for (int n = 0; n < images; n++)
            {
                var t = d.Get_ImagePrefab((E_Parts)i, n);
                Assert.NotNull(t);
                Assert.Equal((E_Parts)i, t!.GetComponent<ImageParts>()!.Part);
            }
            // One past the last picture must give null: with 4 pictures, 0 to 3 are found and 4 is
            // not.
            Assert.Null(d.Get_ImagePrefab((E_Parts)i, images));
            // Keys are the category name followed by the number, such as "Top0".
            for (int n = 0; n < buttons; n++) Assert.True(d.PartUIPrefab!.ContainsKey(name + n));
        }
    }

    [Fact]
    public void The_category_row_holds_all_twenty_buttons_in_menu_order_each_wired_to_the_wardrobe()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var d = f.Data;
        var row = d.MenuUIParents!.Children.ToList();
        Assert.Equal(d.PartsOrder, row.Select(c => c.name));
        for (int i = 0; i < row.Count; i++)
        {
            var b = row[i].GetComponent<MenuUIButton>()!;
            // The dictionary must hold the very objects in the row, since other code reaches the
            // buttons through it.
            Assert.Same(row[i], d.MenuUIPrefab![d.PartsOrder[i]]);
            Assert.Equal(d.PartsOrder[i], b.Parts.ToString());
            Assert.Same(d, b.dataManager);
            Assert.Equal("menu/" + d.PartsOrder[i], b.MenuUI_Image!.sprite!.Name);
            Assert.Equal(b.Parts == E_Parts.Body, b.Selected!.activeSelf);
            Assert.True(row[i].activeSelf);
            // Exactly one handler: a second would run each press twice.
            Assert.Equal(1, row[i].GetComponent<Button>()!.onClick.Count);
        }
        Assert.Contains("Coord", row.Select(c => c.name));
    }

    [Fact]
    public void The_first_start_shows_the_game_tutorial_with_its_pages_and_stores_the_key()
    {
        using var f = new GameSceneFixture(pack: true, tutorialSeen: false).Start();
        Assert.True(f.IsOpen(E_Popup.GameTutorial));
        Assert.True(f.BackdropShown);
        // The key is already stored while the tutorial is still open, not only once it is closed.
        Assert.Equal(1f, f.Settings.GetFloat("GameTutorial"));

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSceneFixture.Pack, "tutorial", "tutorial.json")));
        var pages = doc.RootElement.GetProperty("GameTutorial").EnumerateArray().ToList();
        var pager = f.Scene.Tutorials[E_Popup.GameTutorial];
        Assert.Equal(pages.Count, pager.maxpage);
        Assert.Equal(pages.Select(p => p.GetProperty("image").GetString()), pager.Images.Select(s => s.Name));
        // The JSON holds text keys, which are looked up in the scene's language before being
        // compared with the pages.
        Assert.Equal(pages.Select(p => f.Scene.Texts[p.GetProperty("text").GetString()!]),
            pager.Texts.Select(t => t.GetComponent<Text>()!.text));
        Assert.Equal(pages[0].GetProperty("image").GetString(), pager.O_Image!.sprite!.Name);
    }

    [Fact]
    public void A_second_game_scene_starts_from_the_templates_the_first_one_loaded()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        int loads = f.Scene.Templates!.Loads;
        // A floor, not an exact count. It shows that the first scene really read files, which
        // gives the zero below its meaning.
        Assert.True(loads > 200, $"{loads} template files");
        var firstTop = f.Data.Get_ImagePrefab(E_Parts.Top, 0);
        // Starting again on the same fixture rebuilds the scene in the same world and replaces
        // f.Scene, so the reads below are of the second scene.
        f.Start();
        Assert.Equal(0, f.Scene.Templates!.Loads);
        // The same instance, not an equal copy.
        Assert.Same(firstTop, f.Data.Get_ImagePrefab(E_Parts.Top, 0));
        Assert.Equal("Body0", f.Worn(E_Parts.Body)!.gameObject.name);
        // Only one live popup manager may remain, so the first scene's objects must have been
        // destroyed.
        Assert.Single(f.World.Roots, r => !r.isDestroyed && r.GetComponent<PopupManager>() != null);
    }
}
