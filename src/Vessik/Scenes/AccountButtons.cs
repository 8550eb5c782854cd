/*
 * Fills the Menu, DataReset and GameExit popups of an already built game scene. Fill gives the
 * player object its operating system, then builds the menu and the two confirmations from the same
 * popup manager and player. The menu's reset and exit entries only open those confirmations, so
 * erasing and quitting are wired to the confirm cards and not to the menu itself.
 */
using System.Numerics;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.UI;
using Vessik.Shell;

namespace Vessik.Scenes;

/// <summary>
/// The account actions behind the menu: the Menu popup's buttons (credits, the two community
/// pages, erasing all saved data, quitting), and the confirmations DataReset and GameExit whose
/// confirm buttons run <see cref="PlayerManager.EraseAccountData"/> and <see cref="PlayerManager.GameExit"/>.
/// </summary>
public static class AccountButtons
{
    /// <summary>Menu entries in order: the word's key and what the button does.</summary>
    internal static readonly string[] MenuKeys = { "menu.credit", "menu.cafe", "menu.twitter", "menu.datareset", "menu.exit" };

    const float MenuWidth = 760, EntryHeight = 112, EntryGap = 26, MenuTop = 196;

    internal static void Fill(UiKit ui, GameSceneObjects o, GamePlatform platform)
    {
        var player = o.Player;
        var popups = o.Popups;
        player.OS = platform.OperatingSystem;

        BuildMenu(ui, popups, player);
        GamePopupContent.Confirmation(ui, popups, E_Popup.DataReset, player.EraseAccountData);
        GamePopupContent.Confirmation(ui, popups, E_Popup.GameExit, player.GameExit);
    }

    static void BuildMenu(UiKit ui, PopupManager popups, PlayerManager player)
    {
        // Paired with MenuKeys by index, so both must change together: a key without an action
        // here would throw in the loop below, and an action without a key would get no button.
        Action[] actions =
        {
            () => popups.PopupOn((int)E_Popup.Credit),
            player.GoCafe,
            player.GoTwitter,
            () => popups.PopupOn((int)E_Popup.DataReset),
            () => popups.PopupOn((int)E_Popup.GameExit),
        };
        // With five entries this is 196 + 5 * 138 + 190 = 1076; the last entry ends at 860, which
        // leaves 216 units for the close button.
        float height = MenuTop + MenuKeys.Length * (EntryHeight + EntryGap) + 190;
        var card = GamePopupContent.EmptyCard(popups, E_Popup.Menu, GamePopupContent.CardWidth, height);
        // Without a card the menu is skipped silently, and Fill still goes on to the
        // confirmations.
        if (card == null) return;
        var title = ui.Label(card, "Title", ui.Texts["popup.menu"], 56, UiKit.Rose, TextAlign.MiddleCenter, wrap: false);
        UiKit.TopCentre(title.gameObject, 76, GamePopupContent.CardWidth - 120, 90);
        for (int i = 0; i < MenuKeys.Length; i++)
        {
            // The key names the button's object as well as finding its word.
            var b = ui.WordButton(card, MenuKeys[i], ui.Texts[MenuKeys[i]], UiKit.Look.Plain);
            UiKit.TopCentre(b.gameObject, MenuTop + i * (EntryHeight + EntryGap), MenuWidth, EntryHeight);
            b.onClick.AddListener(actions[i]);
        }
        var close = ui.WordButton(card, "CloseButton", ui.Texts["button.close"], UiKit.Look.Cancel);
        UiKit.Place(close.gameObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(GamePopupContent.ButtonWidth, GamePopupContent.ButtonHeight),
            new Vector2(0, 50));
        close.onClick.AddListener(popups.PopupOff, (int)E_Popup.Menu);
    }
}
