/*
 * Checks the pictures the engine draws: the table of frame counts and layers, the sprite tables,
 * the pool of frames and the frames a loaded level hangs on its actors. Most tests build an
 * EngineHarness, often around a LevelBuilder board, then read engine, actor and frame state
 * directly. Frames leave the pool through CreateFrame or GetFreeFrame and return through
 * DisposeFrame or a new load, so the free count shows whether any were lost. The last class
 * repeats a load and a run with the generated cell sprites instead of the harness.
 */
using System.Numerics;

namespace Korvella.Tests.Engine;

public class FrameTests
{
    private static int Cell(int x, int y) => VarnomixEngine.GetCellIndex(x, y);

    /// <summary>
    /// Frame counts include the last picture, so BASE_EATED with 16 has indices 0 to 15. The value
    /// 200 lies past the 98 types of the table and must still answer one picture on layer 0 instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(VXFrameType.FRAME_TYPE_NONE, 1, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_BASE_EATED, 16, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_NORMAL, 19, 1)]
    [InlineData(VXFrameType.FRAME_TYPE_EXPLODE_DEVOVIVE, 19, 1)]
    [InlineData(VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL, 64, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_NORMAL, 1, 2)]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_YAWN, 32, 2)]
    [InlineData(VXFrameType.FRAME_TYPE_RODURU_EXIT, 16, 2)]
    [InlineData(VXFrameType.FRAME_TYPE_RED_DISK_NORMAL, 1, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_ZEVI_LEFT_TO_UP, 8, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_PORT_UP, 4, 3)]
    [InlineData(VXFrameType.FRAME_TYPE_PORT_CROSS, 16, 3)]
    [InlineData(VXFrameType.FRAME_TYPE_RAM, 1, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_HW3, 16, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_HW4, 1, 0)]
    [InlineData(VXFrameType.FRAME_TYPE_ARROW_RIGHT, 1, 0)]
    [InlineData((VXFrameType)200, 1, 0)]
    public void FrameTableGivesCountsAndLayers(VXFrameType type, int count, int layer)
    {
        Assert.Equal(count, VarnomixEngine.GetFrameCount(type));
        Assert.Equal(layer, VarnomixEngine.GetFrameLayer(type));
    }

    [Fact]
    public void TableHasNinetyEightTypes() => Assert.Equal(98, VarnomixEngine.spriteFramesCount);

    [Fact]
    public void SpriteTablesRefuseWrongCountsOrMissingTypes()
    {
        var table = PlaceholderSprites.Table();
        // Leaves 15 of the 16 pictures. The refusal must name the type, so that whoever supplies a
        // table can see which entry is short; a type missing altogether is refused as well.
        table[VXFrameType.FRAME_TYPE_BASE_EATED] = table[VXFrameType.FRAME_TYPE_BASE_EATED][..15];
        Assert.Contains("FRAME_TYPE_BASE_EATED", Assert.Throws<ArgumentException>(() => new GameEngineSprites(table)).Message);
        table.Remove(VXFrameType.FRAME_TYPE_BASE_EATED);
        Assert.Throws<ArgumentException>(() => new GameEngineSprites(table));
        // Needs a fresh table, because the one above has lost an entry and would be refused. The
        // ten colour types are those that change with baseColor.
        var alt = new AltBaseSprites(PlaceholderSprites.Table());
        Assert.Equal(10, alt.EngineSprites.Count);
        Assert.Equal("FRAME_TYPE_HW9", alt.varnomixFrames[9].Name);
    }

    [Fact]
    public void EngineBuildsItsNodesAndAFullPool()
    {
        var h = new EngineHarness();
        var engineNode = h.Engine.engineNode;
        Assert.Equal("VarnomixEngine", engineNode.name);
        var shake = Assert.Single(engineNode.children);
        Assert.Equal("ShakeLayer Object", shake.name);
        var core = Assert.Single(shake.children);
        Assert.Equal("Core Engine Object", core.name);
        Assert.Same(core, h.Engine.playfieldTransform);
        // One frame per cell of the 60 by 24 board. All start inactive, and nothing is drawn until
        // a frame is taken from the pool.
        Assert.Equal(1440, core.children.Count(n => n.name == "Frame Object"));
        Assert.All(core.children, n => Assert.False(n.activeSelf));
        Assert.Equal(1440, h.Engine.freeFramesCount);
    }

    [Fact]
    public void PoolRecyclesFramesAndGrowsWhenEmpty()
    {
        var e = new EngineHarness().Engine;
        var frame = e.CreateFrame(VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT, 3, 10, 20);
        Assert.True(frame.transform.activeSelf);
        Assert.Equal(VarnomixEngine.SORTING_ORDER_COMMON, frame.renderer.sortingOrder);
        Assert.Equal("FRAME_TYPE_DUZO_ROLL_LEFT:3", frame.sprite!.Name);
        Assert.Equal(new Vector2(10, 20), frame.framePos);
        // Dirties the frame with a delay and a pending odd position, so the checks after disposal
        // show that neither leaks into the next use.
        frame.delayCounter = 9;
        frame.SetOddFramePos(1, 2, VXFrameType.FRAME_TYPE_DUZO_ROLL_LEFT, 4);

        e.DisposeFrame(frame);
        Assert.False(frame.transform.activeSelf);
        Assert.False(frame.isOddFrame); // a pooled frame loses its pending position
        Assert.Equal(VXFrameType.FRAME_TYPE_NONE, frame.oddFrameType);
        // The frame just returned is handed out again although 1439 others are free, which lets
        // the test see that its delay was cleared and its sorting order set anew for a port.
        var again = e.CreateFrame(VXFrameType.FRAME_TYPE_PORT_UP, 0, 0, 0);
        Assert.Same(frame, again);
        Assert.Equal(0, again.delayCounter);
        Assert.Equal(VarnomixEngine.SORTING_ORDER_PORTS, again.renderer.sortingOrder);

        // One frame is still held as again, so only 1439 are free and the 1440th request has to
        // make a new one. Returning all the taken frames therefore gives 1440 free with again
        // still outside the pool.
        var taken = Enumerable.Range(0, 1440).Select(_ => e.GetFreeFrame()).ToList();
        Assert.Equal(0, e.freeFramesCount);
        foreach (var f in taken)
            e.DisposeFrame(f);
        Assert.Equal(1440, e.freeFramesCount);
    }

    [Fact]
    public void SetActorFrontFrameChangesThePictureOrCreatesAFrameAtTheOrigin()
    {
        var e = new EngineHarness().Engine;
        var actor = e.GetActor(100);
        // No level is loaded, so the actor has no front frame yet and the call must create one. It
        // appears at the origin, and the caller has to place it.
        e.SetActorFrontFrame(actor, VXFrameType.FRAME_TYPE_RODURU_LEFT, 2);
        var frame = actor.frontFrame!;
        Assert.Equal(Vector2.Zero, frame.framePos);
        Assert.Equal(VarnomixEngine.SORTING_ORDER_RODURU, frame.renderer.sortingOrder);

        frame.SetFramePos(50, 60);
        // Sets up a pending move, then changes the picture. The same frame object must stay, with
        // its position, sorting order and pending move untouched; only type, index and sprite
        // change.
        frame.SetOddFramePos(new Vector2(54, 60), VXFrameType.FRAME_TYPE_RODURU_LEFT, 3);
        e.SetActorFrontFrame(actor, VXFrameType.FRAME_TYPE_DUZO_NORMAL, 0);
        Assert.Same(frame, actor.frontFrame);
        Assert.Equal((VXFrameType.FRAME_TYPE_DUZO_NORMAL, 0, "FRAME_TYPE_DUZO_NORMAL:0"), (frame.frameType, frame.frameIndex, frame.sprite!.Name));
        Assert.Equal(new Vector2(50, 60), frame.framePos);
        Assert.Equal(VarnomixEngine.SORTING_ORDER_RODURU, frame.renderer.sortingOrder); // the layer stays
        Assert.True(frame.isOddFrame);
    }

    [Fact]
    public void OddFrameMovesAndOptionallyChangesThePicture()
    {
        var e = new EngineHarness().Engine;
        var frame = e.CreateFrame(VXFrameType.FRAME_TYPE_RODURU_LEFT, 4, 0, 0);
        frame.SetOddFramePos(7, 8, VXFrameType.FRAME_TYPE_RODURU_LEFT, 5);
        frame.UpdateOddFrame();
        Assert.Equal((new Vector2(7, 8), 5, "FRAME_TYPE_RODURU_LEFT:5"), (frame.framePos, frame.frameIndex, frame.sprite!.Name));
        Assert.False(frame.isOddFrame);

        // Type NONE means move only: the frame goes to (9, 9) but keeps picture 5, and the index 0
        // passed here is ignored.
        frame.SetOddFramePos(9, 9, VXFrameType.FRAME_TYPE_NONE, 0);
        frame.UpdateOddFrame();
        Assert.Equal((new Vector2(9, 9), 5), (frame.framePos, frame.frameIndex));
        frame.SetFramePos(1, 1);
        frame.UpdateOddFrame(); // nothing pending
        Assert.Equal(new Vector2(1, 1), frame.framePos);
    }

    [Fact]
    public void ResetSpriteLeavesAFrameWithoutSpriteAlone()
    {
        var e = new EngineHarness().Engine;
        var frame = e.CreateFrame(VXFrameType.FRAME_TYPE_BASE_NORMAL, 0, 0, 0);
        frame.sprite = null;
        frame.ResetSprite();
        Assert.Null(frame.sprite);
    }

    [Fact]
    public void LoadedLevelGetsAFrontFrameForEveryCodeFromTheTable()
    {
        // The 40 codes stand side by side from column 1, under the top border and above a row of
        // walls. That leaves Z and X no free cell to turn or move into, so they load with their
        // upward pictures in their own cells.
        var h = new EngineHarness(LevelBuilder.Walled("O:RDMWEo>v<^}V{AZyTr|-+XB[]0123456789nuI", "WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW*"));
        string[] expected =
        [
            "DUZO_NORMAL", "BASE_NORMAL", "RODURU_NORMAL", "DEVOVIVE_NORMAL", "RAM", "HW_WALL", "EXIT", "ORANGE_DISK",
            "PORT_RIGHT", "PORT_DOWN", "PORT_LEFT", "PORT_UP", "PORT_RIGHT_SPECIAL", "PORT_DOWN_SPECIAL", "PORT_LEFT_SPECIAL", "PORT_UP_SPECIAL",
            "ZEVI_UP", "YELLOW_DISK", "TERMINAL_OFF", "RED_DISK_NORMAL", "PORT_VERTICAL", "PORT_HORIZONTAL", "PORT_CROSS",
            "ZORIVEV_UP", "BUG_INACTIVE", "RAM_LEFT", "RAM_RIGHT", "HW0", "HW1", "HW2", "HW3", "HW4", "HW5", "HW6", "HW7", "HW8", "HW9",
            "RAM_TOP", "RAM_BOTTOM", "INVISIBLE_WALL",
        ];
        for (int i = 0; i < expected.Length; i++)
        {
            var frame = h.Actor(1 + i, 1).frontFrame!;
            Assert.Equal("FRAME_TYPE_" + expected[i], frame.frameType.ToString());
            Assert.Equal(h.Engine.GetPosX(Cell(1 + i, 1)), frame.framePos.X);
            // Devovives are left out because their first picture is random; the range check after
            // the loop covers the one at column 4.
            if (frame.frameType != VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL)
                Assert.Equal(0, frame.frameIndex);
            Assert.Null(h.Actor(1 + i, 1).backFrame);
        }
        // The type has 64 pictures, 0 to 63, and the random start never picks the last.
        Assert.InRange(h.Actor(4, 1).frontFrame!.frameIndex, 0, 62);
        Assert.Null(h.Actor(1, 3).frontFrame); // space
        Assert.Null(h.Actor(43, 2).frontFrame); // a running explosion gets its sprite from its own animation
    }

    [Fact]
    public void DevovivesStartAtRandomPicturesBelowTheLast()
    {
        // Fills every cell inside the border, 58 * 22 = 1276 draws over 63 values. If the draws
        // are even, the chance of missing 0 or 62 is a few in a billion, so the exact minimum and
        // maximum can be asserted.
        var h = new EngineHarness(LevelBuilder.Walled(Enumerable.Repeat(new string('D', 58), 22).ToArray()));
        var indices = Enumerable.Range(0, 1440).Select(i => h.Engine.GetActor(i).frontFrame)
            .Where(f => f?.frameType == VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL).Select(f => f!.frameIndex).ToList();
        Assert.Equal(58 * 22, indices.Count);
        Assert.Equal(62, indices.Max());
        Assert.Equal(0, indices.Min());
    }

    [Theory]
    [InlineData(0, 0, VXFrameType.FRAME_TYPE_WALL_NW)]
    [InlineData(59, 0, VXFrameType.FRAME_TYPE_WALL_NE)]
    [InlineData(30, 0, VXFrameType.FRAME_TYPE_WALL_NORTH)]
    [InlineData(0, 23, VXFrameType.FRAME_TYPE_WALL_SW)]
    [InlineData(59, 23, VXFrameType.FRAME_TYPE_WALL_SE)]
    [InlineData(30, 23, VXFrameType.FRAME_TYPE_WALL_SOUTH)]
    [InlineData(0, 5, VXFrameType.FRAME_TYPE_WALL_WEST)]
    [InlineData(59, 5, VXFrameType.FRAME_TYPE_WALL_EAST)]
    [InlineData(1, 1, VXFrameType.FRAME_TYPE_HW_WALL)]
    [InlineData(58, 22, VXFrameType.FRAME_TYPE_HW_WALL)]
    public void WallSpritesComeFromThePlaceOnTheBoard(int x, int y, VXFrameType type)
    {
        // Puts the wall code 6 just inside two opposite corners as well. These show the plain wall
        // picture, so the edge and corner pictures depend on the position and not on the code.
        var h = new EngineHarness(LevelBuilder.Walled().Cell(1, 1, 6).Cell(58, 22, 6));
        Assert.Equal(type, h.Actor(x, y).frontFrame!.frameType);
    }

    [Fact]
    public void LoadingReturnsEveryFrameToThePool()
    {
        var h = new EngineHarness(LevelBuilder.Walled(":::", "DDD"));
        // The border takes 2 * 60 + 2 * 22 = 164 frames and the three bases and three Devovives
        // take 6, leaving 1270.
        Assert.Equal(1440 - 164 - 6, h.Engine.freeFramesCount);
        var b = h.Engine.GetActor(200);
        // Loading gives this actor no back frame, so one is added by hand. If the next load
        // cleared only front frames, the free count would come out one short of 1276.
        b.backFrame = h.Engine.CreateFrame(VXFrameType.FRAME_TYPE_PORT_CROSS, 0, 0, 0);
        h.Load(LevelBuilder.Walled().Build());
        Assert.Equal(1440 - 164, h.Engine.freeFramesCount);
        Assert.Null(b.backFrame);
    }

    [Fact]
    public void BaseColourChangesOnlyTheTenColourTypesOnScreen()
    {
        // Puts three colour types (base, bug, HW5) beside types that must keep their sprites:
        // Duzo, Roduru and the border walls.
        var h = new EngineHarness(LevelBuilder.Walled(":BO5", "DR"));
        h.Engine.baseColor = BaseColor.RED;
        Assert.Equal("RED:FRAME_TYPE_BASE_NORMAL:0", h.Actor(1, 1).frontFrame!.sprite!.Name);
        Assert.Equal("RED:FRAME_TYPE_BUG_INACTIVE:0", h.Actor(2, 1).frontFrame!.sprite!.Name);
        Assert.Equal("RED:FRAME_TYPE_HW5:0", h.Actor(4, 1).frontFrame!.sprite!.Name);
        Assert.Equal("FRAME_TYPE_DUZO_NORMAL:0", h.Actor(3, 1).frontFrame!.sprite!.Name);
        Assert.Equal("FRAME_TYPE_RODURU_NORMAL:0", h.Actor(2, 2).frontFrame!.sprite!.Name);
        Assert.Equal("FRAME_TYPE_WALL_NW:0", h.Actor(0, 0).frontFrame!.sprite!.Name);

        // New frames also use the colour, and the arrays keep their length.
        var frame = h.Engine.CreateFrame(VXFrameType.FRAME_TYPE_BASE_EATED, 15, 0, 0);
        // Hangs the loose frame on the actor of an empty cell, so that it counts as on screen when
        // the colour next changes.
        h.Actor(5, 5).frontFrame = frame;
        Assert.Equal("RED:FRAME_TYPE_BASE_EATED:15", frame.sprite!.Name);
        h.Engine.baseColor = BaseColor.GREEN;
        Assert.Equal("GREEN:FRAME_TYPE_BASE_EATED:15", frame.sprite!.Name);
        Assert.Equal(BaseColor.GREEN, h.Engine.baseColor);
    }
}

