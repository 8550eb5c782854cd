using Vessik.Runtime;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Bench;

/// <summary>
/// GL draw calls of one frame of the real game: the title; the wardrobe with a doll wearing a part
/// of every category and the Top list shown; that doll alone (everything else hidden for one
/// frame); and the studio with ten characters in that outfit, as the studio bench lines them up.
/// Counted by the graphics device around the frame's renderer, so the window's own blit is not in
/// it. Needs a display (xvfb-run on a server).
/// </summary>
public sealed class DrawCallsBench : IBench
{
    public string Name => "draw-calls";
    public string Description => "GL draw calls of a frame: title, wardrobe, a dressed doll alone, the studio with ten (targets doll <= 4, wardrobe <= 12; needs a display)";

    public string Run(string[] args)
    {
        int title = 0, wardrobe = 0, doll = 0, studio = 0;
        int titleSprites = 0, wardrobeSprites = 0, dollSprites = 0, studioSprites = 0;
        var hidden = new List<SceneObject>();
        using var run = new GameRun();
        run.Then("the title with its pictures", () => run.TitleShown)
            .Wait(3)
            .Then("count the title", () => { title = run.LastDrawCalls; titleSprites = run.LastSprites; return true; })
            .Then("touch the title", () => { run.TouchTitle(); return true; })
            .Then("the wardrobe", () => GameRun.WardrobeUp && run.App.Game.Textures.Pending == 0)
            .Then("close the first-start popups", () => { GameRun.CloseAllPopups(); return true; })
            .DressEverything()
            .Then("show the tops", () => { GameRun.ShowList(E_Parts.Top); return true; })
            .Wait(5)
            .Then("count the wardrobe", () => { wardrobe = run.LastDrawCalls; wardrobeSprites = run.LastSprites; return true; })
            .Then("hide all but the doll", () =>
            {
                var character = TargetCharacter.instance!.Target!.gameObject;
                HideAllBut(run.World, character, hidden);
                return true;
            })
            .Wait(2)
            .Then("count the doll", () => { doll = run.LastDrawCalls; dollSprites = run.LastSprites; return true; })
            .Then("into the studio with ten", () =>
            {
                foreach (var o in hidden) o.SetActive(true);
                PlayerManager.instance!.SwitchSCreenShotMode();
                GameRun.CloseAllPopups();
                StudioBench.NineCopies();
                return true;
            })
            .Wait(5)
            .Then("count the studio", () => { studio = run.LastDrawCalls; studioSprites = run.LastSprites; return true; });
        run.Run();
        Console.WriteLine($"{"frame",-10} {"draw calls",10} {"sprites",8}");
        Console.WriteLine($"{"title",-10} {title,10} {titleSprites,8}");
        Console.WriteLine($"{"wardrobe",-10} {wardrobe,10} {wardrobeSprites,8}");
        Console.WriteLine($"{"doll",-10} {doll,10} {dollSprites,8}");
        Console.WriteLine($"{"studio10",-10} {studio,10} {studioSprites,8}");
        return $"title {title}, wardrobe {wardrobe}, doll {doll}, studio10 {studio}";
    }

    /// <summary>Hides every object that is not on the way from a root to <paramref name="keep"/>, or inside it.</summary>
    static void HideAllBut(World world, SceneObject keep, List<SceneObject> hidden)
    {
        var path = new HashSet<SceneObject>();
        for (var o = keep; o != null; o = o.parent) path.Add(o);
        void Walk(SceneObject o)
        {
            if (o == keep) return;
            if (!path.Contains(o))
            {
                if (o.activeSelf) { o.SetActive(false); hidden.Add(o); }
                return;
            }
            foreach (var c in o.Children.ToList()) Walk(c);
        }
        foreach (var root in world.Roots.ToList()) Walk(root);
    }
}
