/*
 * Checks how the wardrobe's data manager fills its catalogue of image templates, list buttons and
 * menu buttons, using a game scene that has already been started. Templates are looked up by
 * category name plus a running number, so the test data holds gaps and empty categories that show
 * where the counting stops. A test shows a category or calls a manager method, then compares the
 * buttons, the highlight or the log with expected values. The number -99 stands for the take-off
 * entry throughout.
 */
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Wardrobe;

/// <summary>
/// xUnit runs tests of one collection one after another, which matters because the fixture drives
/// game-wide singletons.
/// </summary>
[Collection("GameSingletons")]
public class CatalogueTests
{
    // category, image parts registered, PartUINum, list numbers after the take-off entry
    public static TheoryData<E_Parts, int[], int, int[]> Categories => new()
    {
        { E_Parts.Top, [0, 1, 2, 3], 4, [0, 1, 2, 3] },
        { E_Parts.Shoes, [0, 1, 2], 3, [0, 1, 2] },            // 0, 1, 2 and 4: part 4 is never found
        { E_Parts.Socks, [0, 1, 2, 3, 4, 5], 4, [0, 1, 2, 3] }, // pictures 0..5, buttons 0..3
        { E_Parts.FaceDeco, [], 0, [] },                         // no part 0: only the take-off entry
        { E_Parts.Coat, [0], 1, [0] },                           // Coat1 exists but is not a template
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Templates_are_found_by_probing_from_0_to_the_first_missing_number(E_Parts p, int[] images, int buttons, int[] list)
    {
        using var f = GameSceneFixture.Started();
        string name = p.ToString();
        // Order sorts the keys as text, which agrees with numeric order only while the numbers
        // have one digit: Top10 would come before Top2.
        Assert.Equal(images.Select(n => name + n), f.Data.ImagePrefab!.Keys.Where(k => k.StartsWith(name)).Order());
        // PartUINum holds a count, not the last number: Top has buttons 0 to 3 and so 4.
        Assert.Equal(buttons, f.Data.PartUINum![(int)p]);
        // The registered template must be the loaded asset itself, not a copy. For FaceDeco the
        // loop has nothing to check.
        foreach (int n in images)
            Assert.Same(f.Wardrobe!.Get($"prefab/imageprefab/{name}/{name}{n}"), f.Data.Get_ImagePrefab(p, n));

        f.ShowCategory(p);
        Assert.Equal(list.Prepend(-99), f.ListButtons().Select(b => b.Num));
        Assert.All(f.ListButtons(), b => Assert.Equal(p, b.Parts));
        Assert.Equal([-99], f.Highlighted());   // nothing worn: the take-off entry
    }

    [Fact]
    public void An_unregistered_key_gives_no_template()
    {
        using var f = GameSceneFixture.Started();
        // Shoes stop at the gap at 3, so number 4 was not registered and the lookup gives null
        // instead of throwing.
        Assert.Null(f.Data.Get_ImagePrefab(E_Parts.Shoes, 4));
        Assert.Null(f.Data.Get_ImagePrefab(E_Parts.Coord, 0));
        Assert.Equal("PartsHair", f.Data.Get_partname(E_Parts.PartsHair));
        Assert.Equal("Coord", f.Data.Get_partname(E_Parts.Coord));
    }

    [Fact]
    public void Without_the_catalogue_table_the_image_discovery_logs_and_changes_nothing()
    {
        using var f = GameSceneFixture.Started();
        int before = f.Data.ImagePrefab!.Count;
        // The start has already filled the dictionary, so the count can show that neither call
        // added or removed an entry. Each call logs the error once.
        f.Data.partsdata = null;
        f.Data.Set_ImagePrefab_Dic();
        f.Data.Check_ImagePrefab_Dic();
        Assert.Equal(["partsdata is null", "partsdata is null"], f.Errors);
        Assert.Equal(before, f.Data.ImagePrefab.Count);
    }

    [Fact]
    public void The_diagnostics_log_the_registered_templates_and_the_first_missing_key()
    {
        using var f = GameSceneFixture.Started();
        // The assertions compare the whole log, so what the start wrote has to go first.
        f.Log.Clear();
        f.Data.Check_PartUI_Dic("Shoes");
        f.Data.Check_PartUI_Dic("FaceDeco");
        Assert.Equal(["Shoes3", "FaceDeco0"], f.Log.Infos);

        f.Log.Clear();
        f.Data.Check_ImagePrefab_Dic();
        Assert.Equal(f.Data.ImagePrefab!.Count, f.Log.Infos.Count);
        // The dump has one line per registered picture, including Socks5, which has no button.
        Assert.Equal("Back0", f.Log.Infos[0]);
        Assert.Contains("Socks5", f.Log.Infos);
    }

    [Fact]
    public void Set_PartName_reads_the_19_names_from_the_table_and_logs_each()
    {
        using var f = GameSceneFixture.Started();
        f.Log.Clear();
        f.Data.Set_PartName();
        Assert.Equal(19, f.Data.PartsName.Length);
        Assert.Equal("Deco1", f.Data.PartsName[18]);
        // The count is logged first, so the name at index i stands at entry i + 1: index 18 is
        // entry 19.
        Assert.Equal("19", f.Log.Infos[0]);
        Assert.Equal("index 0 : Back", f.Log.Infos[1]);
        Assert.Equal("index 18 : Deco1", f.Log.Infos[19]);
    }

    // shown category, worn before, from, to -> highlighted numbers afterwards
    public static TheoryData<E_Parts, int, int, int, int[]> Moves => new()
    {
        { E_Parts.Top, -1, -99, 3, [3] },     // the take-off entry loses it, part 3 gains it
        { E_Parts.Top, 2, 2, -99, [-99] },
        { E_Parts.Top, 1, 1, 1, [1] },        // the same number twice highlights that button
        { E_Parts.Top, -1, -99, 7, [] },      // no button for 7: the take-off entry is unmarked, nothing gains
        { E_Parts.Body, 0, -99, 0, [0] },     // Body has no take-off entry
        { E_Parts.Body, 0, 0, -99, [] },
        { E_Parts.Socks, -1, -99, 5, [] },    // a picture without a button
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void SelectPartUI_moves_the_highlight_between_buttons_of_the_shown_list(E_Parts p, int worn, int from, int to, int[] after)
    {
        using var f = GameSceneFixture.Started();
        f.ShowCategory(p);
        // Wearing the part through its button puts the highlight on the starting number. With -1
        // nothing is worn, and the Body rows go straight to the move.
        if (worn >= 0 && p != E_Parts.Body)
        {
            f.ListButton(worn).Wear();
            Assert.Equal([worn], f.Highlighted());
        }
        f.Data.SelectPartUI(p, from, to);
        Assert.Equal(after, f.Highlighted());
    }

    [Fact]
    public void A_category_without_a_button_template_is_left_out_of_the_menu()
    {
        using var f = GameSceneFixture.Started();
        var menu = f.Data.MenuUIParents!.Children;
        var expected = GameSceneFixture.MenuOrder.Where(n => n != FixtureContent.NoMenuButton.ToString());
        Assert.Equal(expected, menu.Select(b => b.name));
        Assert.All(menu, b => Assert.True(b.activeSelf));
        Assert.All(menu, b => Assert.Same(f.Data, b.GetComponent<Vessik.Menus.MenuUIButton>()!.dataManager));
        Assert.Null(f.Data.MenuUIPrefab![FixtureContent.NoMenuButton.ToString()]);

        // Selecting it changes only the selected category.
        f.Data.SelectMenuUI(FixtureContent.NoMenuButton);
        Assert.Equal(FixtureContent.NoMenuButton, f.Data.currentParts);
        // No button stands for this category, so none may be left marked as selected.
        Assert.All(menu, b => Assert.False(b.GetComponent<Vessik.Menus.MenuUIButton>()!.Selected!.activeSelf));
        Assert.Empty(f.Errors);
    }
}
