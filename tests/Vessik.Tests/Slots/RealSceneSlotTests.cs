/*
 * Drives the outfit slots and account popups of the real scene mostly through touches on its own
 * buttons. Each test starts a fixture through Real, which fixes the stored and system language,
 * then clicks an icon, confirms on the card that opens, and steps frames where a saved game has to
 * be committed or deleted. Results are read from the scene, from the service's stored bytes and
 * call list, and from the fixture's OS, which records opened pages and quits.
 */
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Tests.Fixtures;
using Vessik.Wardrobe;

namespace Vessik.Tests.Slots;

/// <summary>
/// The outfit slots and the account popups in the game scene the game registers, over the real
/// content pack: every text in the player's language, and the whole road from the save icon to a
/// stored, loaded and erased outfit through touches.
/// </summary>
[Collection("GameSingletons")]
public class RealSceneSlotTests
{
    /// <summary>
    /// A null language means that none is stored, which leaves the choice to the system language.
    /// </summary>
    static GameSceneFixture Real(int? language = null, string system = "en-US") =>
        new GameSceneFixture(pack: true, storedLanguage: language, systemLanguage: system).Start(40);

    /// <summary>
    /// Each row holds the stored language, the system language and the expected texts. A stored
    /// language wins, so 1 on a Korean system gives English; with none stored, ja-JP gives Japanese
    /// and fr-FR falls back to English.
    /// </summary>
    public static IEnumerable<object?[]> Languages =>
    [
        [0, "en-US", "지금 코디를 저장할까요?", "공식 카페", "코디가 아직 저장되지 않았어요. 다시 저장하는 중이에요.", "빈 슬롯"],
        [1, "ko-KR", "Save this outfit?", "Fan community", "Your outfits are not saved yet. Trying again...", "Empty"],
        [2, "en-US", "このコーデを保存しますか？", "公式コミュニティ", "コーデはまだ保存されていません。もう一度保存しています。", "空き"],
        [null, "ja-JP", "このコーデを保存しますか？", "公式コミュニティ", "コーデはまだ保存されていません。もう一度保存しています。", "空き"],
        [null, "fr-FR", "Save this outfit?", "Fan community", "Your outfits are not saved yet. Trying again...", "Empty"],
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_popups_speak_the_game_language(int? language, string system, string save, string cafe, string notSaved, string empty)
    {
        using var g = Real(language, system);
        Assert.Equal(save, g.Title(E_Popup.Save));
        Assert.Equal(cafe, g.Card(E_Popup.Menu).Find("menu.cafe/Label")!.GetComponent<Text>()!.text);
        // The first index picks the message, 0 being the one for outfits not saved yet, and the
        // second picks the language.
        Assert.Equal(notSaved, g.Scene.Player.SaveNoticeTexts[0][(int)g.Scene.Options.CurrentLanguage]);
        foreach (var p in new[] { E_Popup.Save, E_Popup.CoordLoad, E_Popup.CoordErase, E_Popup.SlotAD, E_Popup.Erase, E_Popup.DataReset, E_Popup.GameExit })
        {
            var title = g.Card(p).Find("Title")!.GetComponent<Text>()!;
            // A text that cannot be found shows up as its key, so a title starting with "popup."
            // means a missing entry.
            Assert.False(title.text.StartsWith("popup."), $"{p} shows its key");
            // This works in both directions: Japanese needs its own font, and no other language
            // may use it.
            Assert.Equal(g.Scene.Texts.IsJapanese, title.font?.Name == MainScene.JapaneseFontName);
            Assert.NotNull(g.Card(p).Find("ConfirmButton"));
            Assert.NotNull(g.Card(p).Find("CancelButton"));
        }
        // The notices keep the scene's own cards: their message in the same language.
        foreach (var p in new[] { E_Popup.EmptySlot, E_Popup.NoSlotAD, E_Popup.Credit, E_Popup.ADCheck })
            Assert.False(g.Title(p).StartsWith("popup."), $"{p} shows its key");
        // The slot buttons are there only once the Coord list has been built, so it is shown
        // before slot 0 is read. Nothing is stored, so that slot is empty.
        g.Scene.Data.SelectMenuUI(E_Parts.Coord);
        g.Scene.Data.Set_PartUI();
        Assert.Equal(empty, g.Slots()[0].gameObject.Find("EmptyText")!.GetComponent<Text>()!.text);
        Assert.DoesNotContain(g.Log.Errors, e => e.Contains("not in the content"));
    }

    [Fact]
    public void Save_load_and_erase_an_outfit_through_touches()
    {
        using var g = Real(1);
        var s = g.Scene;
        // Wear a top first, from the Top list.
        s.Data.SelectMenuUI(E_Parts.Top);
        s.Data.Set_PartUI();
        // The button is looked up by its part number, not its place in the list, so the check does
        // not depend on the list's order.
        var top = s.Data.PartUIParents!.Children.Select(c => c.GetComponent<Vessik.Menus.PartsButton>()!).First(b => b.Num == 1);
        g.Click(top);
        Assert.Equal(1, s.Character.PartsNum[(int)E_Parts.Top]);

        g.Click(s.SaveButton);
        Assert.True(g.IsOpen(E_Popup.Save));
        g.Click(g.Card(E_Popup.Save).Find("ConfirmButton")!);
        // The frames let the commit of "mycoord" and the work after it finish; only then can
        // Loading be expected to be closed.
        g.Step(4);
        Assert.False(g.IsOpen(E_Popup.Save));
        Assert.False(g.IsOpen(E_Popup.Loading));
        Assert.Equal(E_Parts.Coord, s.Data.currentParts);
        var slot = g.Slots()[0];
        Assert.False(slot.empty);
        // The picture in a miniature layer is named after its category and number, so Top with
        // number 1 is "Top1".
        Assert.Equal("Top1", slot.PartsParents[(int)E_Parts.Top]!.GetChild(0).name);
        Assert.True(g.Service.TryGetStored("mycoord", out var stored));
        // Decoding the stored bytes proves that the outfit reached the service and is not only in
        // the player's memory.
        Assert.Equal(1, CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(stored))[0].PartsNum[(int)E_Parts.Top]);

        // Something else on, then the slot loaded back.
        s.Character.Delete_Image(E_Parts.Top);
        // A different top is put on so that the load has something to replace; with Top1 still
        // worn, the checks below would pass without any load.
        s.Character.Set_Image(E_Parts.Top, 2);
        g.Click(slot);
        Assert.True(g.IsOpen(E_Popup.CoordLoad));
        g.Click(g.Card(E_Popup.CoordLoad).Find("ConfirmButton")!);
        Assert.False(g.IsOpen(E_Popup.CoordLoad));
        Assert.Equal(1, s.Character.PartsNum[(int)E_Parts.Top]);
        Assert.Equal("Top1", s.Character.PartsParents[(int)E_Parts.Top]!.GetChild(0).name);

        // The erase icon sits on the slot itself, and touching it leads to the erase popup instead
        // of the load popup.
        g.Click(slot.XIcon!);
        Assert.True(g.IsOpen(E_Popup.CoordErase));
        g.Click(g.Card(E_Popup.CoordErase).Find("ConfirmButton")!);
        g.Step(4);
        Assert.Empty(s.Player.CoordSaveDatas);
        // The list is fetched again because the erase changes it, and the button held in slot may
        // no longer be part of it.
        Assert.True(g.Slots()[0].empty);
        Assert.False(g.IsOpen(E_Popup.Loading));
        Assert.False(s.Popups.Black!.activeSelf);
        // The outfit has to be gone from the stored bytes as well as from memory, or the next
        // start would bring it back.
        Assert.Empty(CoordDataFormat.Unflatten(SaveDataCodec.Decode<float>(g.Service.TryGetStored("mycoord", out var after) ? after : [])));
    }

