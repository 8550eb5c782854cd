using System.Diagnostics;
using System.Numerics;
using Vessik.Desktop.Tests.SlotsWindow;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Hosting;
using Vessik.Shell;
using Vessik.Storage;
using Vessik.Studio;
using Vessik.Wardrobe;

/// <summary>
/// Lets <see cref="SlotsWindowTests"/> (and <see cref="Vessik.Desktop.Tests.OptionsWindow.OptionsWindowTests"/>)
/// run a phase of its story in a process of its own: the test starts this test assembly with itself
/// as a startup hook, and the hook plays the phase named by <see cref="SlotsWindowChild.PhaseVariable"/>
/// (or <see cref="Vessik.Desktop.Tests.OptionsWindow.OptionsWindowChild.PhaseVariable"/>) instead of
/// the (empty) program. A second window in one process cannot be had (Mesa's GLX crashes when a
/// second SDL window makes its context), and a restart of the game is a new process anyway.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        string? slots = Environment.GetEnvironmentVariable(SlotsWindowChild.PhaseVariable);
        string? options = Environment.GetEnvironmentVariable(Vessik.Desktop.Tests.OptionsWindow.OptionsWindowChild.PhaseVariable);
        string? phase = string.IsNullOrEmpty(slots) ? options : slots;
        if (string.IsNullOrEmpty(phase)) return;
        int code;
        try
        {
            string data = Environment.GetEnvironmentVariable(SlotsWindowChild.DataVariable)
                ?? throw new InvalidOperationException(SlotsWindowChild.DataVariable + " is not set");
            if (string.IsNullOrEmpty(slots)) Vessik.Desktop.Tests.OptionsWindow.OptionsWindowChild.Run(phase, data);
            else if (Vessik.Desktop.Tests.AdsWindow.AdsWindowChild.Phases.Contains(phase)) Vessik.Desktop.Tests.AdsWindow.AdsWindowChild.Run(phase, data);
            else SlotsWindowChild.Run(phase, data);
            code = 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("phase " + phase + " failed: " + e);
            code = 1;
        }
        Console.Error.Flush();
        Environment.Exit(code);
    }
}

namespace Vessik.Desktop.Tests.SlotsWindow
{
    /// <summary>The two runs of the program: dress and save, then (after a restart) find, load and erase.</summary>
    public static class SlotsWindowChild
    {
        public const string PhaseVariable = "VESSIK_SLOTS_PHASE";
        public const string DataVariable = "VESSIK_SLOTS_DATA";
        /// <summary>The phase's <c>--ads</c> mode: ok, offline or fail-show.</summary>
        public const string AdsVariable = "VESSIK_SLOTS_ADS";
        public const string SavePhase = "save", RestartPhase = "restart", ResetPhase = "reset", HoldPhase = "hold";
        /// <summary>Closing the window while the outfit's commits fail: the question, "Keep trying", then a
        /// close that stores it; or "Quit anyway"; or SIGTERM after a failed commit.</summary>
        public const string QuitKeepPhase = "quit-keep", QuitAnywayPhase = "quit-anyway", SigtermPhase = "sigterm";
        /// <summary>What the hold phase prints once it is in the wardrobe; it then waits for a line on its input.</summary>
        public const string InGameMarker = "in the game";

        /// <summary>What the first run puts on: category, part number (parts that are not video-locked).</summary>
        public static readonly (E_Parts Category, int Num)[] Outfit =
        {
            (E_Parts.FrontHair, 2), (E_Parts.BackLongHair, 2), (E_Parts.Eyes, 3), (E_Parts.Mouth, 4),
        };

        // Game-thread views: use them inside host.On only.
        static DataManager Data => PlayerManager.instance!.dataManager!;
        static CharacterManager Character => TargetCharacter.instance!.Target!;
        static PopupManager Popups => PopupManager.Singletone!;

        /// <summary>The <c>--ads</c> mode the parent asked for.</summary>
        internal static Vessik.Desktop.Ads.AdsMode AdsMode =>
            Vessik.Desktop.Ads.HouseAdsService.TryParseMode(Environment.GetEnvironmentVariable(AdsVariable), out var m) ? m : Vessik.Desktop.Ads.AdsMode.Ok;

