/*
 * Draws the interface pictures in code and packs them into shared texture pages, from which
 * callers fetch them by name. Build lists a job for each picture with its size, border and paint
 * action, reserves a place for each, paints them in parallel and seals the atlas before wrapping
 * the result in a sprite set. Shared does this on first use and hands the same set to later
 * callers. The set finds its ordered LED and help pictures with the same key functions that Build
 * files them under.
 */
using Korvella.Platform;

namespace Korvella;

/// <summary>The generated interface pictures, by name. Sliced sprites carry their nine-slice border.</summary>
public sealed class InterfaceSpriteSet
{
    internal InterfaceSpriteSet(IReadOnlyDictionary<string, Sprite> sprites, IReadOnlyList<TexturePage> pages)
    {
        Sprites = sprites;
        Pages = pages;
        // Both lists are looked up by key at once, so a sprite missing below the painter's count
        // throws while the set is being made and not in mid-animation.
        LedFrames = Enumerable.Range(0, IconPainter.LedFrameCount).Select(i => sprites[InterfaceArt.Led(i)]).ToArray();
        HelpPictures = Enumerable.Range(0, PicturePainter.HelpCount).Select(i => sprites[InterfaceArt.Help(i)]).ToArray();
    }

    public IReadOnlyDictionary<string, Sprite> Sprites { get; }
    public Sprite this[string name] => Sprites[name];

    /// <summary>The focus LED animation in order: off, glowing, fading to a dim afterglow.</summary>
    public IReadOnlyList<Sprite> LedFrames { get; }

    /// <summary>The pictures of the help pages, in page order.</summary>
    public IReadOnlyList<Sprite> HelpPictures { get; }

    public IReadOnlyList<TexturePage> Pages { get; }
}

/// <summary>Paints the interface art once; the names below are the keys of <see cref="InterfaceSpriteSet.Sprites"/>.</summary>
public static class InterfaceArt
{
    /// <summary>
    /// The text of a key is the only link between a picture and its users: two jobs with the same
    /// text would leave just the one placed last within reach. A new constant needs its own Add
    /// call in Build.
    /// </summary>
    public const string PagePanel = "page_panel";
    public const string Connector = "connector";
    public const string Button = "button";
    public const string ButtonPressed = "button_pressed";
    public const string SpeedButton = "speed_button";
    public const string SpeedButtonSelected = "speed_button_selected";
    public const string ColorButton = "color_button";
    public const string ColorButtonSelected = "color_button_selected";
    public const string SliderTrack = "slider_track";
    public const string SliderThumb = "slider_thumb";
    public const string FocusFrame = "focus_frame";
    public const string AssistantPanel = "assistant_panel";
    public const string Tint = "tint";
    public const string LevelRow = "level_row";
    public const string IconOpen = "icon_open";
    public const string IconCheck = "icon_check";
    public const string IconLock = "icon_lock";
    public const string HelpIndicator = "help_indicator";
    public const string HelpIndicatorActive = "help_indicator_active";
    public const string GamepadLayout = "gamepad_layout";
    public const string KeyboardLayout = "keyboard_layout";
    public const string ChipPicture = "chip_picture";
    public const string Cover = "cover";
    public const string TouchUp = "touch_up";
    public const string TouchDown = "touch_down";
    public const string TouchLeft = "touch_left";
    public const string TouchRight = "touch_right";
    public const string DirectionPad = "direction_pad";
    public const string MenuBar = "menu_bar";
    public const string IconMenu = "icon_menu";
    public const string IconTime = "icon_time";
    public const string IconDevovive = "icon_devovive";
    public const string IconRedDisk = "icon_red_disk";

    public static string Led(int frame) => $"led_{frame}";
    public static string Help(int page) => $"help_{page}";
    /// <summary>
    /// Lower-casing by the invariant culture keeps the key the same whatever language the system
    /// runs in.
    /// </summary>
    public static string Swatch(BaseColor color) => $"swatch_{color.ToString().ToLowerInvariant()}";

    /// <summary>
    /// Lazy's default mode lets one thread run Build while others wait for it. It keeps an
    /// exception too, so a failed first build is thrown again at later accesses, not retried.
    /// </summary>
    private static readonly Lazy<InterfaceSpriteSet> s_shared = new(Build);

    public static InterfaceSpriteSet Shared => s_shared.Value;