    [Fact]
    public void The_erase_confirmation_takes_everything_off()
    {
        using var g = Real(1);
        var c = g.Scene.Character;
        c.Set_Image(E_Parts.Top, 1);
        // A back is worn too because the stage shows it and not only the character, so the erase
        // has to clear both.
        c.Set_Image(E_Parts.Back, 1);
        c.PartsColor[(int)E_Parts.Top] = new Vessik.Runtime.Mathx.Color(0.2f, 0.4f, 0.6f, 1);
        // The row is moved away from its start first; otherwise the zero position checked at the
        // end would prove nothing.
        g.Scene.Data.MenuUIParents!.transform.anchoredPosition = new System.Numerics.Vector2(-300, 0);
        g.Click(g.Scene.EraseButton);
        Assert.True(g.IsOpen(E_Popup.Erase));
        g.Click(g.Card(E_Popup.Erase).Find("ConfirmButton")!);
        // Body is the exception among the 19 categories: it goes back to number 0, while the
        // others become NoPart.
        Assert.All(Enumerable.Range(0, 19).Where(i => i != (int)E_Parts.Body), i => Assert.Equal(CharacterManager.NoPart, c.PartsNum[i]));
        Assert.Equal(0, c.PartsNum[(int)E_Parts.Body]);
        Assert.Equal(CharacterManager.NoPart, g.Scene.Stage.BackNum);
        Assert.Equal(0, g.Scene.Stage.BackParents!.childCount);
        // Every remembered colour is forgotten, the Body list is shown and the row is back at its start.
        Assert.All(c.PartsColor, x => Assert.Equal(Vessik.Runtime.Mathx.Color.white, x));
        Assert.Equal(E_Parts.Body, g.Scene.Data.currentParts);
        // Only entry 0 stays highlighted, which matches body 0 being the one part still worn.
        Assert.Equal([0], g.Highlighted());
        Assert.Equal(System.Numerics.Vector2.Zero, g.Scene.Data.MenuUIParents.transform.anchoredPosition);
        Assert.False(g.IsOpen(E_Popup.Erase));
    }

