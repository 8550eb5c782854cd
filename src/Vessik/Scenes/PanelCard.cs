using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Scenes;

/// <summary>One card while <see cref="GamePanels"/> makes it: the panel it shows, its object, and
/// once they exist its buttons in the panel's order.</summary>
internal sealed class PanelCard
{
    public PanelCard(UiKit ui, GameSceneObjects scene, Panel panel, SceneObject card)
    {
        Ui = ui;
        Scene = scene;
        Panel = panel;
        Card = card;
    }

    public UiKit Ui { get; }
    public GameSceneObjects Scene { get; }
    public Panel Panel { get; }
    public SceneObject Card { get; }
    public Button[] Buttons { get; internal set; } = Array.Empty<Button>();
}