        public static void Run(string phase, string dataDir)
        {
            using var host = new SlotsHost(dataDir, AdsMode);
            if (phase == SavePhase) Save(host);
            else if (phase == RestartPhase) Restart(host);
            else if (phase == ResetPhase) Reset(host);
            else if (phase == HoldPhase) Hold(host);
            else if (phase is QuitKeepPhase or QuitAnywayPhase) QuitWhileFailing(host, keepTrying: phase == QuitKeepPhase);
            else if (phase == SigtermPhase) SigtermAfterFailure(host);
            else throw new ArgumentException("no phase " + phase);
        }

        /// <summary>How to start one phase: this test assembly, hooked at start-up, over <paramref name="dataDir"/>.</summary>
        public static ProcessStartInfo StartInfo(string phase, string dataDir, Vessik.Desktop.Ads.AdsMode ads = Vessik.Desktop.Ads.AdsMode.Ok)
        {
            string self = typeof(SlotsWindowChild).Assembly.Location;
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(self);
            psi.Environment["DOTNET_STARTUP_HOOKS"] = self;
            psi.Environment[PhaseVariable] = phase;
            psi.Environment[DataVariable] = dataDir;
            psi.Environment[AdsVariable] = Vessik.Desktop.Ads.HouseAdsService.ModeName(ads);
            psi.Environment["VESSIK_SLOTS_SHOTS"] = SlotsHost.ShotsFolder;
            psi.Environment["VESSIK_ADS_SHOTS"] = Vessik.Desktop.Tests.AdsWindow.AdsWindowChild.ShotsFolder;
            return psi;
        }

        internal static SceneObject Root(DesktopApp a, string name) => a.World.Roots.First(r => r.name == name && !r.isDestroyed);

        internal static List<CoordButton> Slots() =>
            Data.PartUIParents!.Children.Select(c => c.GetComponent<CoordButton>()).OfType<CoordButton>().ToList();

        /// <summary>From the title into the dressing room, the player's way.</summary>
        internal static void EnterGame(SlotsHost host, string? titleShot)
        {
            host.FramesUntil(a => a.World.Scenes.ActiveSceneName == "Main", 300, "the title");
            host.Frames(10);
            if (titleShot != null) SlotsHost.Save(host.CaptureNextFrame(), titleShot);
            host.Click(new Vector2(SlotsHost.ScreenW / 2f, SlotsHost.ScreenH * 0.6f));
            host.FramesUntil(a => a.World.Scenes.ActiveSceneName == "Game" && PlayerManager.instance?.dataManager?.PartUINum != null
                && PopupManager.Singletone?.isOpenPopup((int)E_Popup.Loading) == false, 900, "the wardrobe");
            host.Frames(20);   // pictures are decoded off the main thread
            if (host.On(_ => Popups.isOpenPopup((int)E_Popup.GameTutorial)))
                host.ClickOn(host.On(_ => Popups.Popups[(int)E_Popup.GameTutorial]!.Find("CloseButton")!));
            Assert.False(host.On(_ => Popups.Black!.activeSelf), "a popup is still open over the wardrobe");
        }

        static void Wear(SlotsHost host, E_Parts category, int num)
        {
            host.ClickOn(host.On(_ => (SceneObject)Data.MenuUIPrefab![category.ToString()]!));
            host.ClickOn(host.On(_ => (SceneObject)Data.CurruentPartUI![category.ToString() + num]!));
            Assert.Equal(num, host.On(_ => Character.PartsNum[(int)category]));
        }

        internal static void Confirm(SlotsHost host, E_Popup popup)
        {
            Assert.True(host.On(_ => Popups.isOpenPopup((int)popup)), popup + " is not open");
            host.ClickOn(host.On(_ => Popups.Popups[(int)popup]!.Find("ConfirmButton")!));
        }

        static void WaitForCommit(SlotsHost host)
        {
            host.FramesUntil(_ => !Popups.isOpenPopup((int)E_Popup.Loading), 300, "the commit of mycoord");
            host.Frames(10);
            Assert.False(host.On(_ => GooglePlayManager.instance!.CoordSaveFailing), "the outfits were not stored");
        }

