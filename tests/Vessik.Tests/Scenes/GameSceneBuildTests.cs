/*
 * Checks the built game scene piece by piece: the tree under the stage, the character's layers,
 * the wardrobe's references, the popups, and which requests the start sends in what order.
 * Positions among siblings matter throughout, because layers and popups are looked up by their
 * enum value and later objects draw over earlier ones. Most tests let the fixture run the whole
 * start and then inspect the result. Two step in earlier: one holds back the save service's
 * answers to see the state in between, the other puts a client into the world before the scene is
 * loaded.
 */
using Vessik.Runtime.UI;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;
using Vessik.Tests.Fixtures;

namespace Vessik.Tests.Scenes;

/// <summary>The scene "Game" as built: stage, character, menus, colour menu, popups, and the order
/// in which their creation hooks start the game scene.</summary>
[Collection("GameSingletons")]
public class GameSceneBuildTests
{
    /// <summary>
    /// Under the mask the inactive template is child 0 and the live character child 1, so code that
    /// goes by position must keep that order.
    /// </summary>
    [Fact]
    public void The_stage_holds_the_background_layer_and_the_container_with_the_hidden_template_first()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var stage = f.Scene.Stage;
        Assert.Same(stage, TargetCharacter.instance);
        Assert.Equal(["BackParents", "Mask"], stage.gameObject.Children.Select(c => c.name));
        Assert.Same(stage.BackParents, stage.gameObject.GetChild(0));
        var mask = stage.Mask!;
        Assert.Same(f.Scene.CharacterBase.gameObject, mask.GetChild(0));
        Assert.False(f.Scene.CharacterBase.gameObject.activeSelf);
        Assert.Same(f.Character.gameObject, mask.GetChild(1));
        Assert.Same(f.Scene.CharacterBase, stage.CharacterBase);
        Assert.Same(f.Character, stage.Target);
        Assert.Equal(CharacterManager.NoPart, stage.BackNum);
        Assert.Equal(f.Character.transform.anchoredPosition, new System.Numerics.Vector2(0, -670));
    }

    /// <summary>
    /// Three orders have to agree: row i of the catalogue, value i of E_Parts and child i of the
    /// character. Arrays such as PartsNum and PartsParents are indexed by the enum, so one layer
    /// out of place would dress the wrong one.
    /// </summary>
    [Fact]
    public void The_character_has_its_19_layers_named_by_the_catalogue_then_its_two_touch_areas()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var table = f.World.Resources.LoadTable(DataManager.CatalogueTable)!;
        // The hidden template is held to the same structure and references as the live character.
        foreach (var c in new[] { f.Character, f.Scene.CharacterBase })
        {
            var children = c.gameObject.Children;
            // The 19 layers and two touch areas make 21 children, the touch areas at indexes 19
            // and 20.
            Assert.Equal(CharacterManager.LayerCount + 2, children.Count);
            for (int i = 0; i < CharacterManager.LayerCount; i++)
            {
                Assert.Equal(table[i]["Name"], children[i].name);
                Assert.Equal(((E_Parts)i).ToString(), children[i].name);
            }
            Assert.Equal(["Touch0", "Touch1"], children.Skip(CharacterManager.LayerCount).Select(t => t.name));
            Assert.All(c.Touchs, t => Assert.NotNull(t!.GetComponent<TouchArea>()));
            // Both areas exist from the start, but only the first is active.
            Assert.True(c.Touchs[0]!.activeSelf);
            Assert.False(c.Touchs[1]!.activeSelf);
            Assert.Same(f.Data, c.datamanager);
            Assert.Same(f.Scene.ColorMenu, c.colormenu);
            Assert.Equal(CharacterManager.LayerCount, c.PartsOrder.Length);
        }
        // From its start hook on, the character draws its background into the stage's one layer.
        Assert.Same(f.Scene.Stage.BackParents, f.Character.PartsParents[0]);
        // Starts at 1 because entry 0, the background, points out of the character to the stage's
        // layer.
        for (int i = 1; i < CharacterManager.LayerCount; i++) Assert.Same(f.Character.gameObject.GetChild(i), f.Character.PartsParents[i]);
    }

    /// <summary>
    /// Covers the references the menus work through, so a holder or prefab left unconnected is
    /// found here and not at the first press.
    /// </summary>
    [Fact]
    public void The_wardrobe_is_set_up_with_its_names_menu_order_grid_and_take_off_entry()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var d = f.Data;
        // There are 20 names for 19 layers: index 19 is a category with no layer on the character,
        // so a loop over the names must not index the layers with it.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => ((E_Parts)i).ToString()), d.PartsName);
        // Sorting both sides compares content only: the menu may have an order of its own, but
        // must hold each name as often as PartsName does.
        Assert.Equal(d.PartsName.OrderBy(n => n), d.PartsOrder.OrderBy(n => n));
        Assert.Same(f.Scene.Stage.Mask, d.CharacterParents);
        Assert.Same(f.Scene.Stage, d.targetCharacter);
        Assert.Equal(new System.Numerics.Vector2(150, 150), d.Menu2GridLayoutGroup!.cellSize);
        Assert.Equal(new System.Numerics.Vector2(20, 20), d.Menu2GridLayoutGroup.spacing);
        Assert.Same(d.PartUIParents, d.Menu2GridLayoutGroup.gameObject);

        // The category row scrolls sideways, the part grid up and down; both clip what they hide.
        var menuView = d.MenuUIParents!.parent!.GetComponent<ScrollView>()!;
        Assert.True(menuView.horizontal && !menuView.vertical);
        // The scroll view sits on the holder's parent and moves the holder itself, so the buttons
        // must be put under the holder and not under the view.
        Assert.Same(d.MenuUIParents.transform, menuView.content);
        var partView = d.PartUIParents!.parent!.GetComponent<ScrollView>()!;
        Assert.True(partView.vertical && !partView.horizontal);
        Assert.Same(d.PartUIParents.transform, partView.content);
        Assert.NotNull(d.MenuUIParents.parent!.GetComponent<Mask>());
        Assert.NotNull(d.PartUIParents.parent!.GetComponent<Mask>());

        var x = d.PartUI_X_Prefab!.GetComponent<Vessik.Menus.PartsButton>()!;
        Assert.Equal(CharacterManager.NoPart, x.Num);
        Assert.False(x.AD);
        // The take-off entry can't be locked and has no lock icon, so code that goes through the
        // list's buttons has to allow for null here.
        Assert.Null(x.AD_Icon);
        Assert.Equal("ui/takeoff_entry", d.PartUI_X_Prefab.root.Find("Icon")!.GetComponent<Image>()!.sprite!.Name);
        Assert.Equal("ui/cell_selected", x.Selected!.Name);
        Assert.Equal("ui/cell_deselected", x.DeSelected!.Name);
    }

    /// <summary>
    /// PopupOn and PopupOff take the enum's number, so the array must follow E_Popup exactly.
    /// </summary>
    [Fact]
    public void All_26_popups_exist_in_E_Popup_order_after_the_black_backdrop()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var popups = f.Scene.Popups;
        Assert.Same(popups, PopupManager.Singletone);
        Assert.Equal((int)E_Popup.Max, popups.Popups.Length);
        var layer = popups.Black!.parent!;
        Assert.Same(popups.Black, layer.GetChild(0));
        for (int i = 0; i < (int)E_Popup.Max; i++)
        {
            Assert.Equal(((E_Popup)i).ToString(), popups.Popups[i]!.name);
            // The backdrop takes child 0, which moves each popup one place on: popup 0 is child 1,
            // popup 5 is child 6.
            Assert.Same(layer.GetChild(i + 1), popups.Popups[i]);
            Assert.False(popups.isOpenPopup(i), $"{(E_Popup)i} is open after the start");
        }
        Assert.False(popups.Black.activeSelf);
        // The popups draw over everything else of the scene but the keyboard's ring, which is
        // drawn only while the focus is shown.
        Assert.Same(layer, f.World.Roots.Last(r => r.GetComponentInChildren<Image>(true) != null && r.GetComponent<FocusRing>() == null));
        // The focus ring is the one root that must come later than the popup layer, so that it can
        // also mark a button inside a popup.
        Assert.True(f.World.Roots.Single(r => r.GetComponent<FocusRing>() != null).DrawsAfter(layer));
    }

    /// <summary>
    /// The same screen point is tried before and after a popup opens: first it hits the part
    /// button, then the backdrop.
    /// </summary>
    [Fact]
    public void An_open_popup_keeps_every_touch_away_from_the_scene_under_it()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        var body1 = f.ListButton(1);
        var at = f.ScreenPoint(body1.gameObject);
        // Proves that the point really lies on the button; otherwise the later miss would say
        // nothing about the popup.
        Assert.Same(body1.gameObject, f.World.Raycast(at));
        f.Scene.Popups.PopupOn((int)E_Popup.Menu);
        f.Step();
        Assert.Same(f.Scene.Popups.Black, f.World.Raycast(at));
        f.Pointer(at, true);
        f.Pointer(at, false);
        // Body is still at 0, where a press that got through would have put on body 1.
        Assert.Equal(0, f.Character.PartsNum[(int)E_Parts.Body]);
    }

    /// <summary>
    /// Holding the service's answers stops the start halfway, so the order can be read from what
    /// has and has not happened yet.
    /// </summary>
    [Fact]
    public void The_registry_wakes_before_the_controller_which_asks_for_the_outfits_first_and_the_wardrobe_waits()
    {
        using var f = new GameSceneFixture(pack: true);
        // Set before the load, since the first request goes out as soon as the scene is created.
        f.Service.HoldResults = true;
        f.World.Scenes.LoadScene(Vessik.GameScenes.GameSceneName);
        f.Step();   // the scene is built at the end of this frame

        // The controller's creation hook showed Loading through the registry, so the registry woke first.
        Assert.True(f.IsOpen(E_Popup.Loading));
        Assert.True(f.BackdropShown);
        Assert.Same(f.Scene.Player, PlayerManager.instance);
        // Sign-in calls are left out of the comparison, which is only about the saves.
        Assert.Equal(["Open mycoord"], f.Service.Calls.Where(c => c != "SignIn"));
        // PartUINum is filled when the wardrobe is set up, so null means it is still waiting for
        // the answers.
        Assert.Null(f.Data.PartUINum);

        // Turned off before the release, so that the requests which follow from the first answer
        // are not held in their turn.
        f.Service.HoldResults = false;
        f.Service.ReleaseHeld();
        // Waits ten frames at most and stops as soon as the wardrobe is ready; if it never is, the
        // check below fails and the test doesn't hang.
        for (int i = 0; i < 10 && f.Data.PartUINum == null; i++) f.Step();
        // The outfits are opened and read completely before the save with the unlocks is opened.
        Assert.Equal(["Open mycoord", "Read mycoord", "Open mysave", "Read mysave"], f.Service.Calls.Where(c => c != "SignIn"));
        Assert.NotNull(f.Data.PartUINum);
        Assert.False(f.IsOpen(E_Popup.Loading));
    }

    /// <summary>
    /// Plays the usual way into the game, where a client from the title is already there when the
    /// scene starts.
    /// </summary>
    [Fact]
    public void A_scene_loaded_after_the_title_uses_the_title_s_client_and_makes_no_second_one()
    {
        using var f = new GameSceneFixture(pack: true);
        f.World.Build(w =>
        {
            // The service is set in the same build step that creates the client, so it is in place
            // before the next frame runs.
            var c = w.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>();
            c.Service = f.Service;
        });
        f.Step();
        var title = GooglePlayManager.instance;
        f.Start();
        Assert.Same(title, f.Scene.Client);
        // Destroyed roots are left out of the count, since only a second living client would
        // matter.
        Assert.Single(f.World.Roots, r => !r.isDestroyed && r.GetComponent<GooglePlayManager>() != null);
        Assert.DoesNotContain(f.Log.Texts, t => t.StartsWith("Game: no saved-games client", StringComparison.Ordinal));
    }

    /// <summary>
    /// The opposite case: with no client in the world the scene creates one and logs a note. That
    /// note is not an error, so Errors stays empty.
    /// </summary>
    [Fact]
    public void A_scene_loaded_on_its_own_makes_a_client_over_the_platform_service_and_says_so()
    {
        using var f = new GameSceneFixture(pack: true).Start();
        Assert.Same(f.Service, f.Scene.Client.Service);
        Assert.Same(f.Scene.Client, GooglePlayManager.instance);
        Assert.Contains(f.Log.Texts, t => t.StartsWith("Game: no saved-games client", StringComparison.Ordinal));
        Assert.Empty(f.Errors);
    }
}
