/*
 * Loads the notice that a second copy of the game shows into a small world of its own, then checks
 * its texts and how it quits. The nested Screen sets up a fake operating system and settings held
 * in memory, registers the scene, loads it and runs one frame, so a test starts with the objects
 * in place. Time passes only through Step, and the outcome is read from the scene's Text
 * components and from the fake system's count of quits.
 */
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.Runtime.Settings;
using Vessik.Runtime.UI;
using Vessik.Scenes;
using Vessik.Tests.Fixtures;
using Vessik.TestSupport;

namespace Vessik.Tests.Scenes;

/// <summary>The one screen of a second copy of the game, over the real content pack.</summary>
public class AlreadyRunningSceneTests
{
    /// <summary>
    /// Owns the world and disposes of it, so each test holds it in a using declaration.
    /// </summary>
    sealed class Screen : IDisposable
    {
        public readonly FakeOperatingSystem OS = new();
        public readonly MemorySettingsStore Settings = new();
        public readonly World World;

        public Screen(int? language = null, string system = "en-US")
        {
            // With null the setting stays absent and the system's language code decides. A stored
            // number wins over it: 0 with "en-US" gives the Korean text.
            if (language is int l) Settings.SetInt("Language", l);
            OS.SystemLanguageCode = system;
            var log = new Log(new MemorySink());
            World = new World(new WorldOptions
            {
                Log = log, Settings = Settings, Resources = new ResourceStore(GameSceneFixture.Pack, log), RethrowExceptions = true,
            });
            // Registered before the load, which finds the scene by name. The folder given here is
            // the text the card must show.
            GameScenes.RegisterAlreadyRunning(World, OS, "/home/player/.local/share/vessik");
            World.Scenes.LoadScene(AlreadyRunningScene.SceneName);
            // Loading takes effect during a frame, so without this step Find would have no
            // "AlreadyRunning" root and First would throw.
            Step();
        }

        public void Step(int frames = 1) => World.StepFrames(frames, GameSceneFixture.Dt);

        public SceneObject Find(string path) => World.Roots.First(r => r.name == "AlreadyRunning").Find(path)!;

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(null, "en-US", "Vessik is already running", "OK")]
    [InlineData(0, "en-US", "베식이 이미 실행 중이에요", "확인")]
    [InlineData(null, "ja-JP", "ヴェシックはすでに起動しています", "確認")]
    public void It_says_in_the_game_language_that_another_copy_plays_from_the_folder(int? language, string system, string head, string ok)
    {
        using var s = new Screen(language, system);
        Assert.Equal(head, s.Find("Card/Title").GetComponent<Text>()!.text);
        Assert.Equal("/home/player/.local/share/vessik", s.Find("Card/FolderBox/Folder").GetComponent<Text>()!.text);
        Assert.Equal(ok, s.Find("Card/ConfirmButton/Label").GetComponent<Text>()!.text);
        Assert.False(s.Find("Card/Body").GetComponent<Text>()!.text.StartsWith("running."));
    }

    public enum Way { Ok, Escape, Waiting }

    /// <summary>
    /// Each way must lead to exactly one quit, counted again after a further wait.
    /// </summary>
    [Theory]
    [InlineData(Way.Ok)]
    [InlineData(Way.Escape)]
    [InlineData(Way.Waiting)]
    public void It_quits_once_on_OK_on_Esc_or_by_itself(Way way)
    {
        using var s = new Screen();
        // Sixty frames with no quit show that the screen waits for the player before it closes by
        // itself.
        s.Step(60);
        Assert.Equal(0, s.OS.Quits);
        switch (way)
        {
            case Way.Ok:
                TestPointer.Click(s.World, s.Find("Card/ConfirmButton"), GameSceneFixture.Dt);
                break;
            case Way.Escape:
                // Esc arrives as the back flag of a single input frame, with no pointer press.
                s.World.Input.Feed(default, false, back: true);
                s.Step();
                break;
            case Way.Waiting:
                // Dividing seconds by the frame time gives the number of frames, here about 11
                // seconds of world time, enough for the screen to time out.
                s.Step((int)(11 / GameSceneFixture.Dt));
                break;
        }
        Assert.Equal(1, s.OS.Quits);
        // The waiting time runs out once more after the quit, so a timer still going after OK or
        // Esc would show up as a second one.
        s.Step((int)(11 / GameSceneFixture.Dt));
        Assert.Equal(1, s.OS.Quits);
    }
}