    [Fact]
    public void The_menu_reaches_every_account_action()
    {
        using var g = Real(1);
        var s = g.Scene;
        // The addresses come from the settings, so the test sets its own and can compare exactly
        // what the OS was asked to open.
        g.Settings.SetString(PlayerManager.CafeUrlKey, "https://cafe.example.org/vessik");
        g.Settings.SetString(PlayerManager.TwitterUrlKey, "https://twitter.example.org/vessik");
        var menu = g.Card(E_Popup.Menu);
        g.Click(s.MenuButton);
        Assert.True(g.IsOpen(E_Popup.Menu));

        g.Click(menu.Find("menu.cafe")!);
        g.Click(menu.Find("menu.twitter")!);
        Assert.Equal(["https://cafe.example.org/vessik", "https://twitter.example.org/vessik"], g.OS.Opened);

        g.Click(menu.Find("menu.credit")!);
        Assert.True(g.IsOpen(E_Popup.Credit));
        s.Popups.PopupOff((int)E_Popup.Credit);

        g.Click(menu.Find("menu.exit")!);
        Assert.True(g.IsOpen(E_Popup.GameExit));
        g.Click(g.Card(E_Popup.GameExit).Find("CancelButton")!);
        // Cancel must leave the counter at 0, and Confirm then takes it to 1. The fixture's OS
        // only counts the quit, so the test carries on.
        Assert.Equal(0, g.OS.Quits);
        g.Click(menu.Find("menu.exit")!);
        g.Click(g.Card(E_Popup.GameExit).Find("ConfirmButton")!);
        Assert.Equal(1, g.OS.Quits);

        g.Click(menu.Find("menu.datareset")!);
        Assert.True(g.IsOpen(E_Popup.DataReset));
        // The calls made while the scene started are dropped, so the list below begins with the
        // first call of the reset.
        g.Service.Calls.Clear();
        g.Click(g.Card(E_Popup.DataReset).Find("ConfirmButton")!);
        g.Step(8);
        // Both saved games are deleted before the sign-out, in this order. Take(5) leaves out
        // whatever is called after it.
        Assert.Equal(["Open mysave", "Delete mysave", "Open mycoord", "Delete mycoord", "SignOut"], g.Service.Calls.Take(5));
        Assert.Equal(GameScenes.MainSceneName, g.World.Scenes.ActiveSceneName);
        Assert.Equal("1", g.Settings.GetInt("TopPants").ToString());
    }

    [Fact]
    public void The_retry_panel_and_the_notice_sit_over_the_popups()
    {
        using var g = Real(1);
        var p = g.Scene.Player;
        Assert.NotNull(p.LoadFailPanel);
        Assert.False(p.LoadFailPanel!.activeSelf);
        var layer = g.Card(E_Popup.Loading).parent!;
        // Sibling indexes can only be compared under one parent, so the shared layer is checked
        // first. A later sibling is drawn over an earlier one, which puts the panel above the
        // popup cards before it.
        Assert.Same(layer, p.LoadFailPanel.parent);
        Assert.True(p.LoadFailPanel.GetSiblingIndex() > g.Card(E_Popup.ADCheck).GetSiblingIndex());
        Assert.NotNull(p.LoadFailPanel.Find("RetryButton"));
        Assert.Equal("Retry", p.LoadFailPanel.Find("RetryButton/Label")!.GetComponent<Text>()!.text);
        Assert.NotNull(p.SaveNotice);
        Assert.False(p.SaveNotice!.activeSelf);
    }
}
