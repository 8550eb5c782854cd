/*
 * Checks scene changes made through a world's registered scene builders: each test asks for a
 * scene with LoadScene, steps the world, then looks at what is left.
 */
namespace Vessik.Runtime.Tests;

public class SceneLoadTests
{
    sealed class KillOnDestroy : Script
    {
        public SceneObject? Victim;
        public override void OnDestroy() => Victim?.Destroy();
    }

    [Fact]
    public void A_destroy_asked_for_during_scene_teardown_still_happens()
    {
        using var w = TestWorld.Create();
        SceneObject? kept = null;
        w.Scenes.Register("A", world =>
        {
            kept = world.CreateObject("client");
            kept.DontDestroyOnLoad();
            world.CreateObject("eraser").AddComponent<KillOnDestroy>().Victim = kept;
        });
        w.Scenes.Register("B", world => world.CreateObject("b"));
        w.Scenes.LoadScene("A");
        w.Step(TestWorld.Dt);
        // Leaving A destroys the eraser, whose OnDestroy destroys the kept object in mid-teardown.
        // DontDestroyOnLoad spares that object from the scene change only, not from an explicit
        // Destroy, so "b" is the one root left.
        w.Scenes.LoadScene("B");
        w.Step(TestWorld.Dt);
        Assert.True(kept!.isDestroyed);
        Assert.Equal(["b"], w.Roots.Select(r => r.name));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_changes_nothing()
    {
        using var w = TestWorld.Create(out var log);
        w.Scenes.LoadScene("Nowhere");
        w.Step(TestWorld.Dt);
        Assert.Null(w.Scenes.ActiveSceneName);
        Assert.Single(log.Errors);
    }
}
