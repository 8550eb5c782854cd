using System.Numerics;
using Vessik.Ads;
using Vessik.Menus;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Runtime.UI;
using Vessik.Desktop.Tests.Window;
using Vessik.Shell;
using Vessik.Studio;
using Vessik.Wardrobe;

namespace Vessik.Desktop.Tests.GameWindow;

/// <summary>
/// The scenes of the game-window story, played one after the other in one real window: the game
/// scene reached from the title by a touch, dressed, coloured and offered a video through the
/// window's input, and checked in the pictures it draws. Each saves what it looked at (see
/// <see cref="GameHost.ShotsFolder"/>).
/// </summary>
public sealed partial class GameWindowScenes
{
    readonly GameHost _host;

    public GameWindowScenes(GameHost host) => _host = host;

    /// <summary>The scenes in the order the story plays them.</summary>
    public static readonly string[] Order =
    {
        nameof(The_window_shows_the_whole_title_once_it_has_settled),
        nameof(The_game_starts_with_body_0_worn_and_highlighted_behind_the_first_start_tutorial),
        nameof(Category_and_part_buttons_clicked_in_the_window_dress_the_character),
        nameof(The_colour_popup_recolours_the_worn_part_in_the_very_next_frame),
        nameof(The_list_draws_its_parts_in_the_colour_they_will_be_worn_in),
        nameof(A_locked_part_shows_its_lock_and_opens_the_video_offer),
        nameof(Every_popup_is_drawn_over_the_backdrop_and_its_own_button_closes_it),
        nameof(The_tutorial_pages_turn_with_its_buttons_and_wrap_around),
        nameof(Quick_clicks_through_the_window_system_dress_the_doll_one_part_after_another),
        nameof(A_drag_that_starts_on_a_category_scrolls_the_row_and_selects_nothing),
        nameof(The_studio_puts_saved_outfits_side_by_side_and_gives_the_first_character_back_at_home),
        nameof(The_studio_picture_is_the_square_of_the_presented_frame_saved_into_the_album_and_shared_in_each_language),
        nameof(The_dice_undo_try_on_and_parts_of_an_outfit_work_through_the_window),
        nameof(The_colour_popup_takes_a_typed_colour_a_recent_one_a_match_and_a_pasted_one_through_the_window),
        nameof(Outfit_codes_go_to_the_desktop_clipboard_and_back_and_a_wrong_one_is_refused_through_the_window),
        nameof(The_keyboard_plays_the_wardrobe_and_its_popups_through_the_window_system_and_the_mouse_lights_what_it_is_over),
    };

    public void Play(string scene) => GetType().GetMethod(scene)!.Invoke(this, null);

    // Game-thread views: use them inside _host.On only.
    static DataManager Data => PlayerManager.instance!.dataManager!;
    static CharacterManager Character => TargetCharacter.instance!.Target!;

    /// <summary>The title stands still, so after its first frames nothing is presented again: what
    /// the window shows then must be the whole picture, at the window's final size.</summary>
    public void The_window_shows_the_whole_title_once_it_has_settled()
    {
        using var x = XServer.Open();
        _host.FramesUntil(a => a.World.Scenes.ActiveSceneName == "Main", 300, "the title");
        _host.RunFree(() => Thread.Sleep(1500));
        var picture = _host.CaptureNextFrame();
        long presented = _host.On(a => a.Game.FramesPresented);
        // A grid of points over the picture, away from edges where scaling blurs.
        var points = new List<Vector2>();
        for (int gy = 1; gy < 16; gy++)
            for (int gx = 1; gx < 8; gx++)
                points.Add(new Vector2(GameHost.ScreenW * gx / 8f, GameHost.ScreenH * gy / 16f));
        var shown = x.PixelsAt(points.Select(p => _host.ToRoot(p)).ToList());
        Assert.Equal(presented, _host.On(a => a.Game.FramesPresented)); // a still title is not presented again
        int wrong = 0;
        var where = new List<string>();
        for (int i = 0; i < points.Count; i++)
        {
            var drawn = Px(picture, (int)points[i].X, (int)points[i].Y);
            if (Distance(drawn, shown[i]) <= 90) continue;
            wrong++;
            if (where.Count < 5) where.Add($"{points[i]}: drawn {drawn}, shown {shown[i]}");
        }
        // Scaling moves a few sharp edges by a pixel; a cut or stale picture is wrong in swathes.
        Assert.True(wrong <= points.Count / 10, $"{wrong} of {points.Count} points of the window differ from the picture: {string.Join("; ", where)}");
    }

