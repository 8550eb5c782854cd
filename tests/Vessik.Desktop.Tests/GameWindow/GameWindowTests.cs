/*
 * Reports a window run as separate xUnit tests, without driving a window from the tests
 * themselves. When the collection's fixture is built, it calls GameWindowStory.RunChild once and
 * keeps an outcome per scene along with the run's output. Each test then looks up its own scene by
 * name through GameWindowRun.Check and passes or fails on the stored outcome. The tests only read
 * that shared result, so the order in which xUnit runs them does not matter, and running one alone
 * still plays the story.
 */
namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>
/// Tests name this collection by the string "GameWindow", which has to match the Collection
/// attribute on the test class or the fixture is not injected. With parallel running disabled, the
/// collection does not run alongside other test collections.
/// </summary>
[CollectionDefinition("GameWindow", DisableParallelization = true)]
public sealed class GameWindowCollection : ICollectionFixture<GameWindowRun> { }

/// <summary>The game-window story, played once in its own process for all the tests below.</summary>
public sealed class GameWindowRun
{
    /// <summary>
    /// xUnit builds the fixture once for the collection, so the child run's cost is paid once. An
    /// exception here fails the tests of the collection, since none of them gets its fixture.
    /// </summary>
    public GameWindowRun() => (Outcomes, Output) = GameWindowStory.RunChild();

    /// <summary>
    /// Keyed by scene method name, the same string that nameof gives in the tests.
    /// </summary>
    public Dictionary<string, GameWindowStory.Outcome> Outcomes { get; }
    public string Output { get; }

    /// <summary>
    /// Tells two failures apart: a scene with no outcome, because the story ended before it, and a
    /// scene that ran and failed.
    /// </summary>
    public void Check(string scene)
    {
        // A missing scene has no message of its own, so the whole output is shown to tell where
        // the story stopped.
        Assert.True(Outcomes.TryGetValue(scene, out var o), $"the story did not reach {scene}:\n{Output}");
        // Reached only when the lookup succeeded, so the outcome is there to read.
        Assert.True(o!.Passed, o.Message);
    }
}

/// <summary>
/// The game scene in the real window under a (virtual) display: each test is one scene of the
/// story <see cref="GameWindowScenes"/> plays in its own window, in this order.
/// </summary>
[Collection("GameWindow")]
[Trait("Category", "Window")]
public sealed class GameWindowTests
{
    /// <summary>
    /// Shared by the tests: xUnit makes a new test class instance for each test but passes in the
    /// same fixture.
    /// </summary>
    readonly GameWindowRun _run;

    public GameWindowTests(GameWindowRun run) => _run = run;

    /// <summary>
    /// As in the tests below, nameof ties the test to its scene, so renaming only one of them stops
    /// the build instead of looking up a missing key.
    /// </summary>
    [Fact]
    public void The_window_shows_the_whole_title_once_it_has_settled() =>
        _run.Check(nameof(GameWindowScenes.The_window_shows_the_whole_title_once_it_has_settled));

    [Fact]
    public void The_game_starts_with_body_0_worn_and_highlighted_behind_the_first_start_tutorial() =>
        _run.Check(nameof(GameWindowScenes.The_game_starts_with_body_0_worn_and_highlighted_behind_the_first_start_tutorial));

    [Fact]
    public void Category_and_part_buttons_clicked_in_the_window_dress_the_character() =>
        _run.Check(nameof(GameWindowScenes.Category_and_part_buttons_clicked_in_the_window_dress_the_character));

    [Fact]
    public void The_colour_popup_recolours_the_worn_part_in_the_very_next_frame() =>
        _run.Check(nameof(GameWindowScenes.The_colour_popup_recolours_the_worn_part_in_the_very_next_frame));

    [Fact]
    public void The_list_draws_its_parts_in_the_colour_they_will_be_worn_in() =>
        _run.Check(nameof(GameWindowScenes.The_list_draws_its_parts_in_the_colour_they_will_be_worn_in));

    [Fact]
    public void A_locked_part_shows_its_lock_and_opens_the_video_offer() =>
        _run.Check(nameof(GameWindowScenes.A_locked_part_shows_its_lock_and_opens_the_video_offer));

    [Fact]
    public void Every_popup_is_drawn_over_the_backdrop_and_its_own_button_closes_it() =>
        _run.Check(nameof(GameWindowScenes.Every_popup_is_drawn_over_the_backdrop_and_its_own_button_closes_it));

    [Fact]
    public void The_tutorial_pages_turn_with_its_buttons_and_wrap_around() =>
        _run.Check(nameof(GameWindowScenes.The_tutorial_pages_turn_with_its_buttons_and_wrap_around));

    [Fact]
    public void Quick_clicks_through_the_window_system_dress_the_doll_one_part_after_another() =>
        _run.Check(nameof(GameWindowScenes.Quick_clicks_through_the_window_system_dress_the_doll_one_part_after_another));

    [Fact]
    public void A_drag_that_starts_on_a_category_scrolls_the_row_and_selects_nothing() =>
        _run.Check(nameof(GameWindowScenes.A_drag_that_starts_on_a_category_scrolls_the_row_and_selects_nothing));

    [Fact]
    public void The_studio_puts_saved_outfits_side_by_side_and_gives_the_first_character_back_at_home() =>
        _run.Check(nameof(GameWindowScenes.The_studio_puts_saved_outfits_side_by_side_and_gives_the_first_character_back_at_home));

    [Fact]
    public void The_studio_picture_is_the_square_of_the_presented_frame_saved_into_the_album_and_shared_in_each_language() =>
        _run.Check(nameof(GameWindowScenes.The_studio_picture_is_the_square_of_the_presented_frame_saved_into_the_album_and_shared_in_each_language));

    [Fact]
    public void The_dice_undo_try_on_and_parts_of_an_outfit_work_through_the_window() =>
        _run.Check(nameof(GameWindowScenes.The_dice_undo_try_on_and_parts_of_an_outfit_work_through_the_window));

    [Fact]
    public void The_colour_popup_takes_a_typed_colour_a_recent_one_a_match_and_a_pasted_one_through_the_window() =>
        _run.Check(nameof(GameWindowScenes.The_colour_popup_takes_a_typed_colour_a_recent_one_a_match_and_a_pasted_one_through_the_window));

    [Fact]
    public void Outfit_codes_go_to_the_desktop_clipboard_and_back_and_a_wrong_one_is_refused_through_the_window() =>
        _run.Check(nameof(GameWindowScenes.Outfit_codes_go_to_the_desktop_clipboard_and_back_and_a_wrong_one_is_refused_through_the_window));

    [Fact]
    public void The_keyboard_plays_the_wardrobe_and_its_popups_through_the_window_system_and_the_mouse_lights_what_it_is_over() =>
        _run.Check(nameof(GameWindowScenes.The_keyboard_plays_the_wardrobe_and_its_popups_through_the_window_system_and_the_mouse_lights_what_it_is_over));
}
