
namespace Vessik.Scenes;

/// <summary>One button of a panel: the name of its object, the text key of its word, its look, and
/// what a press does. With <paramref name="Icon"/> it is that round icon instead of a word.</summary>
internal sealed record PanelButton(string Name, string Word, UiKit.Look Look, Action Press, string? Icon = null);