    public void The_game_starts_with_body_0_worn_and_highlighted_behind_the_first_start_tutorial()
    {
        var first = _host.EnterGame();
        GameHost.Save(first.WithTutorial, "game-tutorial.png");
        GameHost.Save(first.AfterTutorial, "game-start.png");
        Assert.True(first.TutorialOpen, "the first start shows the tutorial");
        Assert.True(first.BackdropShown);
        Assert.Empty(first.OpenAfterClose);
        Assert.False(first.BackdropAfterClose, "closing the tutorial takes the backdrop away");
        // The tutorial's page was drawn where it is, over the scene.
        var page = first.TutorialPage;
        Assert.True(Differs(first.WithTutorial, first.AfterTutorial, page) > page.Width * page.Height / 3, "the tutorial page is on screen");

        Assert.Equal(E_Parts.Body, first.Category);
        Assert.True(first.BodyMarkShown, "the Body button carries the selection mark");
        Assert.Equal(new[] { "Body0" }, first.Worn);
        Assert.Equal(new[] { 0 }, first.Highlighted);

        // On screen: the doll's skin fills the stage, and the highlighted card's frame differs from
        // the next card's, which is not highlighted.
        var img = first.AfterTutorial;
        Assert.True(Count(img, first.Doll, IsSkin) > 20000, "the body is drawn");
        var frame0 = Px(img, first.Body0.X + 4, first.Body0.Y + first.Body0.Height / 2);
        var frame1 = Px(img, first.Body1.X + 4, first.Body1.Y + first.Body1.Height / 2);
        Assert.True(Distance(frame0, frame1) > 60, $"highlighted frame {frame0} against {frame1}");
    }

    public void Category_and_part_buttons_clicked_in_the_window_dress_the_character()
    {
        _host.EnterGame();
        ShowCategory(E_Parts.FrontHair);
        Assert.Equal(E_Parts.FrontHair, _host.On(_ => Data.currentParts));
        var before = _host.CaptureNextFrame();
        var part = PartButton(E_Parts.FrontHair, 1);
        _host.ClickOn(part.gameObject);
        var after = _host.CaptureNextFrame();
        Assert.Equal(1, _host.On(_ => Character.PartsNum[(int)E_Parts.FrontHair]));
        Assert.Equal(new[] { 1 }, Highlighted());
        var doll = _host.ScreenRect(_host.On(_ => Character.gameObject));
        Assert.True(Differs(before, after, doll) > 5000, "the fringe appears on the doll");

        // The take-off entry takes a part off again and takes the highlight.
        _host.ClickOn(PartButton(E_Parts.FrontHair, CharacterManager.NoPart).gameObject);
        Assert.Equal(CharacterManager.NoPart, _host.On(_ => Character.PartsNum[(int)E_Parts.FrontHair]));
        Assert.Equal(new[] { CharacterManager.NoPart }, Highlighted());

        // A whole look, further along the row too: the wheel scrolls it sideways.
        foreach (var (category, num) in Look)
        {
            ShowCategory(category);
            _host.ClickOn(PartButton(category, num).gameObject);
            Assert.Equal(num, _host.On(_ => Character.PartsNum[(int)category]));
            Assert.Equal(new[] { num }, Highlighted());
        }
        GameHost.Save(_host.CaptureNextFrame(), "game-dressed.png");
    }

