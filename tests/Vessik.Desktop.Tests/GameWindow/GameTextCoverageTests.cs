/*
 * Starts the game scene without a window, once per language number, and checks that the font file
 * behind each label has the glyphs its text needs. Both tests get their world from StartedIn,
 * which steps it by hand until the wardrobe is filled, then pass label texts through CoverageOf.
 * One test reads the labels as they stand after the start; the other moves the studio sliders and
 * reads the text after each move. The game's managers are reached through static instances, so the
 * tests share an xUnit collection, whose tests do not run in parallel.
 */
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
    /// <summary>The game scene over the content pack in a language, started up to the wardrobe.</summary>
    static World StartedIn(int language)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("Language", language);
        settings.SetFloat(PlayerManager.CoordTutorialKey, 1);
        var sink = new MemorySink();
        var log = new Log(sink);
        var world = new World(new WorldOptions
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
        // The static instance may still belong to an earlier case's world, so it counts only when
        // its world is this one.
        bool Started() => PlayerManager.instance is { } pm && pm.world == world && pm.dataManager?.PartUINum != null;
        // Gives up after 30 steps, half a second of game time, and the assert below then reports
        // the failed start.
        for (int i = 0; i < 30 && !Started(); i++) world.Step(1f / 60);
        Assert.True(Started(), "the wardrobe did not start");
        return world;
    }

    static readonly Dictionary<string, FontCoverage> Fonts = new();

    static FontCoverage CoverageOf(Vessik.Runtime.UI.Text label)
    {
        Assert.NotNull(label.font);
        // The cache is static and outlives a test case, so a font file is parsed once per path.
        lock (Fonts)
        {
            if (!Fonts.TryGetValue(label.font!.Path, out var cover)) Fonts[label.font.Path] = cover = FontCoverage.FromFile(label.font.Path);
            return cover;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_label_of_the_started_game_scene_is_covered_by_its_font(int language)
    {
        using var world = StartedIn(language);
        var labels = world.Roots.SelectMany(r => r.GetComponentsInChildren<Vessik.Runtime.UI.Text>(true)).ToList();
        // Without labels there would be no gaps either, so this floor stops a nearly empty scene
        // from passing.
        Assert.True(labels.Count > 40, $"{labels.Count} labels");
        var gaps = new List<string>();
        foreach (var label in labels)
        {
            var missing = CoverageOf(label).Missing(label.text);
            if (missing.Count > 0) gaps.Add($"{label.gameObject.name} \"{label.text}\": {string.Join(" ", missing)}");
        }
        Assert.True(gaps.Count == 0, "glyphs missing:\n" + string.Join("\n", gaps));
        // Languages 0 and 1 both expect the Korean font. Single also fails when the labels use
        // more than one font file.
        Assert.Equal(language == 2 ? ContentFolder.JapaneseFont : ContentFolder.KoreanFont,
            Path.GetFileName(Assert.Single(labels.Select(l => l.font!.Path).Distinct())));
    }

    /// <summary>The slider labels are numbers the game writes: every value either slider can take.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_value_the_studio_sliders_can_show_is_covered_by_its_font(int language)
    {
        using var world = StartedIn(language);
        PlayerManager.instance!.SwitchSCreenShotMode();
        var sliders = PlayerManager.instance.screenshot!;
        var gaps = new SortedSet<string>();
        void Sweep(Vessik.Runtime.UI.Slider slider, Vessik.Runtime.UI.Text label, float step)
        {
            // Repeated float additions drift, so the bound is half a step past the maximum; with
            // step 1 and maximum 10, a last value of 10.0001 still runs.
            for (float v = slider.minValue; v <= slider.maxValue + step / 2; v += step)
            {
                // No world step follows, so the label must be rewritten during this assignment for
                // the next line to see the new text.
                slider.value = v;
                foreach (var m in CoverageOf(label).Missing(label.text)) gaps.Add($"{label.text}: {m}");
            }
        }
        Sweep(sliders.ScaleSlider!, sliders.ScaleText!, 0.01f);
        Sweep(sliders.RotateSlider!, sliders.RotateText!, 1);
        Assert.EndsWith("°", sliders.RotateText!.text);
        Assert.True(gaps.Count == 0, "glyphs missing:\n" + string.Join("\n", gaps));
    }
}
