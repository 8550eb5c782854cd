using Vessik.Desktop.Text;
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.TestSupport;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>Every label of the game scene, in each language, can be drawn in the font it is given.</summary>
[Collection("DesktopGameSingletons")]
public class GameTextCoverageTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_label_of_the_started_game_scene_is_covered_by_its_font(int language)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("Language", language);
        var sink = new MemorySink();
        var log = new Log(sink);
        using var world = new World(new WorldOptions
        {
            Settings = settings,
            Log = log,
            Resources = new ResourceStore(ContentFolder.Find() ?? throw new InvalidOperationException("no content"), log),
        });
        var service = new InMemorySavedGamesService(world.MainThread);
        service.SetSignedIn(true);
        service.SetStored(GooglePlayManager.ADCheckName, SaveDataCodec.Encode(new Dictionary<string, int>()));
        service.SetStored(GooglePlayManager.CoordDataName, SaveDataCodec.Encode(new Dictionary<string, float>()));
        GameScenes.Register(world, new GamePlatform(service, new FakeOperatingSystem()));
        world.Scenes.LoadScene(GameScenes.GameSceneName);
        bool Started() => PlayerManager.instance is { } pm && pm.world == world && pm.dataManager?.PartUINum != null;
        for (int i = 0; i < 30 && !Started(); i++) world.Step(1f / 60);
        Assert.True(Started(), "the wardrobe did not start");

        var labels = world.Roots.SelectMany(r => r.GetComponentsInChildren<Vessik.Runtime.UI.Text>(true)).ToList();
        Assert.True(labels.Count > 40, $"{labels.Count} labels");
        var fonts = new Dictionary<string, FontCoverage>();
        var gaps = new List<string>();
        foreach (var label in labels)
        {
            Assert.NotNull(label.font);
            if (!fonts.TryGetValue(label.font!.Path, out var cover)) fonts[label.font.Path] = cover = FontCoverage.FromFile(label.font.Path);
            var missing = cover.Missing(label.text);
            if (missing.Count > 0) gaps.Add($"{label.gameObject.name} \"{label.text}\": {string.Join(" ", missing)}");
        }
        Assert.True(gaps.Count == 0, "glyphs missing:\n" + string.Join("\n", gaps));
        Assert.Equal(language == 2 ? ContentFolder.JapaneseFont : ContentFolder.KoreanFont, Path.GetFileName(Assert.Single(fonts.Keys)));
    }
}