    /// <summary>The parts the story dresses the doll in (none of them video-locked).</summary>
    static readonly (E_Parts Category, int Num)[] Look =
    {
        (E_Parts.FrontHair, 1), (E_Parts.BackLongHair, 1), (E_Parts.Eyes, 1), (E_Parts.Mouth, 1),
        (E_Parts.Top, 1), (E_Parts.Top, 3), (E_Parts.Pants, 1), (E_Parts.Shoes, 1),
    };

    public void The_colour_popup_recolours_the_worn_part_in_the_very_next_frame()
    {
        _host.EnterGame();
        var icon = _host.On(_ => Character.colormenu!.ColorMenuIcon!);
        var popup = _host.On(_ => Character.colormenu!.ColorPopup!);
        var doll = _host.ScreenRect(_host.On(_ => Character.gameObject));

        // Hair first: a colour button on the fringe colours the long back hair with it.
        ShowCategory(E_Parts.FrontHair);
        if (_host.On(_ => Character.PartsNum[(int)E_Parts.FrontHair]) == CharacterManager.NoPart)
            _host.ClickOn(PartButton(E_Parts.FrontHair, 1).gameObject);
        _host.ClickOn(icon);
        Assert.True(_host.On(_ => popup.activeSelf));
        var brown = _host.On(_ => PopupObjectByName(popup, "Colour #8A5A44"));
        _host.ClickOn(brown);
        var (front, back) = _host.On(_ => (Character.PartsColor[(int)E_Parts.FrontHair], Character.PartsColor[(int)E_Parts.BackLongHair]));
        Assert.True(front == back && Math.Abs(front.r - 0x8A / 255f) < 1e-5f, $"fringe {front}, back hair {back}");
        _host.ClickOn(_host.On(_ => popup.Find("Close")!));
        Assert.False(_host.On(_ => popup.activeSelf));

        ShowCategory(E_Parts.Top);
        _host.ClickOn(PartButton(E_Parts.Top, 1).gameObject);
        Assert.True(_host.On(_ => icon.activeSelf), "a colourable part shows the colour icon");
        _host.ClickOn(icon);
        Assert.True(_host.On(_ => popup.activeSelf));
        // The popup opens on the top's own colour, so the picker shows white.
        _host.Frames(2);
        var white = _host.CaptureNextFrame();

        // A colour button: the picture drawn in the frame of the click already shows it.
        var blue = _host.On(_ => PopupObjectByName(popup, "Colour #3FA7F5"));
        var at = _host.ScreenPoint(blue);
        _host.Press(at);
        _host.Input.Set(_host.ToWindow(at), false);
        var clicked = _host.CaptureNextFrame();
        var changed = ChangedPixels(white, clicked, doll);
        Assert.True(changed.Count > 3000, $"only {changed.Count} pixels of the doll changed");
        Assert.True(Mean(clicked, changed) is var m && m.B > m.R + 60, $"the top is not blue: {Mean(clicked, changed)}");

        // The picker itself: a press on the red end of the hue bar turns the top red in that frame.
        var picker = _host.On(_ => Character.colormenu!.ColorPicker!.gameObject);
        var pr = _host.ScreenRect(picker);
        // The hue bar sits one bar and one gap above the picker's bottom edge; its left end is red.
        var (bar, gap) = _host.On(_ => (Character.colormenu!.ColorPicker!.barHeight, Character.colormenu.ColorPicker.gap));
        var hue = new Vector2(pr.X + 3, pr.Bottom - (bar + gap + bar / 2));
        _host.Input.Set(_host.ToWindow(hue), false);
        _host.Frames(1);
        _host.Input.Set(_host.ToWindow(hue), true);
        var pressed = _host.CaptureNextFrame();
        _host.Input.Set(_host.ToWindow(hue), false);
        _host.Frames(1);
        var red = Mean(pressed, changed);
        Assert.True(red.R > red.B + 60 && red.R > red.G + 60, $"the top is not red after the hue press: {red}");
        var stored = _host.On(_ => Character.PartsColor[(int)E_Parts.Top]);
        Assert.True(stored.r > 0.9f && stored.b < 0.5f, $"stored colour {stored}");
        GameHost.Save(pressed, "game-colour.png");

        _host.ClickOn(_host.On(_ => popup.Find("Close")!));
        Assert.False(_host.On(_ => popup.activeSelf));
    }