        static void Save(SlotsHost host)
        {
            EnterGame(host, "slots-1-title.png");
            SlotsHost.Save(host.CaptureNextFrame(), "slots-2-game.png");
            foreach (var (category, num) in Outfit) Wear(host, category, num);

            host.ClickOn(host.On(a => Root(a, "SideIcons").Find("SaveIcon")!));
            SlotsHost.Save(host.CaptureNextFrame(), "slots-3-save-popup.png");
            Confirm(host, E_Popup.Save);
            WaitForCommit(host);

            Assert.Equal(E_Parts.Coord, host.On(_ => Data.currentParts));
            var (filled, empty) = host.On(_ => (Slots()[0], Slots()[1]));
            Assert.False(host.On(_ => filled.empty));
            var shot = host.CaptureNextFrame();
            SlotsHost.Save(shot, "slots-4-saved.png");
            var r0 = host.ScreenRect(filled.gameObject);
            Assert.True(Differs(shot, r0, host.ScreenRect(empty.gameObject)) > r0.Width * r0.Height / 4,
                "slot 0 shows a miniature, slot 1 the empty look");
        }

        /// <summary>Into the wardrobe, then held there (while another copy is tried on the same folder)
        /// until a line comes on standard input; then one outfit is saved, which must reach the disk.</summary>
        static void Hold(SlotsHost host)
        {
            EnterGame(host, null);
            Console.Out.WriteLine(InGameMarker);
            Console.Out.Flush();
            Console.In.ReadLine();
            var (category, num) = Outfit[0];
            Wear(host, category, num);
            host.ClickOn(host.On(a => Root(a, "SideIcons").Find("SaveIcon")!));
            Confirm(host, E_Popup.Save);
            WaitForCommit(host);
            SlotsHost.Save(host.CaptureNextFrame(), "second-copy-2-first-saved.png");
        }

        /// <summary>The outfit saved while every commit fails: the not-saved notice is up, a retry waits.</summary>
        static void SaveWhileFailing(SlotsHost host, int faults)
        {
            host.On(a =>
            {
                a.SavedGames.Faults.Inject(Vessik.Platform.SavedGameOperation.Commit, times: faults);
                GooglePlayManager.instance!.SaveRetrySeconds = 600;   // the test, not the retry, decides when to try again
            });
            var (category, num) = Outfit[0];
            Wear(host, category, num);
            host.ClickOn(host.On(a => Root(a, "SideIcons").Find("SaveIcon")!));
            Confirm(host, E_Popup.Save);
            host.FramesUntil(_ => GooglePlayManager.instance!.CoordSaveFailing, 300, "the failed commit");
        }

