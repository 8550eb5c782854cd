using Vessik.Runtime;
using Vessik.Runtime.Mathx;
using Vessik.Wardrobe;

namespace Vessik.Menus;

/// <summary>
/// On the part list's container: keeps the shown list's icons in the colour their parts would be
/// worn in while the player colours. It looks once a frame after the frame ticks, where the
/// colour-follow has just coloured the doll, so icons and doll change in the same frame whichever
/// character was made first; the icons are touched only when that colour or the picker's changes.
/// The list builder draws new buttons itself, so a rebuilt list is right before this looks.
/// </summary>
public class PartIconTint : Script
{
    public const string TaskName = "PartIconTint";

    CharacterManager? _character;
    E_Parts _parts;
    Color _color, _picker;

    public override void OnEnable() => StartTask(TaskName, Follow());

    IEnumerator<Wait> Follow()
    {
        while (true)
        {
            Check();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Retints the shown list if the colour its parts would be worn in, or the picker's, moved.</summary>
    public void Check()
    {
        var list = gameObject;
        PartsButton? first = null;
        for (int i = 0; i < list.childCount && first == null; i++)
            if (list.GetChild(i).GetComponent<PartsButton>() is { Icon: not null, characterManger: not null } b) first = b;
        if (first == null) return;

        var character = first.characterManger!;
        var color = character.Get_WearColor(first.Parts);
        var picker = character.PickerColor;
        if (character == _character && first.Parts == _parts && Same(color, _color) && Same(picker, _picker)) return;
        _character = character;
        _parts = first.Parts;
        _color = color;
        _picker = picker;
        for (int i = 0; i < list.childCount; i++)
            list.GetChild(i).GetComponent<PartsButton>()?.Set_IconColor(color, picker);
    }

    // Exact: a near-equal colour would leave the icons a hair off the doll.
    static bool Same(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;
}