    public void The_list_draws_its_parts_in_the_colour_they_will_be_worn_in()
    {
        _host.EnterGame();
        var icon = _host.On(_ => Character.colormenu!.ColorMenuIcon!);
        var popup = _host.On(_ => Character.colormenu!.ColorPopup!);
        var close = _host.On(_ => popup.Find("Close")!);
        ShowCategory(E_Parts.Top);
        if (_host.On(_ => Character.PartsNum[(int)E_Parts.Top]) != 1) _host.ClickOn(PartButton(E_Parts.Top, 1).gameObject);

        RgbImage ColouredIn(string colour)
        {
            _host.ClickOn(icon);
            _host.ClickOn(_host.On(_ => PopupObjectByName(popup, "Colour " + colour)));
            _host.ClickOn(close);
            Assert.False(_host.On(_ => popup.activeSelf));
            _host.Frames(2);
            return _host.CaptureNextFrame();
        }
        var white = ColouredIn("#FFFFFF");
        var blue = ColouredIn("#3FA7F5");

        // The worn top and the cards of tops not worn turned blue together; the take-off card did not change.
        var doll = _host.ScreenRect(_host.On(_ => Character.gameObject));
        var dollChanged = ChangedPixels(white, blue, doll);
        Assert.True(dollChanged.Count > 3000 && Mean(blue, dollChanged) is var d && d.B > d.R + 60, $"the worn top is not blue: {dollChanged.Count} pixels, {Mean(blue, dollChanged)}");
        foreach (int num in new[] { 0, 3, 4 })
        {
            var card = _host.ScreenRect(PartButton(E_Parts.Top, num).gameObject);
            var changed = ChangedPixels(white, blue, card);
            Assert.True(changed.Count > card.Width * card.Height / 10, $"Top{num}'s card: only {changed.Count} pixels changed");
            var m = Mean(blue, changed);
            Assert.True(m.B > m.R + 60, $"Top{num}'s card is not blue: {m}");
        }
        var takeOff = _host.ScreenRect(PartButton(E_Parts.Top, CharacterManager.NoPart).gameObject);
        Assert.Equal(0, Differs(white, blue, takeOff));
        GameHost.Save(blue, "icons-as-worn.png");
    }

