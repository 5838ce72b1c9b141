/*
 * Builds the whole set of cell pictures in two stages: painters are first queued as callbacks,
 * then run together. Build and its helpers ask PaintQueue for sprite arrays and file them by frame
 * type at once, though the arrays stay unfilled until Run has placed and painted each job. The
 * order of the requests decides the order on the texture pages, so moving a line moves sprites.
 * The green set can be copied into the general table only after Run. Shared keeps one finished
 * result for the process, while each call to Build paints a new one.
 */
using Korvella.Platform;
using static Korvella.VXFrameType;

namespace Korvella;

/// <summary>Paints every playfield sprite once, in a fixed order, onto shared texture pages.</summary>
public static class CellSprites
{
    /// <summary>
    /// Painters draw at fixed coordinates, such as the disks around (16, 16), so a change here
    /// alone would not scale the pictures.
    /// </summary>
    public const int FrameSize = 32;
    private const int PageSize = 1024;

    /// <summary>
    /// Lazy lets one thread run Build while others asking for the value wait. If Build throws, the
    /// same exception is thrown again on later reads.
    /// </summary>
    private static readonly Lazy<CellSpriteSet> s_shared = new(Build);

    /// <summary>The sprites of this process, painted on first use.</summary>
    public static CellSpriteSet Shared => s_shared.Value;

