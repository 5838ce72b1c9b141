/*
 * Checks how a 1536-byte level record becomes the engine's playfield, and the cell geometry and
 * byte helpers this rests on. LevelBuilder draws a board, EngineHarness loads it into an engine,
 * and the tests read back cells, sprites, counters and the events sent while loading. A cell word
 * keeps the kind of actor in its low byte and its motion or state in the high byte. On walled
 * boards the text rows lie inside the border, so text (2, 0) is cell (3, 1), while Full boards are
 * drawn in board cells.
 */
namespace Korvella.Tests.Engine;

public class PlayfieldTests
{
    private static int Cell(int x, int y) => VarnomixEngine.GetCellIndex(x, y);

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(59, 0, 59)]
    [InlineData(0, 1, 60)]
    [InlineData(30, 7, 450)]
    [InlineData(59, 23, 1439)]
    public void CellIndexIsColumnPlusSixtyRows(int x, int y, int idx)
    {
        // The index is x + 60 * y, for example 30 + 60 * 7 = 450, and the two getters must undo
        // it.
        Assert.Equal(idx, VarnomixEngine.GetCellIndex(x, y));
        Assert.Equal(x, VarnomixEngine.GetCellX(idx));
        Assert.Equal(y, VarnomixEngine.GetCellY(idx));
    }

    [Fact]
    public void CellCentresGrowUpwardsFromTheBottomRow()
    {
        var e = new EngineHarness().Engine;
        Assert.Equal(16f, e.GetPosX(0));
        // Cells are 32 units wide and positions name their centres, hence the 16. Row 0 is the top
        // row and y grows upwards, so it lies 23 cells above row 23.
        Assert.Equal(16f + 32 * 23, e.GetPosY(0));
        Assert.Equal(16f + 32 * 59, e.GetPosX(1439));
        Assert.Equal(16f, e.GetPosY(1439));
    }

    [Fact]
    public void ByteHelpersKeepSixteenBits()
    {
        Assert.Equal(0x34, VarnomixEngine.GetLowByte(0x1234));
        Assert.Equal(0x12, VarnomixEngine.GetHighByte(0x1234));
        // The high byte 0xF3 is 243, which read as a signed byte is 243 - 256 = -13.
        Assert.Equal(-13, VarnomixEngine.GetHighByteSigned(0xF31F));
        Assert.Equal(-13, VarnomixEngine.ByteToInt(0xF3));
        int p = 0x7_1234;
        // Both ends are cut: of 0x1FF only 0xFF is stored, and the 7 above the sixteenth bit of p
        // is dropped as well.
        VarnomixEngine.SetLowByte(ref p, 0x1FF);
        Assert.Equal(0x12FF, p);
        p = 0x7_1234;
        VarnomixEngine.SetHighByte(ref p, 0x1AB);
        Assert.Equal(0xAB34, p);
        // Records store words high byte first, so the bytes are swapped on a little-endian machine
        // and left alone on a big-endian one.
        Assert.Equal(BitConverter.IsLittleEndian ? 0x8403 : 0x0384, VarnomixEngine.SwapBytes(0x0384));
    }

    // Record byte at cell (5, 5) of a walled board and the value the rules see after loading.
    [Theory]
    [InlineData(26, 0x0005)]
    [InlineData(27, 0x0005)]
    [InlineData(38, 0x0005)]
    [InlineData(39, 0x0005)]
    [InlineData(28, 0x0006)]
    [InlineData(37, 0x0006)]
    [InlineData(13, 0x0109)]
    [InlineData(14, 0x010A)]
    [InlineData(15, 0x010B)]
    [InlineData(16, 0x010C)]
    [InlineData(241, 0x001F)]
    [InlineData(40, 40)]
    [InlineData(4, 4)]
    [InlineData(200, 200)]
    public void RecordCodesLoadAsTheRulesCodes(byte raw, int loaded)
    {
        // Several raw codes can fold into one, as 26, 27, 38 and 39 do into 5. Codes 13 to 16 also
        // gain a state: 14 becomes 0x010A, kind 10 with state 1. Codes without a rule, such as 40,
        // pass unchanged.
        var h = new EngineHarness(LevelBuilder.Walled().Cell(5, 5, raw));
        Assert.Equal(loaded, h.At(5, 5));
    }

    // 'Z' sits at column 5 of text row 1 (board cell (6, 2)); its surroundings decide its first motion.
    [Theory]
    [InlineData('Z', new[] { "", "     Z" }, 6, 2, 0x0111, 0)]
    [InlineData('Z', new[] { "", "    MZ" }, 6, 1, 0x1011, VarnomixEngine.MARK_LEAVING)]
    [InlineData('Z', new[] { "     M", "    MZ" }, 7, 2, 0x2811, VarnomixEngine.MARK_LEAVING)]
    [InlineData('Z', new[] { "     M", "    MZM" }, 6, 2, 0x0011, 0x0011)]
    [InlineData('X', new[] { "", "     X" }, 6, 2, 0x0118, 0)]
    [InlineData('X', new[] { "", "    MX" }, 6, 1, 0x1018, VarnomixEngine.MARK_LEAVING)]
    [InlineData('X', new[] { "     M", "    MX" }, 7, 2, 0x2818, VarnomixEngine.MARK_LEAVING)]
    [InlineData('X', new[] { "     M", "    MXM" }, 6, 2, 0x0018, 0x0018)]
    public void EnemiesStartTurningLeftOrMovingUpOrRight(char enemy, string[] rows, int x, int y, int value, int ownCell)
    {
        // The order of choice is left, up, right. With the left cell free the enemy turns in
        // place, with it blocked it moves up, with both blocked it moves right, and with all three
        // blocked it keeps its bare code.
        var h = new EngineHarness(LevelBuilder.Walled(rows));
        Assert.Equal(value, h.At(x, y));
        // Zero means the enemy is still in its own cell, which the line above has already checked.
        // After a move that cell must hold the leaving mark.
        if (ownCell != 0)
            Assert.Equal(ownCell, h.At(6, 2));

        // The sprite is drawn where the move starts: the enemy's own cell.
        var frame = h.Actor(x, y).frontFrame!;
        Assert.Equal(h.Engine.GetPosX(Cell(6, 2)), frame.framePos.X);
        Assert.Equal(h.Engine.GetPosY(Cell(6, 2)), frame.framePos.Y);
        bool zevi = enemy == 'Z';
        // The high byte picks the sprite. An enemy that is boxed in (0x00) shows the same upward
        // frame as one moving up (0x10).
        var expected = (value >> 8) switch
        {
            0x01 => zevi ? VXFrameType.FRAME_TYPE_ZEVI_UP_TO_LEFT : VXFrameType.FRAME_TYPE_ZORIVEV_UP_TO_LEFT,
            0x28 => zevi ? VXFrameType.FRAME_TYPE_ZEVI_RIGHT : VXFrameType.FRAME_TYPE_ZORIVEV_RIGHT,
            _ => zevi ? VXFrameType.FRAME_TYPE_ZEVI_UP : VXFrameType.FRAME_TYPE_ZORIVEV_UP,
        };
        Assert.Equal(expected, frame.frameType);
    }

    [Theory]
    [InlineData(0, 300, 44)]
    [InlineData(5, 300, 5)]
    [InlineData(0, 3, 3)]
    [InlineData(0, 0, 0)]
    public void DevovivesTargetIsTheHeaderOrTheCountModulo256(byte needed, int cells, int target)
    {
        var b = LevelBuilder.Walled().DevovivesNeeded(needed);
        // Fills the 58 inner columns row by row, so the border stays whole: i = 299 lands on cell
        // (10, 6).
        for (int i = 0; i < cells; i++)
            b.Cell(1 + i % 58, 1 + i / 58, VarnomixEngine.ACT_DEVOVIVE);
        var h = new EngineHarness(b);
        // A header value other than 0 wins over the board. With 0 the cells are counted, but only
        // a byte is kept: 300 - 256 = 44.
        Assert.Equal(target, h.Engine._devovivesCount);
        Assert.Equal(target, h.Engine._totalDevovivesCount);
        // Single also fails if loading sends the event twice or not at all.
        Assert.Equal((0, target, 0, target), h.Named("UpdateGUI").Single().Value);
        Assert.Equal(0f, h.Named("DisplayTime").Single().Value);
    }

    [Fact]
    public void ConversionCountsCellsHoldingExactlyADevovive()
    {
        var e = new EngineHarness(LevelBuilder.Walled()).Engine;
        e._playfield16[100] = VarnomixEngine.ACT_DEVOVIVE;
        e._playfield16[101] = VarnomixEngine.ACT_DEVOVIVE;
        e._playfield16[102] = 0x1004; // a falling one is not counted
        Assert.Equal(2, e.ConvertPlayfieldActors());
    }

    [Fact]
    public void SpecialPortLocationsBecomeNative()
    {
        var h = new EngineHarness(LevelBuilder.Walled().SpecialPort(30, 7, gravity: 1, freezeVozor: 2, freezeEnemies: 1));
        var info = h.Engine._specialPortsInfo;
        Assert.Equal(1, info.portsCount);
        // The record gives a port's place as a byte offset with two bytes per cell, so cell 450
        // (30 + 60 * 7) is stored as 900.
        Assert.Equal(900, info.ports[0].portLocation);
        Assert.Equal(450, info.ports[0].cellIndex);
        Assert.Equal((1, 2, 1), (info.ports[0].gravity, info.ports[0].freezeVozor, info.ports[0].freezeEnemies));
    }

    [Fact]
    public void MoreThanTenPortsCountAsTen()
    {
        var h = new EngineHarness(LevelBuilder.Walled("R").HeaderByte(VXHeader.OFFSET_PORTS_COUNT, 200));
        Assert.Equal(VarnomixEngine.VX_MAX_SPECIAL_PORTS, h.Engine._specialPortsInfo.portsCount);
        // Nothing is asserted after this. The run fails the test only by throwing, as reading past
        // the table of ten ports would.
        h.Run(VXControlKey.CONTROL_KEY_RIGHT, 20);
    }

    [Fact]
    public void HeaderSwitchesAndRoduruStartAreLoaded()
    {
        var h = new EngineHarness(LevelBuilder.Walled("::R", "R").Gravity(7).FreezeVozor(2));
        // The header byte is kept as it is and not reduced to 0 or 1.
        Assert.Equal(7, h.Engine._gravity);
        Assert.Equal(2, h.Engine._freezeVozor);
        Assert.Equal(0, h.Engine._freezeEnemies);
        // The first Roduru in reading order is the one played: text (2, 0) is cell (3, 1).
        Assert.Equal(Cell(3, 1), h.Engine._roduruPosIndex);
        Assert.Equal(VarnomixEngine.ACT_RODURU, h.At(1, 2)); // a second Roduru stays where it is
    }

    [Fact]
    public void LevelWithoutRoduruKeepsTheOldStartCell()
    {
        var h = new EngineHarness(LevelBuilder.Walled("", "  R"));
        h.Load(LevelBuilder.Walled(":").Build());
        // The index comes from the board loaded before, where text (2, 1) is cell (3, 2).
        Assert.Equal(Cell(3, 2), h.Engine._roduruPosIndex);
    }

    [Fact]
    public void ReloadingGivesTheSameStartExceptTheSeed()
    {
        var level = LevelBuilder.Walled("R:DO", "ZXB*").DevovivesNeeded(0).Build();
        var h = new EngineHarness(level);
        h.Run(VXControlKey.CONTROL_KEY_RIGHT, 30);
        // Leaves traces that a load has to wipe, in places where the run may not have left them.
        h.Engine._playfield8[100] = 5;
        h.Engine._levelTime = 12f;

        h.Load(level);
        var first = (int[])h.Playfield.Clone();
        var seeds = new HashSet<int> { h.Engine._randomSeed };
        for (int i = 0; i < 5; i++)
        {
            h.Load(level);
            Assert.Equal(first, h.Playfield);
            Assert.Equal(h.Engine._randomSeed, h.Engine._initialRandomSeed);
            // Zero is outside the range a load may draw its seed from.
            Assert.InRange(h.Engine._randomSeed, 1, int.MaxValue - 1);
            seeds.Add(h.Engine._randomSeed);
        }
        // The seed is drawn anew on each load, so six loads must not all agree.
        Assert.True(seeds.Count > 1);
        Assert.All(h.Engine._playfield8, v => Assert.Equal(0, v));
        Assert.Equal((0, 0, false, 0f), (h.Engine._timeCounter, h.Engine._quitDelayCounter, h.Engine._isOddFrame, h.Engine._levelTime));
        Assert.All(h.Playfield[1440..], v => Assert.Equal(0, v));
    }

    [Theory]
    [InlineData(0, 1535)]
    [InlineData(1, 1536)]
    [InlineData(-1, 1536)]
    [InlineData(111, 170496)]
    [InlineData(int.MaxValue, 170496)]
    [InlineData(int.MinValue, 170496)]
    public void DataThatDoesNotHoldTheRecordIsRefusedAndTheLevelKept(int level, int length)
    {
        // Level n needs (n + 1) * 1536 bytes, so level 1 needs 3072. The extreme indexes guard
        // against overflow: int.MinValue * 1536 wraps to 0 in 32 bits and would pass for level 0.
        var h = new EngineHarness(LevelBuilder.Walled("R:").Build());
        int[] before = (int[])h.Playfield.Clone();
        var data = new byte[length];
        Assert.False(h.Engine.LoadLevelData(ref data, level));
        byte[] none = null!;
        Assert.False(h.Engine.LoadLevelData(ref none, 0));
        // A refusal has to come before the first write, or the board in play would be half
        // replaced.
        Assert.Equal(before, h.Playfield);
    }

    [Fact]
    public void RecordNInALevelSetIsLoadedFromItsOffset()
    {
        var set = new byte[3 * VarnomixEngine.VX_LEVEL_SIZE];
        // The other two records stay all zero, so the cells checked below can only come from
        // offset 2 * 1536 = 3072.
        LevelBuilder.Walled("R", "O").Build().CopyTo(set, 2 * VarnomixEngine.VX_LEVEL_SIZE);
        var h = new EngineHarness();
        Assert.True(h.Engine.LoadLevelData(ref set, 2));
        Assert.Equal(2, h.Engine.levelIndex);
        Assert.Equal(VarnomixEngine.ACT_DUZO, h.At(1, 2));
    }

    // A board without its border: every border cell that is not a hardware wall loads as one, so
    // no rule's neighbour offset leaves the board, while decorated walls keep their own look.
    [Fact]
    public void BorderIsAlwaysHardwareWall()
    {
        var rows = Enumerable.Repeat(new string('O', 60), 24).ToArray();
        // The top row puts Roduru, Devovives and a decorated wall on the border, so it shows what
        // becomes of each.
        rows[0] = "R" + new string('D', 58) + "5";
        rows[23] = new string('I', 60);
        var h = new EngineHarness(LevelBuilder.Full(rows));
        for (int i = 0; i < 1440; i++)
        {
            int x = i % 60, y = i / 60;
            if (x == 0 || y == 0 || x == 59 || y == 23)
                Assert.Equal(VarnomixEngine.ACT_HW_WALL, h.Playfield[i]);
        }
        // A replaced cell takes the wall frame that suits its place, here the north-west corner,
        // while the decorated wall at (59, 0) keeps its own.
        Assert.Equal(VXFrameType.FRAME_TYPE_WALL_NW, h.Actor(0, 0).frontFrame!.frameType);
        Assert.Equal(VXFrameType.FRAME_TYPE_HW5, h.Actor(59, 0).frontFrame!.frameType);
        Assert.Equal(VXFrameType.FRAME_TYPE_WALL_SOUTH, h.Actor(10, 23).frontFrame!.frameType);
        Assert.Equal(0, h.Engine._devovivesCount); // the Devovives of the top row are gone
        Assert.Equal(127, h.RunUntilEnd(VXControlKey.CONTROL_KEY_UP, 400)); // the corner Roduru became wall
        Assert.Equal(VXRunState.RUN_STATE_DEAD, h.LastState);
    }
}
