namespace Vessik.Scenes;

/// <summary>
/// How a card is laid out, in two steps: <see cref="Make"/> frames the card and makes what it
/// shows (texts, pictures, its scripts), in drawing order; the panel's buttons are made after that,
/// then <see cref="Place"/> puts them where the layout wants them.
/// </summary>
internal sealed record CardLayout(Action<PanelCard> Make, Action<PanelCard> Place);