public class GeneratedSpritesTests
{
    [Fact]
    public void EngineRunsOnTheGeneratedCellSprites()
    {
        var scene = new Korvella.Platform.Scene();
        var engine = scene.CreateNode("Game").AddComponent<VarnomixEngine>();
        // The tables go in before InitEngine, after which the frame size must equal that of the
        // sprites and the pixel step an eighth of it.
        engine.SetSpriteTables(CellSprites.Shared);
        engine.InitEngine(1280, 720);
        Assert.Equal(CellSprites.FrameSize, engine._frameSize);
        Assert.Equal(CellSprites.FrameSize / 8, engine._pixelStep);

        var data = LevelBuilder.Walled("R:B5", "DO*").Build();
        Assert.True(engine.LoadLevelData(ref data, 0));
        var baseFrame = engine.GetActor(VarnomixEngine.GetCellIndex(2, 1)).frontFrame!;
        // Keeps a reference to the shared sprite before the colour changes. CellSprites.Shared
        // serves every engine that is given it, so a colour written into it would show up in the
        // others.
        var painted = CellSprites.Shared.Frames[VXFrameType.FRAME_TYPE_BASE_NORMAL][0];
        // Nothing has set a colour yet, so this also fixes GREEN as the colour a new engine starts
        // with.
        Assert.Same(CellSprites.Shared.BaseColorFrames[BaseColor.GREEN][VXFrameType.FRAME_TYPE_BASE_NORMAL][0], baseFrame.sprite);
        engine.baseColor = BaseColor.PURPLE;
        Assert.Same(CellSprites.Shared.BaseColorFrames[BaseColor.PURPLE][VXFrameType.FRAME_TYPE_BASE_NORMAL][0], baseFrame.sprite);
        // Colour changes overwrite the engine's own arrays, never the generated tables.
        Assert.Same(painted, CellSprites.Shared.Frames[VXFrameType.FRAME_TYPE_BASE_NORMAL][0]);
        // No result is checked: the test passes if 100 calls with Right held, on a board that
        // includes an explosion marker, run without throwing.
        for (int i = 0; i < 100; i++)
            engine.Run(VXControlKey.CONTROL_KEY_RIGHT, i % 2 == 0);
    }
}
