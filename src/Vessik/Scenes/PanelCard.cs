using Vessik.Runtime;
using Vessik.Runtime.UI;

namespace Vessik.Scenes;

/// <summary>One card while <see cref="GamePanels"/> makes it: the panel it shows, its object, and
/// once they exist its buttons in the panel's order.</summary>
internal sealed class PanelCard(UiKit ui, GameSceneObjects scene, Panel panel, SceneObject card)
{
    public UiKit Ui { get; } = ui;
    public GameSceneObjects Scene { get; } = scene;
    public Panel Panel { get; } = panel;
    public SceneObject Card { get; } = card;
    public Button[] Buttons { get; internal set; } = Array.Empty<Button>();
}
