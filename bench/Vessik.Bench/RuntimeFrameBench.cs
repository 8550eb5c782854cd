/*
 * Builds a synthetic scene in a World without a window and steps it at a fixed 1/60 second,
 * feeding scripted pointer input before each step. Build creates the objects, and CharacterLike
 * and FxLike keep tasks, colours, a rotation and particles busy on each frame. Run first steps
 * through a warm-up, then measures with the pointer script carrying on where it stopped. The time
 * and allocation figures cover the measured frames only, whereas the click, slider and task
 * counters run from the very first step. Those counters show that input and tasks really reached
 * the scene.
 */
using System.Diagnostics;
using System.Numerics;
using Vessik.Runtime;
using Vessik.Runtime.Drawing;
using Vessik.Runtime.Logging;
using Vessik.Runtime.Mathx;
using Vessik.Runtime.UI;

namespace Vessik.Bench;

/// <summary>
/// Steps a game-sized scene (20 dressed characters of 19 layers with two images each, a part list
/// in a scroll view, menus, popups, sliders, a colour picker and a touch effect: about 2,000 live
/// objects) and reports the allocation and CPU time of one frame in steady state.
/// </summary>
public sealed class RuntimeFrameBench : IBench
{
    public string Name => "runtime-frame";
    public string Description => "one frame of a 2,000-object scene: bytes allocated and CPU time";

    /// <summary>
    /// Each character takes 1 + 19 * (1 + 2) = 58 objects, so the 20 of them make 1,160 of the
    /// 2,000; Build tops up what the rest of the scene leaves open.
    /// </summary>
    const int Characters = 20, Layers = 19, ImagesPerLayer = 2, TargetObjects = 2000;

    // A character script with the shape of the game's: a frame tick that follows the pointer and
    // a colour, and tasks waiting a frame, some seconds and a condition.
    sealed class CharacterLike : Script
    {
        public SceneObject[] Layers = [];
        public Image[] Colored = [];
        public Color Tint = Color.white;
        public bool Spin;
        public int Resumes;
        int _frame;
        /// <summary>
        /// Made once in Start and handed out again at each wait, so that WhenReady does not create
        /// a delegate per turn.
        /// </summary>
        Func<bool>? _everyFifth;

        public override void Start()
        {
            _everyFifth = () => (_frame % 5) == 0;
            StartTask("frames", EveryFrame());
            StartTask("seconds", EverySecond());
            StartTask("until", WhenReady());
        }

        public override void Update(float deltaTime)
        {
            _frame++;
            var input = world!.Input;
            if (input.PrimaryPressed)
            {
                var p = world.Camera.ScreenToWorldPoint(input.PointerPosition);
                // Index 18 is the last of the 19 layers, so this line depends on the Layers
                // constant of the bench.
                Layers[18].transform.position = new Vector3(p.X, p.Y, 0);
            }
            // Writes the colour even when it has not changed, so the cost of setting it is part of
            // each frame.
            for (int i = 0; i < Colored.Length; i++) Colored[i].color = Tint;
            // Half a degree a frame, so a full turn takes 720 frames. Build sets Spin for the
            // first character only.
            if (Spin) transform.localEulerAngles = new Vector3(0, 0, _frame * 0.5f);
        }

        IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return Wait.NextFrame;
            }
        }

        IEnumerator<Wait> EverySecond()
        {
            while (true)
            {
                Resumes++;
                // At the fixed step of 1/60 second this is about 15 frames, so this task resumes
                // far less often than EveryFrame.
                yield return Wait.Seconds(0.25f);
                yield return Wait.EndOfFrame;
            }
        }

        IEnumerator<Wait> WhenReady()
        {
            while (true)
            {
                Resumes++;
                // The condition holds when _frame is a multiple of 5. The extra frame waited below
                // moves past that value, so one match is not counted twice.
                yield return Wait.Until(_everyFifth!);
                yield return Wait.NextFrame;
            }
        }
    }

    sealed class FxLike : Script
    {
        ParticleSystem? _ps;
        /// <summary>
        /// Looked up once and kept; without a particle system on the object, Update does nothing.
        /// </summary>
        public override void Start() => _ps = GetComponent<ParticleSystem>();
        public override void Update(float deltaTime)
        {
            // Replays instead of being destroyed, so the steady state keeps particles alive.
            if (_ps != null && !_ps.isPlaying) _ps.Play();
        }
    }

    /// <summary>
    /// Receives the events of the buttons and the slider. One instance is shared by them, so the
    /// totals cover the whole scene.
    /// </summary>
    sealed class Counter
    {
        public int Clicks, Changes;
        public void Click() => Clicks++;
        public void Changed(float v) => Changes++;
    }

    public string Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 1000;
        // Two and a half turns of the 120-frame pointer script, so measuring begins at phase 60,
        // while the pointer is only moving.
        int warmup = 300;
        using var world = new World(new WorldOptions { Log = new Log(new MemorySink()) });
        var counter = new Counter();
        var chars = Build(world, counter);
        int objects = CountLive(world);

        // The pointer script for every frame: moving over the scene, a tap on a part button now and
        // then, and a drag along the scale slider.
        void FeedInput(int frame)
        {
            // One turn is 120 frames, or two seconds. The pointer is down in phases 0 and 1 and up
            // in 2, which makes the tap. It is down again from 3 to 38 while x goes from 200 to
            // 550, and is released in 39 at 560.
            int phase = frame % 120;
            if (phase < 3) world.Input.Feed(new Vector2(200, 1500), phase < 2);         // tap in the part list
            else if (phase < 40) world.Input.Feed(new Vector2(200 + (phase - 3) * 10, 300), phase < 39); // slider drag
            else world.Input.Feed(new Vector2(100 + phase * 5, 900 + phase), false);
        }

        for (int i = 0; i < warmup; i++)
        {
            FeedInput(i);
            world.Step(1f / 60f);
        }

        // Allocated before the counters are read, so the array itself is not charged to the
        // frames.
        var times = new double[frames];
        long cpuBefore = Process.GetCurrentProcess().TotalProcessorTime.Ticks;
        int gcBefore = GC.CollectionCount(0);
        // Read after the Process call above, which allocates too. At the end the order is
        // reversed, with this counter read before the process is queried, so neither call is
        // counted.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long a = Stopwatch.GetTimestamp();
            // Continues the frame number from the warm-up, so the pointer does not jump back to
            // the start of its script.
            FeedInput(warmup + i);
            world.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(a).TotalMilliseconds;
        }
        double wallMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        // Processor time of the whole process, so work on other threads, such as background
        // compiling or collecting, is included and the figure can exceed the wall time.
        double cpuMs = TimeSpan.FromTicks(Process.GetCurrentProcess().TotalProcessorTime.Ticks - cpuBefore).TotalMilliseconds;

        Array.Sort(times);
        // The array is sorted by now, so positions are ranks: for 1,000 frames the median is at
        // index 500 and the 99th percentile at 990. The mean comes from the wall time of the whole
        // loop instead.
        double mean = wallMs / frames, median = times[frames / 2], p99 = times[(int)(frames * 0.99)];
        double perFrameBytes = (double)allocated / frames;
        // Includes the resumptions of the warm-up frames, as the counters are not reset.
        int resumes = chars.Sum(c => c.Resumes);

        Console.WriteLine($"{"measure",-28} {"value",14}");
        Console.WriteLine($"{"live objects",-28} {objects,14}");
        Console.WriteLine($"{"draw commands per frame",-28} {world.DrawList.Count,14}");
        Console.WriteLine($"{"running tasks",-28} {world.RunningTaskCount,14}");
        Console.WriteLine($"{"frames measured",-28} {frames,14}");
        Console.WriteLine($"{"bytes allocated, all frames",-28} {allocated,14}");
        Console.WriteLine($"{"bytes allocated per frame",-28} {perFrameBytes,14:F1}");
        Console.WriteLine($"{"gen0 collections",-28} {gcs,14}");
        Console.WriteLine($"{"step time mean (ms)",-28} {mean,14:F3}");
        Console.WriteLine($"{"step time median (ms)",-28} {median,14:F3}");
        Console.WriteLine($"{"step time p99 (ms)",-28} {p99,14:F3}");
        Console.WriteLine($"{"process CPU per frame (ms)",-28} {cpuMs / frames,14:F3}");
        Console.WriteLine($"{"clicks, slider changes",-28} {counter.Clicks + ", " + counter.Changes,14}");
        Console.WriteLine($"{"task resumptions",-28} {resumes,14}");
        return $"{perFrameBytes:F0} bytes/frame, {median:F3} ms/frame median ({mean:F3} mean, {cpuMs / frames:F3} CPU), {objects} objects";
    }

    /// <summary>
    /// Walks down from the roots and counts each object without looking at its active state, so the
    /// children of hidden popups count as well.
    /// </summary>
    static int CountLive(World w)
    {
        int n = 0;
        void Walk(SceneObject o)
        {
            n++;
            for (int i = 0; i < o.childCount; i++) Walk(o.GetChild(i));
        }
        foreach (var r in w.Roots) Walk(r);
        return n;
    }

    static List<CharacterLike> Build(World w, Counter counter)
    {
        var page = new TextureHandle(9000, "bench-atlas.png", 2048, 2048);
        var font = new FontHandle(0, "kr", "kr.ttf");
        // Makes a new sprite per call, from a grid 16 wide with 120-pixel steps: i = 37 gives x =
        // 600, y = 240. The 90x100 region sits inside a 110x120 original, so the drawing code has
        // trimmed margins to deal with.
        Sprite Trimmed(int i) => new($"part{i}", page, new RectInt(i % 16 * 120, i / 16 * 120, 90, 100))
        { OffsetX = 10, OffsetY = 5, OriginalWidth = 110, OriginalHeight = 120 };
        var panel = new Sprite("panel", page, new RectInt(0, 1900, 60, 60)) { BorderLeft = 20, BorderRight = 20, BorderTop = 20, BorderBottom = 20 };
        var chars = new List<CharacterLike>();

        w.Build(world =>
        {
            var stage = world.CreateObject("Stage");
            for (int c = 0; c < Characters; c++)
            {
                var ch = world.CreateObject($"Character{c}", stage);
                // Five characters to a row: c = 7 is column 2 of row 1, at x = -450 + 2 * 225 = 0
                // and y = 500 - 300 = 200.
                ch.transform.anchoredPosition = new Vector2(-450 + c % 5 * 225, 500 - c / 5 * 300);
                ch.transform.localScale = new Vector3(0.4f, 0.4f, 1);
                var script = ch.AddComponent<CharacterLike>();
                script.Spin = c == 0;
                script.Layers = new SceneObject[Layers];
                var colored = new List<Image>();
                for (int l = 0; l < Layers; l++)
                {
                    var layer = world.CreateObject(((char)('A' + l)).ToString(), ch);
                    script.Layers[l] = layer;
                    for (int k = 0; k < ImagesPerLayer; k++)
                    {
                        var io = world.CreateObject($"img{k}", layer);
                        io.transform.sizeDelta = new Vector2(300, 600);
                        var img = io.AddComponent<Image>();
                        img.sprite = Trimmed(l * 2 + k);
                        // The first image of each layer follows the tint; the second keeps its own
                        // colour. That gives 19 coloured images a character.
                        if (k == 0) colored.Add(img);
                    }
                }
                script.Colored = colored.ToArray();
                script.Tint = new Color(1, 0.9f, 0.8f, 1);
                chars.Add(script);
            }

            // Part list: a scroll view with a grid of buttons (image, icon, label).
            var view = world.CreateObject("PartList");
            view.transform.anchoredPosition = new Vector2(0, -600);
            view.transform.sizeDelta = new Vector2(1000, 600);
            view.AddComponent<Image>().type = ImageType.Sliced;
            view.AddComponent<Mask>();
            var content = world.CreateObject("Content", view).transform;
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            // With anchors and pivot at the top edge, the content grows downwards when the grid
            // fits its height to the rows.
            content.pivot = new Vector2(0.5f, 1);
            var grid = content.gameObject.AddComponent<GridLayout>();
            grid.cellSize = new Vector2(150, 150);
            grid.spacing = new Vector2(20, 20);
            grid.fitContentHeight = true;
            var scroll = view.AddComponent<ScrollView>();
            scroll.content = content;
            for (int i = 0; i < 200; i++)
            {
                var b = world.CreateObject($"Part{i}", content.gameObject);
                var bg = b.AddComponent<Image>();
                bg.sprite = panel;
                bg.type = ImageType.Sliced;
                b.AddComponent<Button>().onClick.AddListener(counter.Click);
                var icon = world.CreateObject("Icon", b);
                // The remainder keeps the icons on the same 38 regions that the character layers
                // use, numbered 0 to 18 * 2 + 1 = 37.
                icon.AddComponent<Image>().sprite = Trimmed(i % 38);
                icon.GetComponent<Image>()!.preserveAspect = true;
                var label = world.CreateObject("Label", b).AddComponent<Text>();
                label.text = $"#{i}";
                label.font = font;
                label.fontSize = 24;
            }

            // Category menu.
            var menu = world.CreateObject("Menu");
            menu.transform.anchoredPosition = new Vector2(0, -200);
            menu.transform.sizeDelta = new Vector2(1080, 200);
            var menuGrid = menu.AddComponent<GridLayout>();
            menuGrid.cellSize = new Vector2(100, 100);
            for (int i = 0; i < 20; i++)
            {
                var b = world.CreateObject($"Cat{i}", menu);
                b.AddComponent<Image>().sprite = Trimmed(i);
                b.AddComponent<Button>().onClick.AddListener(counter.Click);
                world.CreateObject("Mark", b).AddComponent<Image>().color = new Color(1, 1, 0, 1);
            }

            // Studio sliders.
            var sliderObj = world.CreateObject("ScaleSlider");
            sliderObj.transform.anchoredPosition = new Vector2(0, 660);
            sliderObj.transform.sizeDelta = new Vector2(800, 60);
            sliderObj.AddComponent<Image>();
            var slider = sliderObj.AddComponent<Slider>();
            slider.minValue = 0.5f;
            slider.maxValue = 2f;
            var fill = world.CreateObject("Fill", sliderObj);
            fill.AddComponent<Image>().color = new Color(0.3f, 0.6f, 1, 1);
            slider.fillRect = fill.transform;
            var handle = world.CreateObject("Handle", sliderObj);
            handle.AddComponent<Image>();
            slider.handleRect = handle.transform;
            // Attached after the range is set, so only changes from here on reach the counter.
            slider.onValueChanged.AddListener(counter.Changed);

            // Colour picker in an open popup, the other popups built and hidden.
            var picker = world.CreateObject("ColorPicker");
            picker.transform.sizeDelta = new Vector2(500, 650);
            picker.transform.anchoredPosition = new Vector2(300, 100);
            picker.AddComponent<ColorPickerControl>().color = new Color(0.8f, 0.3f, 0.5f, 1);
            var popups = world.CreateObject("Popups");
            for (int i = 0; i < 26; i++)
            {
                var p = world.CreateObject($"Popup{i}", popups);
                var pi = p.AddComponent<Image>();
                pi.sprite = panel;
                pi.type = ImageType.Sliced;
                world.CreateObject("Title", p).AddComponent<Text>().text = $"Popup {i}";
                for (int k = 0; k < 2; k++)
                {
                    var b = world.CreateObject($"Button{k}", p);
                    b.AddComponent<Image>();
                    b.AddComponent<Button>().onClick.AddListener(counter.Click);
                }
                // Only popup 10 stays open. The other 25 remain in the tree with their children,
                // so they count as objects although they are switched off.
                p.SetActive(i == 10);
            }

            // A touch effect that keeps replaying.
            var fx = world.CreateObject("TouchFX");
            fx.AddComponent<ParticleSystem>().burstCount = 16;
            fx.AddComponent<FxLike>();

            // Background decoration up to the target size.
            var deco = world.CreateObject("Decoration");
            // Moves the decoration ahead of its siblings, the Stage included, although it is
            // created last.
            deco.SetAsFirstSibling();
            // Counted last, so that it includes the decoration's own parent object. The objects
            // created above come to 1,915, which leaves at most 85 stars to add; a component that
            // creates children of its own lowers that number. If the scene already has 2,000
            // objects, the loop adds none.
            int have = CountLive(world);
            for (int i = have; i < TargetObjects; i++)
                world.CreateObject($"Star{i}", deco).AddComponent<Image>().sprite = Trimmed(i % 38);
        });
        return chars;
    }
}
