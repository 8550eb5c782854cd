using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.UI;
using Vessik.Wardrobe;
using static Vessik.Scenes.GameLayout;

namespace Vessik.Scenes;

/// <summary>
/// The wardrobe's tools down the left edge, facing the side icons: undo, redo, the dice that
/// dresses the doll at random, and its colours switch. The dice's script puts a padlock on each
/// category button once the menu is built. They are dressing tools: the studio hides them.
/// </summary>
internal static class GameWardrobeTools
{
    /// <summary>Builds the tools and the dice's script; returns what the studio hides.</summary>
    public static SceneObject Build(World w, UiKit ui, GameSceneObjects o)
    {
        var tools = ui.Obj("WardrobeTools", null);
        UiKit.Stretch(tools);
        tools.AddComponent<FocusGroup>().order = GameKeys.Tools;
        var history = o.History;
        var undo = Tool(ui, tools, "UndoIcon", "icon/undo", 0, IconSize);
        undo.onClick.AddListener(() => history.Undo());
        var redo = Tool(ui, tools, "RedoIcon", "icon/redo", 1, IconSize);
        redo.onClick.AddListener(() => history.Redo());
        history.UndoButton = undo;
        history.RedoButton = redo;

        var dice = o.Randomiser = w.CreateObject("Randomiser").AddComponent<Randomiser>();
        dice.dataManager = o.Data;
        dice.history = history;
        dice.LockOpen = ui.Skin.Get("ui/lock_open");
        dice.LockShut = ui.Skin.Get("ui/lock_closed");
        dice.ColoursOn = ui.Skin.Get("icon/dice_colours_on");
        dice.ColoursOff = ui.Skin.Get("icon/dice_colours_off");
        var roll = Tool(ui, tools, "DiceIcon", "icon/dice", 2, IconSize);
        roll.onClick.AddListener(dice.Randomise);
        var colours = Tool(ui, tools, "DiceColours", "icon/dice_colours_on", 3, ColoursSwitchSize);
        colours.onClick.AddListener(dice.ToggleColours);
        dice.ColoursIcon = (Image)colours.targetGraphic!;
        o.UndoButton = undo;
        o.RedoButton = redo;
        o.DiceButton = roll;
        o.DiceColoursButton = colours;
        return tools;
    }

    static Button Tool(UiKit ui, SceneObject tools, string name, string sprite, int slot, float size)
    {
        var b = ui.IconButton(tools, name, sprite);
        UiKit.Place(b.gameObject, new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(size, size),
            new Vector2(ToolLeft, -(IconTop + slot * IconStep - (IconSize - size) / 2)));
        return b;
    }
}