    public static CellSpriteSet Build()
    {
        var queue = new PaintQueue();
        var frames = new Dictionary<VXFrameType, Sprite[]>();

        // Queues count pictures and files their array under the type. The paint callback later
        // receives k from 0 to count - 1, so count must fit the divisor the painter uses for its
        // cycle.
        void Add(VXFrameType type, int count, Action<PixelCanvas, int> paint) => frames[type] = queue.Paint(type.ToString(), count, paint);

        var byColor = new Dictionary<BaseColor, IReadOnlyDictionary<VXFrameType, Sprite[]>>();
        // The colour sets are queued before everything else and so come first in the packing
        // order. Their types are missing from the calls below because the green arrays are copied
        // in at the end.
        foreach (var color in Enum.GetValues<BaseColor>())
            byColor[color] = PaintColorSet(queue, color);

        // Painting nothing still yields a blank sprite, so a lookup of this type finds an entry
        // like the others.
        Add(FRAME_TYPE_NONE, 1, (_, _) => { });
        Add(FRAME_TYPE_EXPLODE_NORMAL, 19, (c, k) => EffectPainter.Explosion(c, k, devovive: false));
        Add(FRAME_TYPE_EXPLODE_DEVOVIVE, 19, (c, k) => EffectPainter.Explosion(c, k, devovive: true));
        // Idle divides k by 64 for the sheen and by 16 for the pulse. At k = 0 the sheen lies
        // outside the orb and the pulse is at a whole cycle, so the jump from frame 63 back to 0
        // does not show.
        Add(FRAME_TYPE_DEVOVIVE_NORMAL, 64, DevovivePainter.Idle);
        // Roll turns by (k + 1) / 16 of a third of a revolution: frame 7 stands at 60 degrees and
        // frame 15 at 120, where the three nodes sit in their resting places again.
        Add(FRAME_TYPE_DEVOVIVE_ROLL_LEFT, 16, (c, k) => DevovivePainter.Roll(c, k, -1));
        Add(FRAME_TYPE_DEVOVIVE_ROLL_RIGHT, 16, (c, k) => DevovivePainter.Roll(c, k, 1));
        // With t = (k + 1) / 16 the orb is drawn while t is below 0.75, so frames 0 to 10 show it
        // and frames 11 to 15 only the ring and sparkle.
        Add(FRAME_TYPE_DEVOVIVE_EATED, 16, DevovivePainter.Eaten);

        // The painter takes a pose. Fixed poses ignore the frame number and need one picture; the
        // others work out a pose from k.
        Add(FRAME_TYPE_RODURU_NORMAL, 1, (c, _) => RoduruPainter.Paint(c, RoduruPainter.Normal));
        Add(FRAME_TYPE_RODURU_BLINK, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Blink(k)));
        Add(FRAME_TYPE_RODURU_YAWN, 32, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Yawn(k)));
        Add(FRAME_TYPE_RODURU_SLEEP, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Sleep(k)));
        Add(FRAME_TYPE_RODURU_WAKEUP, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.WakeUp(k)));
        Add(FRAME_TYPE_RODURU_LEFT, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Walk(k, -1)));
        Add(FRAME_TYPE_RODURU_RIGHT, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Walk(k, 1)));
        Add(FRAME_TYPE_RODURU_UP, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.WalkVertical(k, up: true)));
        Add(FRAME_TYPE_RODURU_DOWN, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.WalkVertical(k, up: false)));
        Add(FRAME_TYPE_RODURU_PUSH_LEFT, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Push(k, -1)));
        Add(FRAME_TYPE_RODURU_PUSH_RIGHT, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Push(k, 1)));
        Add(FRAME_TYPE_RODURU_SET_RED_DISK, 1, (c, _) => RoduruPainter.Paint(c, RoduruPainter.SetRedDisk));
        Add(FRAME_TYPE_RODURU_EXIT, 16, (c, k) => RoduruPainter.Paint(c, RoduruPainter.Exit(k)));

        Add(FRAME_TYPE_RED_DISK_NORMAL, 1, (c, _) => DiskPainter.Paint(c, DiskPainter.Kind.Red));
        // The shrinking disk is drawn while (k + 1) / 16 is below 0.9, that is up to frame 13; the
        // last two frames hold only the glint.
        Add(FRAME_TYPE_RED_DISK_EATED, 16, DiskPainter.RedEaten);

        // Only the first type is passed; AddEnemy reaches the other eleven by counting up from it.
        AddEnemy(queue, frames, FRAME_TYPE_ZEVI_UP, EnemyPainter.Zevi);
        AddEnemy(queue, frames, FRAME_TYPE_ZORIVEV_UP, EnemyPainter.Zorivev);

        Add(FRAME_TYPE_TERMINAL_ON, 16, (c, k) => DevicePainter.Terminal(c, on: true, k));
        Add(FRAME_TYPE_TERMINAL_OFF, 16, (c, k) => DevicePainter.Terminal(c, on: false, k));
        Add(FRAME_TYPE_DUZO_NORMAL, 1, (c, _) => VozorPainter.Paint(c, 0f));
        Add(FRAME_TYPE_DUZO_ROLL_LEFT, 16, (c, k) => VozorPainter.Roll(c, k, -1));
        Add(FRAME_TYPE_DUZO_ROLL_RIGHT, 16, (c, k) => VozorPainter.Roll(c, k, 1));
        Add(FRAME_TYPE_ORANGE_DISK, 1, (c, _) => DiskPainter.Paint(c, DiskPainter.Kind.Orange));
        Add(FRAME_TYPE_YELLOW_DISK, 1, (c, _) => DiskPainter.Paint(c, DiskPainter.Kind.Yellow));

        // The enemy headings serve as plain angles in radians here. Y grows downwards, so Up is
        // -π/2 and Down is π/2.
        Add(FRAME_TYPE_PORT_UP, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Up, special: false, k));
        Add(FRAME_TYPE_PORT_UP_SPECIAL, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Up, special: true, k));
        Add(FRAME_TYPE_PORT_DOWN, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Down, special: false, k));
        Add(FRAME_TYPE_PORT_DOWN_SPECIAL, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Down, special: true, k));
        Add(FRAME_TYPE_PORT_LEFT, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Left, special: false, k));
        Add(FRAME_TYPE_PORT_LEFT_SPECIAL, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Left, special: true, k));
        Add(FRAME_TYPE_PORT_RIGHT, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Right, special: false, k));
        Add(FRAME_TYPE_PORT_RIGHT_SPECIAL, 4, (c, k) => PortPainter.OneWay(c, EnemyPainter.Right, special: true, k));
        Add(FRAME_TYPE_PORT_VERTICAL, 16, (c, k) => PortPainter.TwoWay(c, EnemyPainter.Down, k));
        Add(FRAME_TYPE_PORT_HORIZONTAL, 16, (c, k) => PortPainter.TwoWay(c, EnemyPainter.Right, k));
        Add(FRAME_TYPE_PORT_CROSS, 16, PortPainter.Cross);

        Add(FRAME_TYPE_RAM, 1, (c, _) => HardwarePainter.Ram(c, left: false, right: false, top: false, bottom: false));
        Add(FRAME_TYPE_RAM_TOP, 1, (c, _) => HardwarePainter.Ram(c, left: false, right: false, top: true, bottom: false));
        Add(FRAME_TYPE_RAM_BOTTOM, 1, (c, _) => HardwarePainter.Ram(c, left: false, right: false, top: false, bottom: true));
        Add(FRAME_TYPE_RAM_LEFT, 1, (c, _) => HardwarePainter.Ram(c, left: true, right: false, top: false, bottom: false));
        Add(FRAME_TYPE_RAM_RIGHT, 1, (c, _) => HardwarePainter.Ram(c, left: false, right: true, top: false, bottom: false));

        Add(FRAME_TYPE_HW_WALL, 1, (c, _) => HardwarePainter.Wall(c));
        Add(FRAME_TYPE_WALL_SOUTH, 1, (c, _) => HardwarePainter.Border(c, north: false, south: true, west: false, east: false));
        Add(FRAME_TYPE_WALL_NORTH, 1, (c, _) => HardwarePainter.Border(c, north: true, south: false, west: false, east: false));
        Add(FRAME_TYPE_WALL_EAST, 1, (c, _) => HardwarePainter.Border(c, north: false, south: false, west: false, east: true));
        Add(FRAME_TYPE_WALL_WEST, 1, (c, _) => HardwarePainter.Border(c, north: false, south: false, west: true, east: false));
        Add(FRAME_TYPE_WALL_SE, 1, (c, _) => HardwarePainter.Border(c, north: false, south: true, west: false, east: true));
        Add(FRAME_TYPE_WALL_SW, 1, (c, _) => HardwarePainter.Border(c, north: false, south: true, west: true, east: false));
        Add(FRAME_TYPE_WALL_NE, 1, (c, _) => HardwarePainter.Border(c, north: true, south: false, west: false, east: true));
        Add(FRAME_TYPE_WALL_NW, 1, (c, _) => HardwarePainter.Border(c, north: true, south: false, west: true, east: false));
        // These four take no colour scheme and are painted once; the other numbered ones are
        // queued per colour in PaintColorSet.
        Add(FRAME_TYPE_HW1, 16, HardwarePainter.LedPanel);
        Add(FRAME_TYPE_HW2, 16, HardwarePainter.Fan);
        Add(FRAME_TYPE_HW3, 16, HardwarePainter.Scope);
        Add(FRAME_TYPE_HW4, 1, (c, _) => HardwarePainter.Heatsink(c));

        Add(FRAME_TYPE_EXIT, 1, (c, _) => DevicePainter.Exit(c));
        // The invisible wall is meant to be unseen: a fully transparent picture.
        Add(FRAME_TYPE_INVISIBLE_WALL, 1, (_, _) => { });
        Add(FRAME_TYPE_ARROW_UP, 1, (c, _) => EffectPainter.Arrow(c, EnemyPainter.Up));
        Add(FRAME_TYPE_ARROW_DOWN, 1, (c, _) => EffectPainter.Arrow(c, EnemyPainter.Down));
        Add(FRAME_TYPE_ARROW_LEFT, 1, (c, _) => EffectPainter.Arrow(c, EnemyPainter.Left));
        Add(FRAME_TYPE_ARROW_RIGHT, 1, (c, _) => EffectPainter.Arrow(c, EnemyPainter.Right));

        // Everything must be queued by now, and the sprite arrays handed out above are filled
        // during this call.
        var pages = queue.Run(new SpriteAtlas("cells", PageSize));
        // Cloning before Run would copy unfilled slots. The copy is shallow: both tables refer to
        // the same sprites, but replacing an entry in one array leaves the other alone.
        foreach (var (type, sprites) in byColor[BaseColor.GREEN])
            frames[type] = (Sprite[])sprites.Clone();
        return new CellSpriteSet(FrameSize, frames, byColor, pages);
    }

    /// <summary>
    /// Queues the pictures of one base colour and returns their table before any is painted. The
    /// types here must match CellSpriteSet.BaseColorTypes.
    /// </summary>
    private static IReadOnlyDictionary<VXFrameType, Sprite[]> PaintColorSet(PaintQueue queue, BaseColor color)
    {
        var s = BaseColorScheme.For(color);
        var set = new Dictionary<VXFrameType, Sprite[]>();
        // The colour is part of the name, which keeps the same frame of two colours apart, as in
        // "FRAME_TYPE_HW0 GREEN 0".
        void Add(VXFrameType type, int count, Action<PixelCanvas, int> paint) => set[type] = queue.Paint($"{type} {color}", count, paint);

        Add(FRAME_TYPE_BASE_NORMAL, 1, (c, _) => BasePainter.Base(c, s));
        Add(FRAME_TYPE_BASE_EATED, 16, (c, k) => BasePainter.Eaten(c, s, k));
        Add(FRAME_TYPE_BUG_INACTIVE, 1, (c, _) => BasePainter.BugDormant(c, s));
        Add(FRAME_TYPE_BUG_ACTIVE, 16, (c, k) => BasePainter.BugSparking(c, s, k));
        Add(FRAME_TYPE_HW0, 1, (c, _) => HardwarePainter.Decorated(c, 0, s));
        Add(FRAME_TYPE_HW5, 1, (c, _) => HardwarePainter.Decorated(c, 5, s));
        Add(FRAME_TYPE_HW6, 1, (c, _) => HardwarePainter.Decorated(c, 6, s));
        Add(FRAME_TYPE_HW7, 1, (c, _) => HardwarePainter.Decorated(c, 7, s));
        Add(FRAME_TYPE_HW8, 1, (c, _) => HardwarePainter.Decorated(c, 8, s));
        Add(FRAME_TYPE_HW9, 1, (c, _) => HardwarePainter.Decorated(c, 9, s));
        return set;
    }

    /// <summary>An enemy's four runs and eight turns, all from one painter turned to each heading.</summary>
    private static void AddEnemy(PaintQueue queue, Dictionary<VXFrameType, Sprite[]> frames, VXFrameType up, Action<PixelCanvas, float, int> paint)
    {
        var u = EnemyPainter.Up; var d = EnemyPainter.Down; var l = EnemyPainter.Left; var r = EnemyPainter.Right;
        (int offset, float heading)[] runs = [(0, u), (1, d), (2, l), (3, r)];
        foreach (var (offset, heading) in runs)
        {
            // Relies on the enum listing up, down, left and right consecutively from the type
            // passed in.
            var type = up + offset;
            frames[type] = queue.Paint(type.ToString(), 16, (c, k) => paint(c, heading, k));
        }
        // In enum order: left→up, up→left, right→up, up→right, left→down, down→left, right→down, down→right.
        (float from, float to)[] turns = [(l, u), (u, l), (r, u), (u, r), (l, d), (d, l), (r, d), (d, r)];
        for (int i = 0; i < turns.Length; i++)
        {
            // The turns follow the four runs directly, so i = 2, right→up, is up + 6. Reordering
            // the enum or this table alone would put pictures under the wrong type.
            var type = up + 4 + i;
            // Declared inside the loop so that each callback keeps its own pair. The callbacks run
            // after the loop has ended, when i itself would be 8 for all of them.
            var (from, to) = turns[i];
            // TurnAngle applies (k + 1) / 8 of the turn, so frame 7 already has the new heading.
            // Doubling k takes the run animation through phases 0 to 14 in eight frames, and a run
            // starting at phase 0 carries on smoothly.
            frames[type] = queue.Paint(type.ToString(), 8, (c, k) => paint(c, EnemyPainter.TurnAngle(from, to, k), k * 2));
        }
    }

}

