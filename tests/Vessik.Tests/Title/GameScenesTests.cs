/*
 * Checks that registering the game's scenes also equips a world to read sprites from atlas index
 * files. Some tests write a small index into a temporary folder and look at the sprites and logged
 * errors that come out; the others open the real content pack and ask for sprites the title relies
 * on. Both go through Registered, which builds the world over a content folder and registers the
 * scenes, and sprites must be requested after that. The caller disposes the world, and Dispose
 * removes the temporary folder.
 */
using Vessik.Platform;
using Vessik.Runtime;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Resources;
using Vessik.TestSupport;

namespace Vessik.Tests.Title;

/// <summary>What the game's entry point brings: the scenes and the reader of the atlas index.</summary>
public class GameScenesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each one its own
    /// folder. The field holds just a path; the tests that write an index create the folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "vessik-atlas-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The content pack tests do not create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Builds a world over the given content folder, with its log going to the sink so that a test
    /// can read the errors. The "Main" check makes a failed registration show up here.
    /// </summary>
    static World Registered(string? content, MemorySink sink)
    {
        var log = new Log(sink);
        var world = new World(new WorldOptions { Log = log, Resources = new ResourceStore(content, log) });
        GameScenes.Register(world, new GamePlatform(new InMemorySavedGamesService(world.MainThread), new FakeOperatingSystem()));
        Assert.True(world.Scenes.IsRegistered("Main"));
        return world;
    }

    [Fact]
    public void Atlas_index_gives_trimmed_and_sliced_sprites_on_their_pages()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "atlas"));
        // Four cases in one index: a trimmed sprite, a sliced one with a border, one on a page
        // whose path climbs out of the folder, and one naming page 9 when there are just pages 0
        // and 1.
        File.WriteAllText(Path.Combine(_dir, "atlas", "test.atlas.json"), """
            { "format": "vessik.atlas/1",
              "pages": [ { "file": "p0.png", "width": 64, "height": 32 }, { "file": "../outside.png", "width": 8, "height": 8 } ],
              "sprites": [
                { "name": "part/X0/fill", "page": 0, "rect": [2, 3, 10, 12], "offset": [5, 6], "original": [40, 50] },
                { "name": "ui/panel", "page": 0, "rect": [20, 0, 24, 24], "offset": [0, 0], "original": [24, 24], "border": [8, 7, 6, 5] },
                { "name": "sneaky", "page": 1, "rect": [0, 0, 8, 8], "offset": [0, 0], "original": [8, 8] },
                { "name": "lost", "page": 9, "rect": [0, 0, 8, 8], "offset": [0, 0], "original": [8, 8] } ] }
            """);
        var sink = new MemorySink();
        using var world = Registered(_dir, sink);
        var res = world.Resources;

        var fill = res.GetSprite("part/X0/fill")!;
        Assert.Equal(new Vessik.Runtime.Drawing.RectInt(2, 3, 10, 12), fill.Source);
        // The 10 by 12 source was trimmed from a 40 by 50 picture, and the offset (5, 6) is
        // carried along with that original size.
        Assert.Equal((5, 6, 40, 50), (fill.OffsetX, fill.OffsetY, fill.OriginalWidth, fill.OriginalHeight));
        Assert.False(fill.HasBorder);
        Assert.Equal(Path.Combine(_dir, "atlas", "p0.png"), fill.Texture.Path);
        Assert.Equal((64, 32), (fill.Texture.Width, fill.Texture.Height));

        var panel = res.GetSprite("ui/panel")!;
        // The index lists the border as left, top, right, bottom. Four different numbers make any
        // swapped pair fail.
        Assert.Equal((8, 7, 6, 5), (panel.BorderLeft, panel.BorderTop, panel.BorderRight, panel.BorderBottom));
        // Both sprites name page 0 and must share one texture object, not hold a copy each.
        Assert.Same(fill.Texture, panel.Texture);

        // A page outside the atlas folder is refused, and sprites on it or on no page are left out.
        Assert.Null(res.GetSprite("sneaky"));
        Assert.Null(res.GetSprite("lost"));
        Assert.Contains(sink.Errors, e => e.Contains("outside the atlas folder"));
    }

    // The index is read on a worker from the moment the readers are registered; what it finds is
    // told on the main thread when the first sprite is asked for, as a direct read would.
    [Theory]
    [InlineData("\uFEFF{ \"pages\": [ { \"file\": \"p0.png\", \"width\": 8, \"height\": 8 } ], \"sprites\": [ { \"name\": \"dot\", \"page\": 0, \"rect\": [0, 0, 4, 4] } ] }", null)]
    [InlineData("{ \"pages\": [ { \"file\": \"p0.png\", \"width\": 8", "cannot be read")]
    [InlineData("{ \"sprites\": [] }", "cannot be read")]
    public void Atlas_index_read_ahead_gives_its_sprites_or_one_error(string index, string? error)
    {
        // A null error marks an index that must load: the first starts with a byte order mark and
        // leaves out offset and original. The second breaks off in the middle of its JSON, and the
        // third is valid JSON without pages.
        Directory.CreateDirectory(Path.Combine(_dir, "atlas"));
        // This encoding writes no byte order mark of its own, so the mark in the first case comes
        // from the string alone and the other cases have none.
        File.WriteAllText(Path.Combine(_dir, "atlas", "test.atlas.json"), index, new System.Text.UTF8Encoding(false));
        var sink = new MemorySink();
        using var world = Registered(_dir, sink);
        // This request has to come before the log is examined, since it is what brings the
        // worker's findings to the main thread.
        var dot = world.Resources.GetSprite("dot");
        if (error == null)
        {
            Assert.Equal(new Vessik.Runtime.Drawing.RectInt(0, 0, 4, 4), dot!.Source);
            Assert.Empty(sink.Errors);
        }
        else
        {
            Assert.Null(dot);
            // Exactly one error may match, and it must name the index file as well as the reason.
            Assert.Single(sink.Errors, e => e.Contains("test.atlas.json") && e.Contains(error));
        }
    }

    [Theory]
    [InlineData("title/logo1")]
    [InlineData("title/logo2")]
    [InlineData("title/touch")]
    [InlineData("title/doll")]
    [InlineData("title/panel")]
    [InlineData("loading/3")]
    [InlineData("ui/popup_frame")]
    [InlineData("ui/panel")]
    public void The_content_pack_has_the_title_sprites(string name)
    {
        using var world = Registered(ContentPack(), new MemorySink());
        Assert.NotNull(world.Resources.GetSprite(name));
    }

    [Fact]
    public void The_content_pack_has_the_title_background_with_every_sprite_of_its_layers()
    {
        using var world = Registered(ContentPack(), new MemorySink());
        // The background is a JSON description whose "images" entries name their sprites, so the
        // names are read from it and not repeated here.
        string? json = world.Resources.LoadText("prefab/imageprefab/Back/Back1", ".part.json");
        Assert.NotNull(json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var sprites = doc.RootElement.GetProperty("images").EnumerateArray().Select(i => i.GetProperty("sprite").GetString()!).ToList();
        // Assert.All passes on an empty list, so this keeps a background without images from
        // counting as complete.
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s => Assert.NotNull(world.Resources.GetSprite(s)));
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root until a parent holds
    /// content/atlas/vessik.atlas.json, and returns that parent's content folder. Looking for the
    /// index itself keeps an unrelated folder named content from being taken. With none found it
    /// throws, so the pack tests fail and are not skipped.
    /// </summary>
    static string ContentPack()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "atlas", "vessik.atlas.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above the tests");
    }
}
