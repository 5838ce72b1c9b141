/*
 * Composes the large illustrations from small procedural parts onto a canvas the caller supplies
 * and sizes. Scenes such as the help pictures and the cover paint 32 by 32 cells on canvases of
 * their own, then enlarge and blend them by whole factors. The device pictures are built mostly
 * from distance-function shapes, with the controls coloured by job and explained by a shared
 * legend. Drawing order is the only layering: later shapes cover earlier ones, and an outline pass
 * rings whatever is opaque when it runs.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>The large pictures: help illustrations, the gamepad and keyboard layouts, the chip and the cover.</summary>
internal static class PicturePainter
{
    /// <summary>
    /// One colour scheme serves every cell here that takes one, so the bases, the sparking bug and
    /// the decorated hardware match across pictures.
    /// </summary>
    private static readonly BaseColorScheme Green = BaseColorScheme.For(BaseColor.GREEN);

    /// <summary>A cell picture, painted fresh so pictures can place and enlarge it.</summary>
    private static PixelCanvas Cell(Action<PixelCanvas> paint)
    {
        // A new canvas starts fully transparent, so whatever the painter leaves untouched lets the
        // backdrop show through. It also has its own transform, so a painter that rotates its
        // figure cannot disturb the picture being composed.
        var c = new PixelCanvas(32, 32);
        paint(c);
        return c;
    }

    private static PixelCanvas Roduru(RoduruPose pose) => Cell(c => RoduruPainter.Paint(c, pose));
    private static PixelCanvas Base() => Cell(c => BasePainter.Base(c, Green));
    private static PixelCanvas Devovive() => Cell(c => DevovivePainter.Idle(c, 20));
    private static PixelCanvas Vozor() => Cell(c => VozorPainter.Paint(c, 0f));
    private static PixelCanvas Arrow(float heading) => Cell(c => EffectPainter.Arrow(c, heading));

    /// <summary>
    /// Must stay equal to the number of scenes in Help, where the last one is the default branch:
    /// valid k runs from 0 to 5, and any other value also draws the default scene.
    /// </summary>
    public const int HelpCount = 6;

    /// <summary>Help picture k: small scenes of two-times cells on a dark screen.</summary>
    public static void Help(PixelCanvas c, int k)
    {
        // Has to come first, because it overwrites every pixel instead of blending.
        Backdrop(c);
        // A cell becomes 64 pixels square but the grid pitch is 56 by 60, so neighbours overlap by
        // 8 pixels across and 4 down, and the later call lies on top. Column 3, row 1 covers x 184
        // to 247 and y 64 to 127; anything past the canvas edge is clipped by the blend.
        void Put(PixelCanvas cell, int gx, int gy) => c.DrawCanvasScaled(cell, 16 + gx * 56, 4 + gy * 60, 2);
        // Arrows stay at their natural 32 pixels; the extra 16 centres them in the 64-pixel slot,
        // as (64 - 32) / 2 = 16.
        void Hint(float heading, int gx, int gy) => c.DrawCanvasScaled(Arrow(heading), 16 + gx * 56 + 16, 4 + gy * 60 + 16, 1);
        switch (k)
        {
            case 0: // Eat base, collect the Devovives, then leave by the exit.
                Put(Roduru(RoduruPainter.Walk(2, 1)), 0, 0);
                Put(Base(), 1, 0);
                Put(Devovive(), 2, 0);
                Put(Cell(DevicePainter.Exit), 3, 0);
                Put(Base(), 0, 1);
                Put(Cell(c2 => BasePainter.Eaten(c2, Green, 8)), 1, 1);
                Put(Cell(c2 => DevovivePainter.Eaten(c2, 6)), 2, 1);
                Put(Roduru(RoduruPainter.Exit(5)), 3, 1);
                break;
            case 1: // Vozor fall and can be pushed.
                Put(Vozor(), 0, 0);
                Hint(EnemyPainter.Down, 0, 1);
                Put(Roduru(RoduruPainter.Blink(5)), 1, 1);
                Put(Roduru(RoduruPainter.Push(3, 1)), 2, 0);
                Put(Cell(c2 => VozorPainter.Roll(c2, 6, 1)), 3, 0);
                Put(Base(), 2, 1);
                Put(Base(), 3, 1);
                break;
            case 2: // Enemies and sparking bugs.
                Put(Cell(c2 => EnemyPainter.Zevi(c2, EnemyPainter.Right, 2)), 0, 0);
                Put(Cell(c2 => EnemyPainter.Zorivev(c2, EnemyPainter.Left, 5)), 3, 0);
                Put(Cell(c2 => BasePainter.BugSparking(c2, Green, 8)), 1, 1);
                Put(Cell(c2 => EffectPainter.Explosion(c2, 6, devovive: false)), 2, 1);
                Put(Roduru(RoduruPainter.Yawn(14)), 1, 0);
                // Drawn after the enemy in column 3, so the explosion lies on top in the 8-pixel
                // strip the two slots share.
                Put(Cell(c2 => EffectPainter.Explosion(c2, 12, devovive: true)), 2, 0);
                break;
            case 3: // Disks.
                Put(Cell(c2 => DiskPainter.Paint(c2, DiskPainter.Kind.Orange)), 0, 0);
                Hint(EnemyPainter.Down, 0, 1);
                Put(Cell(c2 => DiskPainter.Paint(c2, DiskPainter.Kind.Yellow)), 1, 0);
                Put(Cell(c2 => DevicePainter.Terminal(c2, on: true, 2)), 1, 1);
                Put(Cell(c2 => DiskPainter.Paint(c2, DiskPainter.Kind.Red)), 3, 0);
                Put(Roduru(RoduruPainter.SetRedDisk), 3, 1);
                Put(Cell(c2 => DiskPainter.Paint(c2, DiskPainter.Kind.Red)), 2, 1);
                break;
            case 4: // Ports.
                Put(Roduru(RoduruPainter.Walk(4, 1)), 0, 0);
                Put(Cell(c2 => PortPainter.OneWay(c2, EnemyPainter.Right, special: false, 1)), 1, 0);
                Put(Cell(c2 => PortPainter.Cross(c2, 3)), 2, 0);
                Put(Cell(c2 => PortPainter.OneWay(c2, EnemyPainter.Up, special: true, 2)), 1, 1);
                Put(Cell(c2 => PortPainter.TwoWay(c2, EnemyPainter.Right, 5)), 2, 1);
                Put(Roduru(RoduruPainter.Normal), 3, 0);
                break;
            default: // Walls and chips.
                Put(Cell(HardwarePainter.Wall), 0, 0);
                Put(Cell(c2 => HardwarePainter.Ram(c2, left: true, right: false, top: false, bottom: false)), 1, 0);
                Put(Cell(c2 => HardwarePainter.Ram(c2, left: false, right: true, top: false, bottom: false)), 2, 0);
                Put(Cell(c2 => HardwarePainter.Fan(c2, 3)), 3, 0);
                Put(Cell(c2 => HardwarePainter.Decorated(c2, 5, Green)), 0, 1);
                Put(Cell(c2 => HardwarePainter.LedPanel(c2, 6)), 1, 1);
                Put(Roduru(RoduruPainter.Sleep(15)), 2, 1);
                Put(Cell(c2 => HardwarePainter.Scope(c2, 4)), 3, 1);
                break;
        }
    }

    /// <summary>
    /// Writes through the indexer, so it replaces earlier content. Every eighth row and column,
    /// starting at 0, takes the lighter grid colour.
    /// </summary>
    private static void Backdrop(PixelCanvas c)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                c[x, y] = (x % 8 == 0 || y % 8 == 0) ? Shade.Hex(0x0c1420) : Shade.Hex(0x070b12);
    }

    // The jobs of the controls, each with its colour, shared by the gamepad and keyboard pictures.
    private static readonly Color Move = UiPalette.Mint[2];
    private static readonly Color Fire = UiPalette.Amber[2];
    private static readonly Color Menu = Shade.Hex(0xf05050);
    private static readonly Color Zoom = Shade.Hex(0xb070f0);
    private static readonly Color Save = Shade.Hex(0x5aa0ff);
    private static readonly Color Speed = Shade.Hex(0x9ae05a);
    private static readonly Color Pan = Shade.Hex(0xf0d0a0);

    /// <summary>
    /// Entries run downwards from the top-left corner x, y, one every 20 pixels, with the text 18
    /// pixels right of the swatch's left edge. Seven entries starting at y = 30 put the last swatch
    /// at 150 to 162, so the canvas must be at least that tall.
    /// </summary>
    private static void Legend(PixelCanvas c, int x, int y, (Color colour, string text)[] entries)
    {
        foreach (var (colour, text) in entries)
        {
            // The lambda captures y, which changes below; that works because Fill evaluates it
            // before returning. The two corners only limit the pixels tested, so they must enclose
            // the whole swatch.
            c.Fill(p => Sdf.RoundBox(p, x, y, 12f, 12f, 2f), colour, new Vector2(x, y), new Vector2(x + 12, y + 12));
            TinyGlyphs.DrawSmall(c, text, x + 18, y + 1, Shade.Hex(0xd8dcea), 2);
            y += 20;
        }
    }

    /// <summary>A gamepad with its controls coloured by job, and a legend of the jobs.</summary>
    public static void Gamepad(PixelCanvas c)
    {
        // The pad keeps to the left 300 pixels whatever the canvas width, leaving the legend room
        // at x = 316, while its height follows the canvas. Most positions are fractions of these
        // two; button sizes are fixed pixels.
        float w = 300f, h = c.Height;
        var body = new[] { Shade.Hex(0x1a1e28), Shade.Hex(0x2a3040), Shade.Hex(0x3c4458), Shade.Hex(0x566078) };
        // Triggers and shoulders first, behind the body.
        c.Fill(p => Sdf.RoundBox(p, w * 0.16f, h * 0.06f, w * 0.16f, h * 0.12f, 5f), Speed);
        c.Fill(p => Sdf.RoundBox(p, w * 0.68f, h * 0.06f, w * 0.16f, h * 0.12f, 5f), Speed);
        // The shoulders start at 0.14 of the height and the triggers end at 0.18, so they cover
        // the triggers' lower edge; the body, starting at 0.2, then covers theirs.
        c.Fill(p => Sdf.RoundBox(p, w * 0.13f, h * 0.14f, w * 0.22f, h * 0.1f, 5f), Zoom);
        c.Fill(p => Sdf.RoundBox(p, w * 0.65f, h * 0.14f, w * 0.22f, h * 0.1f, 5f), Zoom);
        // The smaller of several distances is negative wherever any shape is, so this fills the
        // union of the rounded box and two grip circles as one silhouette with no seams.
        c.Fill(p => MathF.Min(Sdf.RoundBox(p, w * 0.08f, h * 0.2f, w * 0.84f, h * 0.45f, 30f),
            MathF.Min(Sdf.Circle(p, w * 0.24f, h * 0.64f, h * 0.28f), Sdf.Circle(p, w * 0.76f, h * 0.64f, h * 0.28f))),
            (p, x, y) => Shade.Band(body, 0.8f - (p.Y / h) * 0.6f));
        var dpad = new Vector2(w * 0.24f, h * 0.45f);
        c.Rect(dpad.X - 7f, dpad.Y - 20f, 14f, 40f, Move);
        c.Rect(dpad.X - 20f, dpad.Y - 7f, 40f, 14f, Move);
        foreach (var (pos, col) in new[] { (new Vector2(w * 0.37f, h * 0.7f), Move), (new Vector2(w * 0.63f, h * 0.7f), Pan) })
        {
            // Three circles from large to small make a stick: dark well, coloured cap, and a
            // highlight shifted up and left. The order matters, since each would hide the smaller
            // ones if drawn later.
            c.Circle(pos.X, pos.Y, 15f, body[0]);
            c.Circle(pos.X, pos.Y, 11f, col);
            c.Circle(pos.X - 3f, pos.Y - 3f, 3f, Shade.Mix(col, Color.White, 0.4f));
        }
        var face = new Vector2(w * 0.76f, h * 0.45f);
        (Vector2 off, Color col, string label)[] buttons =
        [
            (new(0f, 15f), Fire, "A"), (new(15f, 0f), body[3], "B"), (new(-15f, 0f), Save, "X"), (new(0f, -15f), Save, "Y"),
        ];
        // Offsets of 15 put neighbouring centres about 21 pixels apart, so buttons of radius 8
        // leave a gap of about 5. A button with no job in the legend takes the body's lightest
        // grey.
        foreach (var (off, col, label) in buttons)
        {
            var b = face + off;
            c.Circle(b.X, b.Y, 8f, col);
            TinyGlyphs.DrawSmall(c, label, (int)b.X - 1, (int)b.Y - 2, UiPalette.Ink);
        }
        c.Fill(p => Sdf.RoundBox(p, w * 0.54f, h * 0.42f, 18f, 8f, 4f), Menu);
        c.Fill(p => Sdf.RoundBox(p, w * 0.4f, h * 0.42f, 18f, 8f, 4f), body[3]);
        // Runs before the legend so that only the pad gets a ring. Outline colours only pixels
        // that are still mostly transparent, so the canvas must arrive empty around the pad.
        c.Outline(UiPalette.Ink);
        Legend(c, 316, 30, [(Move, "MOVE"), (Fire, "FIRE"), (Menu, "MENU"), (Zoom, "ZOOM"), (Speed, "SPEED"), (Save, "SAVE/LOAD"), (Pan, "PAN")]);
    }

    /// <summary>A keyboard with the keys of the game coloured by job, and a legend of the jobs.</summary>
    public static void Keyboard(PixelCanvas c)
    {
        // Key positions are multiples of step, which is 25 pixels: a 22-pixel cap plus a 3-pixel
        // gap.
        const int key = 22, gap = 3, step = key + gap;
        var keys = new Dictionary<string, Color>
        {
            ["W"] = Move, ["A"] = Move, ["S"] = Move, ["D"] = Move, ["ESC"] = Menu, ["-"] = Zoom, ["+"] = Zoom,
            ["F5"] = Save, ["F9"] = Save, ["["] = Speed, ["]"] = Speed, ["PU"] = Speed, ["PD"] = Speed,
        };
        // A wide cap also spans the gaps it bridges: 6 keys give 6 * 25 - 3 = 147 pixels. A null
        // job means a plain key with a light label. The shading compares canvas rows with y, so
        // the transform must be the identity when this is called.
        void Cap(int x, int y, int wKeys, string label, Color? job)
        {
            int wpx = wKeys * step - gap;
            var face = job ?? UiPalette.Key[2];
            // The bottom three rows are darkened as the front lip and the top row is lightened as
            // the lit edge.
            c.Fill(p => Sdf.RoundBox(p, x, y, wpx, key, 3f), (p, px, py) => py >= y + key - 3 ? Shade.Scale(face, 0.5f) : py == y ? Shade.Mix(face, Color.White, 0.4f) : face,
                new Vector2(x, y), new Vector2(x + wpx, y + key));
            TinyGlyphs.DrawSmall(c, label, x + (wpx - TinyGlyphs.SmallWidth(label)) / 2, y + 7, job == null ? UiPalette.Key[4] : UiPalette.Ink);
        }
        // Returns null for a key without a job, which Cap draws as plain. The letter rows use this
        // lookup; keys placed by hand pass their colour directly.
        Color? Job(string k) => keys.TryGetValue(k, out var col) ? col : null;
        int x0 = 8, y0 = 8;
        Cap(x0, y0, 1, "ESC", Menu);
        Cap(x0 + 2 * step, y0, 1, "F5", Save);
        Cap(x0 + 3 * step, y0, 1, "F9", Save);
        string[] rows = ["1234567890-+", "QWERTYUIOP[]", "ASDFGHJKL", "ZXCVBNM"];
        for (int r = 0; r < rows.Length; r++)
            for (int i = 0; i < rows[r].Length; i++)
            {
                var label = rows[r][i].ToString();
                // Each row shifts 10 pixels right of the one above, as on a real keyboard. W is
                // row 1, index 1, so it lands at x = 8 + 10 + 25 = 43 and y = 8 + 50 + 4 = 62.
                Cap(x0 + r * 10 + i * step, y0 + (r + 1) * step + 4, 1, label, Job(label));
            }
        Cap(x0 + 3 * step, y0 + 5 * step + 4, 6, "SPACE", Fire);
        Cap(x0 + 10 * step, y0 + 5 * step + 4, 2, "CTRL", Fire);
        // The cluster starts at x = 341, clear of the longest letter row, which ends at 315.
        int ax = x0 + 13 * step + 8, ay = y0 + 4 * step + 4;
        Cap(ax + 2 * step, y0 + 1 * step + 4, 1, "PU", Speed);
        Cap(ax + 2 * step, y0 + 2 * step + 4, 1, "PD", Speed);
        foreach (var (kx, ky, heading) in new[] { (ax + step, ay, -MathF.PI / 2f), (ax, ay + step, MathF.PI), (ax + step, ay + step, MathF.PI / 2f), (ax + 2 * step, ay + step, 0f) })
        {
            Cap(kx, ky, 1, "", Move);
            // One pixel above the true middle, to allow for the darkened lip at the bottom of the
            // cap.
            var centre = new Vector2(kx + key / 2f, ky + key / 2f - 1f);
            // The triangle below is defined pointing right and turned about its own centre, so
            // heading 0 is right and, with y growing downwards, a quarter turn is down. The cap
            // has to be drawn before this, or it would turn too.
            c.SetTransform(heading, centre);
            c.Fill(p => Sdf.Polygon(p, [centre + new Vector2(-4f, -5f), centre + new Vector2(5f, 0f), centre + new Vector2(-4f, 5f)]), UiPalette.Ink,
                centre - new Vector2(6f), centre + new Vector2(6f));
            // Without this the next cap and the legends would be drawn rotated.
            c.ResetTransform();
        }
        Legend(c, 8, y0 + 7 * step + 4, [(Move, "MOVE"), (Fire, "FIRE"), (Menu, "MENU")]);
        Legend(c, 150, y0 + 7 * step + 4, [(Zoom, "ZOOM"), (Speed, "SPEED"), (Save, "SAVE/LOAD")]);
    }

    /// <summary>The chip page: a large processor with gold pins and a Devovive on its lid.</summary>
    public static void Chip(PixelCanvas c)
    {
        // The width stands in for both dimensions, so the canvas should be square.
        int s = c.Width;
        var pin = new[] { Shade.Hex(0x8a6a20), Shade.Hex(0xd8b048), Shade.Hex(0xfff0a0) };
        for (int i = 0; i < 10; i++)
        {
            // The spacing is a whole-number division, so any remainder is left after the last pin.
            // At a width of 256 it is 208 / 10 = 20, which starts the pins at 26, 46 and so on up
            // to 206.
            int o = 24 + i * ((s - 48) / 10) + 2;
            c.Rect(o, 4f, 6f, 16f, pin[1]); c.Rect(o, 4f, 2f, 16f, pin[2]);
            c.Rect(o, s - 20f, 6f, 16f, pin[1]); c.Rect(o, s - 20f, 2f, 16f, pin[2]);
            c.Rect(4f, o, 16f, 6f, pin[1]); c.Rect(4f, o, 16f, 2f, pin[2]);
            c.Rect(s - 20f, o, 16f, 6f, pin[1]); c.Rect(s - 20f, o, 16f, 2f, pin[2]);
        }
        // The pins reach in to 20 and the lid starts at 18, so painting it afterwards hides their
        // inner ends and leaves no gap.
        c.Fill(p => Sdf.RoundBox(p, 18f, 18f, s - 36f, s - 36f, 6f), (p, x, y) =>
            Shade.Ramp([Shade.Hex(0x0c0d12), Shade.Hex(0x1a1c24), Shade.Hex(0x2a2d3a), Shade.Hex(0x454a5e)], 0.7f - ((p.X + p.Y) / (2f * s)) * 0.5f, x, y));
        // Taking the absolute distance minus 1 keeps only points within one pixel of the box edge,
        // which turns the filled shape into a line two pixels wide.
        c.Fill(p => MathF.Abs(Sdf.RoundBox(p, 30f, 30f, s - 60f, s - 60f, 4f)) - 1f, Shade.Hex(0x3a3e50));
        c.Circle(34f, 34f, 3f, Shade.Hex(0x3a3e50));
        var orb = new PixelCanvas(32, 32);
        DevovivePainter.Idle(orb, 24);
        // The enlarged orb is 64 pixels square: 32 centres it across, and 40 lifts it 8 pixels
        // above the middle to leave room for the name.
        c.DrawCanvasScaled(orb, s / 2 - 32, s / 2 - 40, 2);
        TinyGlyphs.DrawSmall(c, "KORVELLA", s / 2 - TinyGlyphs.SmallWidth("KORVELLA"), s - 46, Shade.Hex(0xa0a8c0), 2);
        c.Outline(UiPalette.Ink);
    }

    /// <summary>The start-up cover: the title over a circuit board, with Roduru and friends.</summary>
    public static void Cover(PixelCanvas c)
    {
        // Painted once and reused for every tile. The 64-pixel steps match its doubled size, and
        // tiles crossing the right or bottom edge are clipped.
        var tile = Base();
        for (int ty = 0; ty < c.Height; ty += 64)
            for (int tx = 0; tx < c.Width; tx += 64)
                c.DrawCanvasScaled(tile, tx, ty, 2);
        // Darken towards the edges so the title and characters stand out.
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = (x - c.Width / 2f) / (c.Width / 2f), dy = (y - c.Height / 2f) / (c.Height / 2f);
                // dx and dy run from about -1 to 1, so the darkening is 0.35 at the centre and
                // 0.85 at the middle of an edge; a corner would reach 1.35 and is held at 0.92, so
                // some of the board still shows.
                float dark = Math.Clamp(0.35f + 0.5f * (dx * dx + dy * dy), 0f, 0.92f);
                c[x, y] = Shade.Mix(c[x, y], Shade.Hex(0x03060a), dark);
            }
        // Title and characters come after the darkening, so they keep their full brightness.
        Title(c, "KORVELLA", c.Width / 2, 36, 7);
        // Characters are placed from the horizontal centre and the bottom edge, so they hold
        // together at other canvas sizes. This one is 128 pixels square, hence the 64 to centre
        // it. The outermost figure ends 264 pixels right of centre, so a canvas narrower than 528
        // cuts it off.
        c.DrawCanvasScaled(Cell(p => RoduruPainter.Paint(p, new RoduruPose { Mouth = 0.3f, Look = new Vector2(0.6f, -0.4f) })), c.Width / 2 - 64, c.Height - 170, 4);
        c.DrawCanvasScaled(Devovive(), c.Width / 2 - 190, c.Height - 110, 2);
        c.DrawCanvasScaled(Cell(p => DevovivePainter.Idle(p, 40)), c.Width / 2 + 130, c.Height - 120, 2);
        c.DrawCanvasScaled(Vozor(), c.Width / 2 - 260, c.Height - 80, 2);
        c.DrawCanvasScaled(Cell(p => EnemyPainter.Zevi(p, EnemyPainter.Left, 2)), c.Width / 2 + 200, c.Height - 84, 2);
        c.DrawCanvasScaled(Cell(p => DiskPainter.Paint(p, DiskPainter.Kind.Red)), c.Width / 2 + 70, c.Height - 70, 2);
    }

    /// <summary>Big bevelled title letters: mint faces, a dark outline and an amber drop shadow.</summary>
    private static void Title(PixelCanvas c, string text, int centreX, int top, int scale)
    {
        int letterW = 5 * scale, spacing = scale + 3;
        // The final gap is taken off because spacing only falls between letters: 8 letters at
        // scale 7 give 8 * (35 + 10) - 10 = 350.
        int width = text.Length * (letterW + spacing) - spacing;
        // The letters are drawn on small layers just big enough for them, their outlines and the shadow.
        const int pad = 2, drop = 5;
        int lw = width + 2 * pad + drop, lh = 7 * scale + 2 * pad + drop;
        // A separate transparent layer is needed because Outline marks only transparent pixels; on
        // an already painted cover it would find nowhere to draw the letters' rim.
        var layer = new PixelCanvas(lw, lh);
        for (int i = 0; i < text.Length; i++)
            for (int gy = 0; gy < 7; gy++)
                for (int gx = 0; gx < 5; gx++)
                    if (TinyGlyphs.LargePixel(text[i], gx, gy))
                        for (int py = 0; py < scale; py++)
                            for (int px = 0; px < scale; px++)
                            {
                                int x = pad + i * (letterW + spacing) + gx * scale + px, y = pad + gy * scale + py;
                                // Falls from 1 at the top of a letter towards 0 at its foot, so
                                // the ramp position goes from 0.95 down to just above 0.35.
                                float t = 1f - (gy * scale + py) / (7f * scale);
                                var face = Shade.Ramp(UiPalette.Mint, 0.35f + t * 0.6f, x, y);
                                // Only the top pixel row of a block with nothing lit above it gets
                                // the bright bevel, so stacked blocks read as one stroke. Testing
                                // gy == 0 first avoids asking for row -1.
                                if (py == 0 && (gy == 0 || !TinyGlyphs.LargePixel(text[i], gx, gy - 1)))
                                    face = UiPalette.Mint[4];
                                layer[x, y] = face;
                            }
        var shadow = new PixelCanvas(lw, lh);
        // Copies the letter shapes 4 pixels right and 5 down. This must precede the letters'
        // outline, or the shadow would take on the rim as well; the loop limits keep the shifted
        // writes inside the layer.
        for (int y = 0; y + drop < lh; y++)
            for (int x = 0; x + drop - 1 < lw; x++)
                if (layer[x, y].A > 0f)
                    shadow[x + drop - 1, y + drop] = UiPalette.Amber[1];
        shadow.Outline(UiPalette.Ink);
        layer.Outline(UiPalette.Ink);
        // Taking off pad puts the letter faces, not the layer's margin, at the requested top and
        // centre. The shadow is left out of the centring.
        int x0 = centreX - width / 2 - pad, y0 = top - pad;
        // Shadow first, so the letters and their dark rim cover it where the two overlap.
        c.DrawCanvas(shadow, x0, y0);
        c.DrawCanvas(layer, x0, y0);
    }
}