/// <summary>
/// Collects pictures to paint and hands out their sprite arrays at once; <see cref="Run"/> paints them all
/// in parallel (painting is pure) and packs them in the order they were asked for, so the pages are the
/// same on every run.
/// </summary>
internal sealed class PaintQueue
{
    /// <summary>
    /// The index is both the slot in the target array and the frame number given to the painter.
    /// Jobs stay listed after Run, so a queue serves for one Run.
    /// </summary>
    private readonly List<(Sprite[] target, int index, string name, Action<PixelCanvas, int> paint)> _jobs = [];

    /// <summary>
    /// Returns an array whose slots are set only by Run, so callers may store it but not read
    /// sprites from it yet. A count of 3 queues "name 0" to "name 2", all sharing that array.
    /// </summary>
    public Sprite[] Paint(string name, int count, Action<PixelCanvas, int> paint)
    {
        var sprites = new Sprite[count];
        for (int k = 0; k < count; k++)
            _jobs.Add((sprites, k, $"{name} {k}", paint));
        return sprites;
    }

    public IReadOnlyList<TexturePage> Run(SpriteAtlas atlas)
    {
        // Placing is done one by one because its order fixes the layout, and each slot needs its
        // sprite before the parallel loop draws to it.
        for (int i = 0; i < _jobs.Count; i++)
            _jobs[i].target[_jobs[i].index] = atlas.Place(CellSprites.FrameSize, CellSprites.FrameSize, _jobs[i].name);
        // Jobs finish in no set order, so a painter may change only its own canvas and must not
        // draw on shared random state; Zorivev, for one, seeds its generator from the frame
        // number.
        Parallel.For(0, _jobs.Count, i =>
        {
            var canvas = new PixelCanvas(CellSprites.FrameSize, CellSprites.FrameSize);
            _jobs[i].paint(canvas, _jobs[i].index);
            SpriteAtlas.Draw(canvas, _jobs[i].target[_jobs[i].index]);
        });
        // Parallel.For returns only once the jobs have ended, so no drawing is under way here. If
        // a painter throws, the exception leaves Run before this step.
        atlas.Seal();
        return atlas.Pages;
    }
}