    public void A_locked_part_shows_its_lock_and_opens_the_video_offer()
    {
        _host.EnterGame();
        ShowCategory(E_Parts.Top);
        var locked = PartButton(E_Parts.Top, 2);
        var free = PartButton(E_Parts.Top, 1);
        Assert.True(_host.On(_ => locked.AD && locked.AD_Icon!.activeSelf));
        Assert.False(_host.On(_ => free.AD || free.AD_Icon!.activeSelf));
        var img = _host.CaptureNextFrame();
        // The badge sits in the card's top-right corner; the free card's corner has none.
        var badge = _host.ScreenRect(_host.On(_ => locked.AD_Icon!));
        var lr = _host.ScreenRect(locked.gameObject);
        var fr = _host.ScreenRect(free.gameObject);
        var sameSpot = new RectInt(badge.X - lr.X + fr.X, badge.Y - lr.Y + fr.Y, badge.Width, badge.Height);
        Assert.True(DiffersBetween(img, badge, sameSpot) > badge.Width * badge.Height / 4, "the lock badge is drawn");

        int wornBefore = _host.On(_ => Character.PartsNum[(int)E_Parts.Top]);
        _host.ClickOn(locked.gameObject);
        Assert.Equal(new[] { nameof(E_Popup.AD) }, _host.OpenPopups());
        Assert.Equal((E_Parts.Top, 2), _host.On(_ => (PlayerManager.instance!.ADPart, PlayerManager.instance.ADPartnum)));
        Assert.Equal(wornBefore, _host.On(_ => Character.PartsNum[(int)E_Parts.Top]));
        _host.Frames(2);
        GameHost.Save(_host.CaptureNextFrame(), "game-ad.png");

        // This window runs without an ad SDK: the answer that no video is ready goes over the offer.
        var ad = _host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.AD]!);
        _host.ClickOn(_host.On(_ => ad.Find("WatchButton")!));
        Assert.Equal(new[] { nameof(E_Popup.AD), nameof(E_Popup.ADCheck) }, _host.OpenPopups());
        GameHost.Save(_host.CaptureNextFrame(), "game-adcheck.png");
        _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.ADCheck]!.Find("CloseButton")!));
        _host.ClickOn(_host.On(_ => ad.Find("CancelButton")!));
        Assert.Empty(_host.OpenPopups());
        Assert.False(_host.On(_ => PopupManager.Singletone!.Black!.activeSelf));
    }

    public void Every_popup_is_drawn_over_the_backdrop_and_its_own_button_closes_it()
    {
        _host.EnterGame();
        var plain = _host.CaptureNextFrame();
        for (int i = 0; i < (int)E_Popup.Max; i++)
        {
            var which = (E_Popup)i;
            _host.On(_ => PopupManager.Singletone!.PopupOn(i));
            _host.Frames(1);
            var img = _host.CaptureNextFrame();
            GameHost.SaveAside(img, $"popup-{i:00}-{which}.png");
            var card = _host.On(_ => PopupManager.Singletone!.Popups[i]!);
            var r = _host.ScreenRect(card);
            Assert.True(r.Width > 400 && r.Height > 250, $"{which} card is {r}");
            // The card is opaque over the scene; outside it the backdrop darkens the scene.
            Assert.True(Differs(plain, img, r) > r.Width * r.Height / 4, $"{which} is not drawn");
            var outside = new RectInt(0, 0, GameHost.ScreenW, Math.Max(1, r.Y - 10));
            int bright = Sum(plain, outside);
            Assert.True(Count(img, outside, p => p.R + p.G + p.B < bright - 150) > outside.Width * outside.Height / 2,
                $"the backdrop does not darken the scene around {which}");
            if (which == E_Popup.Loading)
            {
                // Code closes it (the loads' completions); it has no button of its own.
                Assert.Null(_host.On(_ => card.Find("CloseButton")));
                _host.On(_ => PopupManager.Singletone!.PopupOff(i));
            }
            else _host.ClickOn(_host.On(_ => card.Find("CloseButton") ?? card.Find("CancelButton")!));
            Assert.Empty(_host.OpenPopups());
            Assert.False(_host.On(_ => PopupManager.Singletone!.Black!.activeSelf), $"backdrop left after {which}");
        }
    }

    public void The_tutorial_pages_turn_with_its_buttons_and_wrap_around()
    {
        _host.EnterGame();
        _host.On(_ => PopupManager.Singletone!.PopupOn((int)E_Popup.GameTutorial));
        _host.Frames(1);
        var card = _host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.GameTutorial]!);
        var pager = _host.On(_ => card.GetComponent<Tutorial>()!);
        int pages = _host.On(_ => pager.maxpage);
        Assert.True(pages >= 2);
        int start = _host.On(_ => pager.currentpage);
        var shown = new List<int>();
        for (int i = 0; i < pages; i++)
        {
            _host.ClickOn(_host.On(_ => card.Find("NextButton")!));
            shown.Add(_host.On(_ => pager.currentpage));
            // Exactly one text, the current page's, is shown.
            Assert.Equal(new[] { shown[^1] }, _host.On(_ => pager.Texts.Select((t, k) => (t, k)).Where(x => x.t.activeSelf).Select(x => x.k).ToArray()));
        }
        Assert.Equal(start, shown[^1]);
        _host.ClickOn(_host.On(_ => card.Find("PrevButton")!));
        Assert.Equal((start + pages - 1) % pages, _host.On(_ => pager.currentpage));
        _host.ClickOn(_host.On(_ => card.Find("NextButton")!));
        _host.ClickOn(_host.On(_ => card.Find("CloseButton")!));
        Assert.Empty(_host.OpenPopups());
    }

    /// <summary>Ten times a category and then one of its parts, each a press and release sent
    /// together through the X server, one every 100 ms, while the game runs at its own pace.</summary>
    public void Quick_clicks_through_the_window_system_dress_the_doll_one_part_after_another()
    {
        _host.EnterGame();
        using var pointer = XServer.Open();
        var row = _host.On(_ => Data.MenuUIParents!.parent!.GetComponent<ScrollView>()!);
        _host.On(_ => row.contentPosition = Vector2.Zero);
        _host.Frames(2);
        // Where each button is, found the slow way first: the lists are laid out alike every time.
        var targets = new List<(E_Parts Category, int Num, (int X, int Y) CategoryAt, (int X, int Y) PartAt)>();
        foreach (var (category, num) in QuickLook)
        {
            ShowCategory(category);
            var categoryButton = _host.On(_ => (SceneObject)Data.MenuUIPrefab![category.ToString()]!);
            targets.Add((category, num, _host.ToRoot(_host.ScreenPoint(categoryButton)), _host.ToRoot(_host.ScreenPoint(PartButton(category, num).gameObject))));
        }
        ShowCategory(E_Parts.Body);
        Assert.Equal(Vector2.Zero, _host.On(_ => row.contentPosition));
        PointerReaches(pointer, _host.On(_ => (SceneObject)Data.MenuUIPrefab![nameof(E_Parts.Body)]!));
        var probe = _host.On(a => a.World.CreateObject("QuickClickProbe").AddComponent<WearProbe>());

        _host.RunFree(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int n = 0;
            void ClickAt((int X, int Y) p)
            {
                var due = TimeSpan.FromMilliseconds(100 * ++n);
                while (clock.Elapsed < due) Thread.Sleep(1);
                pointer.MoveTo(p.X, p.Y);
                pointer.Click();
            }
            foreach (var t in targets)
            {
                ClickAt(t.CategoryAt);
                ClickAt(t.PartAt);
            }
            Thread.Sleep(300);
        });
        pointer.MoveTo(0, 0);

        var worn = _host.On(_ => probe.Changes.ToList());
        int sameFrame = _host.On(_ => probe.TapsInOneFrame);
        _host.On(_ => probe.gameObject.Destroy());
        var expected = QuickLook.ToList();
        Assert.True(expected.SequenceEqual(worn.Where(w => expected.Contains(w))),
            $"worn in turn: {string.Join(", ", worn)}; expected {string.Join(", ", expected)}");
        // The case this is about: press and release reached the game inside one frame.
        Assert.True(sameFrame >= QuickLook.Length, $"only {sameFrame} of {2 * QuickLook.Length} clicks came within one frame");
        foreach (var category in QuickLook.Select(q => q.Category).Distinct())
            Assert.Equal(QuickLook.Last(q => q.Category == category).Num, _host.On(_ => Character.PartsNum[(int)category]));
    }

    /// <summary>Parts in the first categories of the row, none locked and none worn before.</summary>
    static readonly (E_Parts Category, int Num)[] QuickLook =
    {
        (E_Parts.FrontHair, 2), (E_Parts.Eyes, 3), (E_Parts.Mouth, 4), (E_Parts.EyeBrow, 2), (E_Parts.FrontHair, 4),
        (E_Parts.Eyes, 5), (E_Parts.Mouth, 2), (E_Parts.EyeBrow, 4), (E_Parts.FrontHair, 6), (E_Parts.Mouth, 6),
    };

    public void A_drag_that_starts_on_a_category_scrolls_the_row_and_selects_nothing()
    {
        _host.EnterGame();
        using var pointer = XServer.Open();
        ShowCategory(E_Parts.Body);
        var row = _host.On(_ => Data.MenuUIParents!.parent!.GetComponent<ScrollView>()!);
        _host.On(_ => row.contentPosition = Vector2.Zero);
        _host.Frames(2);
        var mouth = _host.On(_ => (SceneObject)Data.MenuUIPrefab![nameof(E_Parts.Mouth)]!);
        var from = _host.ScreenPoint(mouth);
        var start = _host.ToRoot(from);
        var end = _host.ToRoot(from - new Vector2(500, 0));
        PointerReaches(pointer, mouth);

        _host.RunFree(() =>
        {
            pointer.MoveTo(start.X, start.Y);
            Thread.Sleep(100);
            pointer.Press();
            for (int i = 1; i <= 10; i++)
            {
                pointer.MoveTo(start.X + (end.X - start.X) * i / 10, start.Y);
                Thread.Sleep(8); // about two moves a frame
            }
            pointer.Release();
            Thread.Sleep(300);
        });
        pointer.MoveTo(0, 0);

        _host.FramesUntil(_ => row.velocity == Vector2.Zero, 600, "the row coming to a stop");
        var moved = _host.On(_ => -row.contentPosition.X);
        Assert.True(moved >= 480, $"the row moved {moved} units for a 500-unit drag");
        Assert.Equal(E_Parts.Body, _host.On(_ => Data.currentParts));
        Assert.False(_host.On(_ => mouth.GetComponent<MenuUIButton>()!.Selected!.activeSelf), "the pressed category is not selected");
        GameHost.SaveAside(_host.CaptureNextFrame(), "game-row-dragged.png");
        _host.On(_ => row.contentPosition = Vector2.Zero);
    }

    /// <summary>Moves the X pointer over an object and waits for the game to see it there: on a
    /// desktop with other windows, a click must never land on someone else's window.</summary>
    void PointerReaches(XServer pointer, SceneObject o) => PointerReachesPoint(pointer, _host.ScreenPoint(o), "over " + o.name);

    /// <summary>The same for a point of the game's screen.</summary>
    void PointerReachesPoint(XServer pointer, Vector2 at, string? where = null)
    {
        var root = _host.ToRoot(at);
        pointer.MoveTo(root.X, root.Y);
        for (int i = 0; i < 120; i++)
        {
            _host.Frames(1);
            if (Vector2.Distance(_host.On(a => a.World.Input.PointerPosition), at) < 8) return;
        }
        pointer.MoveTo(0, 0);
        throw new InvalidOperationException($"the game did not see the X pointer {where ?? "at " + at}: is another window over the game's?");
    }

    /// <summary>Notes, each frame, which part of each category the doll wears when it changes, and
    /// how often a press came with its release already waiting (both inside one frame).</summary>
    public sealed class WearProbe : Script
    {
        public readonly List<(E_Parts Category, int Num)> Changes = new();
        public int TapsInOneFrame;
        int[]? _last;

        public override void Update(float deltaTime)
        {
            var input = world!.Input;
            if (input.PrimaryPressedThisFrame && input.Pending > 0) TapsInOneFrame++;
            var now = TargetCharacter.instance!.Target!.PartsNum;
            if (_last != null)
                for (int i = 0; i < now.Length; i++)
                    if (now[i] != _last[i]) Changes.Add(((E_Parts)i, now[i]));
            _last = (int[])now.Clone();
        }
    }

    // ------------------------------------------------------------ helpers

    /// <summary>Clicks a category's button, first scrolling the row with the wheel until the button is in view.</summary>
    void ShowCategory(E_Parts p)
    {
        var button = _host.On(_ => (SceneObject)Data.MenuUIPrefab![p.ToString()]!);
        var row = _host.On(_ => button.parent!.parent!);
        var view = _host.ScreenRect(row);
        for (int i = 0; i < 20; i++)
        {
            var r = _host.ScreenRect(button);
            if (r.X >= view.X && r.Right <= view.Right) break;
            _host.Input.Set(_host.ToWindow(new Vector2(view.X + view.Width / 2f, view.Y + view.Height / 2f)), false);
            _host.Frames(1);
            _host.Input.Wheel(r.X < view.X ? 1 : -1);
            _host.Frames(2);
        }
        _host.ClickOn(button);
        Assert.Equal(p, _host.On(_ => Data.currentParts));
        // The first list of tops or bottoms comes with its notice: look at it once, then close it.
        if (_host.OpenPopups().Contains(nameof(E_Popup.TopPants)))
        {
            _host.Frames(2);
            GameHost.Save(_host.CaptureNextFrame(), "game-toppants.png");
            _host.ClickOn(_host.On(_ => PopupManager.Singletone!.Popups[(int)E_Popup.TopPants]!.Find("CloseButton")!));
            Assert.Empty(_host.OpenPopups());
        }
    }

    PartsButton PartButton(E_Parts p, int num) => _host.On(_ =>
    {
        string key = num == CharacterManager.NoPart ? DataManager.TakeOffKey : p.ToString() + num;
        return ((SceneObject)Data.CurruentPartUI![key]!).GetComponent<PartsButton>()!;
    });

    int[] Highlighted() => _host.On(_ => Data.PartUIParents!.Children
        .Where(c => !c.isDestroyed && c.activeSelf)
        .Select(c => c.GetComponent<PartsButton>()!)
        .Where(b => b.BG!.sprite == b.Selected).Select(b => b.Num).ToArray());

    static SceneObject PopupObjectByName(SceneObject root, string name)
    {
        foreach (var c in root.GetComponentsInChildren<RectTransform>(true))
            if (c.gameObject.name == name) return c.gameObject;
        throw new InvalidOperationException($"no {name} under {root.name}");
    }

    static (int R, int G, int B) Px(RgbImage img, int x, int y)
    {
        x = Math.Clamp(x, 0, img.Width - 1);
        y = Math.Clamp(y, 0, img.Height - 1);
        int i = (y * img.Width + x) * 3;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    static IEnumerable<(int X, int Y)> Cells(RgbImage img, RectInt r)
    {
        for (int y = Math.Max(0, r.Y); y < Math.Min(img.Height, r.Bottom); y++)
            for (int x = Math.Max(0, r.X); x < Math.Min(img.Width, r.Right); x++)
                yield return (x, y);
    }

    static int Differs(RgbImage a, RgbImage b, RectInt r) => Cells(a, r).Count(p => Distance(Px(a, p.X, p.Y), Px(b, p.X, p.Y)) > 30);

    static int DiffersBetween(RgbImage img, RectInt r1, RectInt r2)
    {
        int n = 0;
        for (int y = 0; y < r1.Height; y++)
            for (int x = 0; x < r1.Width; x++)
                if (Distance(Px(img, r1.X + x, r1.Y + y), Px(img, r2.X + x, r2.Y + y)) > 60) n++;
        return n;
    }

    static List<(int X, int Y)> ChangedPixels(RgbImage a, RgbImage b, RectInt r) =>
        Cells(a, r).Where(p => Distance(Px(a, p.X, p.Y), Px(b, p.X, p.Y)) > 60).ToList();

    static (int R, int G, int B) Mean(RgbImage img, List<(int X, int Y)> cells)
    {
        long r = 0, g = 0, b = 0;
        foreach (var (x, y) in cells)
        {
            var p = Px(img, x, y);
            r += p.R; g += p.G; b += p.B;
        }
        int n = Math.Max(1, cells.Count);
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    static int Sum(RgbImage img, RectInt r)
    {
        long t = 0;
        int n = 0;
        foreach (var (x, y) in Cells(img, r)) { var p = Px(img, x, y); t += p.R + p.G + p.B; n++; }
        return n == 0 ? 0 : (int)(t / n);
    }

    static int Count(RgbImage img, RectInt r, Func<(int R, int G, int B), bool> test) => Cells(img, r).Count(p => test(Px(img, p.X, p.Y)));

    // The doll's skin: a warm pale colour, red above green above blue.
    static bool IsSkin((int R, int G, int B) p) => p.R > 220 && p.G > 190 && p.B > 160 && p.R > p.B + 12 && p.R >= p.G;
}