    public static InterfaceSpriteSet Build()
    {
        var jobs = new List<(string name, int w, int h, SpriteBorder border, Action<PixelCanvas> paint)>();
        // The paint action is only stored here and runs later. A border given outright wins over
        // slice; with neither, all four sides are 0. A slice of 16 on the 64 by 64 page panel
        // leaves a 32 by 32 middle to stretch.
        void Add(string name, int w, int h, Action<PixelCanvas> paint, int slice = 0, SpriteBorder? border = null) =>
            jobs.Add((name, w, h, border ?? new SpriteBorder(slice, slice, slice, slice), paint));

        Add(PagePanel, 64, 64, PanelPainter.Page, slice: 16);
        Add(AssistantPanel, 48, 48, PanelPainter.Assistant, slice: 12);
        Add(Connector, 160, 64, PanelPainter.Connector);
        // Button, SpeedButton and ColorButton get the same unpressed drawing under separate names,
        // so one can change without the others. A selected button is the pressed drawing in
        // another colour.
        Add(Button, 48, 32, c => PanelPainter.Button(c, pressed: false, UiPalette.Key), slice: 10);
        Add(ButtonPressed, 48, 32, c => PanelPainter.Button(c, pressed: true, UiPalette.Key), slice: 10);
        Add(SpeedButton, 48, 32, c => PanelPainter.Button(c, pressed: false, UiPalette.Key), slice: 10);
        Add(SpeedButtonSelected, 48, 32, c => PanelPainter.Button(c, pressed: true, UiPalette.Mint), slice: 10);
        Add(ColorButton, 48, 32, c => PanelPainter.Button(c, pressed: false, UiPalette.Key), slice: 10);
        Add(ColorButtonSelected, 48, 32, c => PanelPainter.Button(c, pressed: true, UiPalette.Amber), slice: 10);
        // The groove stretches sideways only; its round ends stay whole.
        Add(SliderTrack, 48, 14, PanelPainter.SliderTrack, border: new SpriteBorder(7, 0, 7, 0));
        Add(SliderThumb, 20, 30, PanelPainter.SliderThumb);
        Add(FocusFrame, 16, 16, PanelPainter.FocusFrame, slice: 6);
        foreach (var color in Enum.GetValues<BaseColor>())
        {
            var scheme = BaseColorScheme.For(color);
            Add(Swatch(color), 40, 40, c => IconPainter.Swatch(c, scheme));
        }
        Add(Tint, 4, 4, c => c.Clear(Color.White));
        Add(LevelRow, 16, 16, PanelPainter.Row, slice: 4);
        Add(IconOpen, 16, 16, IconPainter.Open);
        Add(IconCheck, 16, 16, IconPainter.Check);
        Add(IconLock, 16, 16, IconPainter.Lock);
        Add(HelpIndicator, 20, 20, c => IconPainter.Indicator(c, active: false));
        Add(HelpIndicatorActive, 20, 20, c => IconPainter.Indicator(c, active: true));
        for (int i = 0; i < IconPainter.LedFrameCount; i++)
        {
            // A for loop has one i for all its passes, and the actions run after it has ended.
            // Capturing i would give each LED painter the final count, so a copy made inside the
            // body is captured; the help pages below do the same.
            int frame = i;
            Add(Led(i), 14, 14, c => IconPainter.Led(c, frame));
        }
        Add(MenuBar, 32, 40, PanelPainter.MenuBar, slice: 6);
        Add(IconMenu, 16, 16, IconPainter.MenuIcon);
        Add(IconTime, 16, 16, IconPainter.Clock);
        Add(IconDevovive, 32, 32, c => DevovivePainter.Idle(c, 20));
        Add(IconRedDisk, 32, 32, c => DiskPainter.Paint(c, DiskPainter.Kind.Red));
        Add(TouchUp, 96, 96, c => IconPainter.TouchButton(c, EnemyPainter.Up));
        Add(TouchDown, 96, 96, c => IconPainter.TouchButton(c, EnemyPainter.Down));
        Add(TouchLeft, 96, 96, c => IconPainter.TouchButton(c, EnemyPainter.Left));
        Add(TouchRight, 96, 96, c => IconPainter.TouchButton(c, EnemyPainter.Right));
        Add(DirectionPad, 192, 192, IconPainter.DirectionPad);
        for (int i = 0; i < PicturePainter.HelpCount; i++)
        {
            int page = i;
            Add(Help(i), 256, 124, c => PicturePainter.Help(c, page));
        }
        Add(GamepadLayout, 460, 200, PicturePainter.Gamepad);
        Add(KeyboardLayout, 440, 256, PicturePainter.Keyboard);
        Add(ChipPicture, 192, 192, PicturePainter.Chip);
        Add(Cover, 640, 360, PicturePainter.Cover);

        // Tallest first packs the shelves tightly; ties keep the order above, so the layout never changes.
        var atlas = new SpriteAtlas("interface", 1024);
        // Indexed by job, not by order of placement, so that the parallel loop finds the place of
        // job i at i.
        var placed = new Sprite[jobs.Count];
        var sprites = new Dictionary<string, Sprite>();
        // The sort is stable: the cover at 360 goes first, then the keyboard at 256 and the
        // gamepad at 200; DirectionPad and ChipPicture, both 192, follow in the order they were
        // added. This stays on one thread, as the dictionary cannot take concurrent writes.
        foreach (int i in Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].h))
            sprites[jobs[i].name] = placed[i] = atlas.Place(jobs[i].w, jobs[i].h, jobs[i].name, jobs[i].border);
        // Each job has its own canvas and only reads the shared lists, so jobs may finish in any
        // order, and a paint action must not write to state that another one uses. Parallel.For
        // returns when all jobs are done, so Seal cannot overtake a drawing.
        Parallel.For(0, jobs.Count, i =>
        {
            var canvas = new PixelCanvas(jobs[i].w, jobs[i].h);
            jobs[i].paint(canvas);
            SpriteAtlas.Draw(canvas, placed[i]);
        });
        atlas.Seal();
        return new InterfaceSpriteSet(sprites, atlas.Pages);
    }
}