        /// <summary>What the window's close button sends: SDL's quit event.</summary>
        static void PressClose(SlotsHost host) => host.On(_ =>
        {
            var quit = new SdlQuitEvent { Type = 0x100 };
            if (SDL_PushEvent(ref quit) < 0) throw new InvalidOperationException("SDL did not take the quit event");
        });

        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Size = 56)]
        struct SdlQuitEvent { public uint Type; }

        [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0")]
        static extern int SDL_PushEvent(ref SdlQuitEvent e);

        static SceneObject QuitQuestion(DesktopApp a) => Root(a, "Popups").Find("QuitUnsaved")!;

        static void QuitWhileFailing(SlotsHost host, bool keepTrying)
        {
            EnterGame(host, null);
            SaveWhileFailing(host, faults: 0);
            PressClose(host);
            host.FramesUntil(a => QuitQuestion(a).activeSelf, 300, "the question before quitting");
            Assert.Equal("Your outfits are not saved yet.", host.On(a => QuitQuestion(a).Find("Title")!.GetComponent<Vessik.Runtime.UI.Text>()!.text));
            SlotsHost.Save(host.CaptureNextFrame(), keepTrying ? "quit-1-question.png" : "quit-3-question-again.png");
            if (!keepTrying)
            {
                // The release ends the game, so no frame after it is waited for.
                var quit = host.ScreenPoint(host.On(a => QuitQuestion(a).Find("QuitAnywayButton")!));
                host.Press(quit);
                host.Input.Set(host.ToWindow(quit), false);
                Assert.True(host.RunUntilEnded(TimeSpan.FromSeconds(30)), "the game did not quit");
                return;
            }
            host.ClickOn(host.On(a => QuitQuestion(a).Find("KeepTryingButton")!));
            host.Frames(30);
            Assert.False(host.On(a => QuitQuestion(a).activeSelf));
            Assert.True(host.On(_ => GooglePlayManager.instance!.HasUnsaved));
            SlotsHost.Save(host.CaptureNextFrame(), "quit-2-kept-playing.png");

            // The disk is back: closing now stores the outfit in the last try and quits without asking.
            host.On(a => a.SavedGames.Faults.Clear());
            PressClose(host);
            Assert.True(host.RunUntilEnded(TimeSpan.FromSeconds(30)), "the game did not quit after its last try");
        }

        static void SigtermAfterFailure(SlotsHost host)
        {
            using var signals = host.On(a => a.HandleSignals());
            EnterGame(host, null);
            SaveWhileFailing(host, faults: 1);
            Console.Out.WriteLine(InGameMarker);
            Console.Out.Flush();
            Assert.True(host.RunUntilEnded(TimeSpan.FromSeconds(60)), "the game did not quit on SIGTERM");
        }

        static void Restart(SlotsHost host)
        {
            EnterGame(host, null);
            var outfits = host.On(_ => PlayerManager.instance!.CoordSaveDatas.Select(c => (int[])c.PartsNum.Clone()).ToList());
            var outfit = Assert.Single(outfits);
            foreach (var (category, num) in Outfit) Assert.Equal(num, outfit[(int)category]);
            SlotsHost.Save(host.CaptureNextFrame(), "slots-5-restarted.png");

            ShowSlots(host);
            var slot0 = host.On(_ => Slots()[0]);
            Assert.False(host.On(_ => slot0.empty));
            Assert.Equal("FrontHair2", host.On(_ => slot0.PartsParents[(int)E_Parts.FrontHair]!.GetChild(0).name));
            var list = host.CaptureNextFrame();
            SlotsHost.Save(list, "slots-6-slot-after-restart.png");
            var r0 = host.ScreenRect(slot0.gameObject);
            Assert.True(Differs(list, r0, host.ScreenRect(host.On(_ => Slots()[1].gameObject))) > r0.Width * r0.Height / 4,
                "the miniature is drawn in slot 0 after the restart");

            host.ClickOn(slot0.gameObject);
            SlotsHost.Save(host.CaptureNextFrame(), "slots-7-load-popup.png");
            Confirm(host, E_Popup.CoordLoad);
            host.Frames(10);
            Assert.Equal(outfit, host.On(_ => Character.PartsNum));
            var worn = host.CaptureNextFrame();
            SlotsHost.Save(worn, "slots-8-loaded.png");
            var doll = host.ScreenRect(host.On(_ => Character.gameObject));
            Assert.True(Differs(list, worn, doll) > 2000, "the doll on screen changed into the outfit");

            host.ClickOn(host.On(_ => slot0.XIcon!));
            SlotsHost.Save(host.CaptureNextFrame(), "slots-9-erase-popup.png");
            Confirm(host, E_Popup.CoordErase);
            WaitForCommit(host);
            Assert.Empty(host.On(_ => PlayerManager.instance!.CoordSaveDatas));
            Assert.True(host.On(_ => Slots()[0].empty));
            var erased = host.CaptureNextFrame();
            SlotsHost.Save(erased, "slots-10-erased.png");
            var e0 = host.ScreenRect(host.On(_ => Slots()[0].gameObject));
            Assert.True(Differs(erased, e0, host.ScreenRect(host.On(_ => Slots()[1].gameObject))) < e0.Width * e0.Height / 50,
                "slot 0 looks like the empty slot next to it");
        }

        /// <summary>The ad slot's offer with the ads offline (no video can be ready), then the menu's
        /// data reset back to the title.</summary>
        static void Reset(SlotsHost host)
        {
            EnterGame(host, null);
            ShowSlots(host);
            var adSlot = RevealAdSlot(host);
            SlotsHost.Save(host.CaptureNextFrame(), "slots-11-ad-slot.png");
            host.ClickOn(adSlot.gameObject);
            SlotsHost.Save(host.CaptureNextFrame(), "slots-12-slot-video-offer.png");
            Confirm(host, E_Popup.SlotAD);
            host.Frames(3);
            Assert.True(host.On(_ => Popups.isOpenPopup((int)E_Popup.ADCheck)));
            SlotsHost.Save(host.CaptureNextFrame(), "slots-13-no-video.png");
            host.ClickOn(host.On(_ => Popups.Popups[(int)E_Popup.ADCheck]!.Find("CloseButton")!));
            host.ClickOn(host.On(_ => Popups.Popups[(int)E_Popup.SlotAD]!.Find("CancelButton")!));
            Assert.False(host.On(_ => Popups.Black!.activeSelf));

            host.ClickOn(host.On(a => Root(a, "SideIcons").Find("MenuIcon")!));
            SlotsHost.Save(host.CaptureNextFrame(), "slots-14-menu.png");
            host.ClickOn(host.On(_ => Popups.Popups[(int)E_Popup.Menu]!.Find("menu.datareset")!));
            SlotsHost.Save(host.CaptureNextFrame(), "slots-15-data-reset.png");
            Confirm(host, E_Popup.DataReset);
            host.FramesUntil(a => a.World.Scenes.ActiveSceneName == "Main", 300, "the title after the data reset");
            host.Frames(10);
            SlotsHost.Save(host.CaptureNextFrame(), "slots-16-title-after-reset.png");
        }

        /// <summary>The Coord button is the last of the category row, past the screen's edge: a finger
        /// pushes the row along until it is in view, then touches it.</summary>
        internal static void ShowSlots(SlotsHost host)
        {
            var coord = host.On(_ => (SceneObject)Data.MenuUIPrefab!["Coord"]!);
            for (int i = 0; i < 6 && host.ScreenPoint(coord).X > SlotsHost.ScreenW - 100; i++)
                host.Drag(new Vector2(900, 0), new Vector2(150, 0), host.ScreenPoint(coord).Y);
            host.ClickOn(coord);
        }

        /// <summary>The ad slot, brought up under a finger when it is below the screen's edge.</summary>
        internal static CoordButton RevealAdSlot(SlotsHost host)
        {
            var adSlot = host.On(_ => Slots()[^1]);
            Assert.True(host.On(_ => adSlot.ad));
            var first = host.ScreenPoint(host.On(_ => Slots()[0].gameObject));
            for (int i = 0; i < 4 && host.ScreenRect(adSlot.gameObject).Bottom > SlotsHost.ScreenH - 20; i++)
                host.Drag(new Vector2(first.X + 150, first.Y + 100), new Vector2(first.X + 150, first.Y - 300), first.Y + 100, vertical: true);
            return adSlot;
        }

        /// <summary>Pixels of <paramref name="r"/> that differ clearly between two pictures.</summary>
        internal static int Differs(RgbImage a, RgbImage b, RectInt r)
        {
            int n = 0;
            for (int y = Math.Max(0, r.Y); y < Math.Min(a.Height, r.Bottom); y++)
                for (int x = Math.Max(0, r.X); x < Math.Min(a.Width, r.Right); x++)
                    if (Far(a, (y * a.Width + x) * 3, b, (y * a.Width + x) * 3)) n++;
            return n;
        }

        /// <summary>One picture compared with itself at two places of the same size (slot 0 against slot 1).</summary>
        static int Differs(RgbImage img, RectInt r, RectInt other)
        {
            int n = 0;
            for (int y = 0; y < Math.Min(r.Height, other.Height); y++)
                for (int x = 0; x < Math.Min(r.Width, other.Width); x++)
                    if (Far(img, ((r.Y + y) * img.Width + r.X + x) * 3, img, ((other.Y + y) * img.Width + other.X + x) * 3)) n++;
            return n;
        }

        static bool Far(RgbImage a, int i, RgbImage b, int j) =>
            Math.Abs(a.Pixels[i] - b.Pixels[j]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[j + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[j + 2]) > 60;
    }
}
