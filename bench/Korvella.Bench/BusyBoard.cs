using Korvella.Platform;

namespace Korvella.Bench;

/// <summary>An engine sized like the game's, with generated sprites and a board full of moving and exploding things.</summary>
internal static class BusyBoard
{
    private const int CellSize = 32;

    public static VarnomixEngine CreateEngine()
    {
        var scene = new Scene();
        var engine = scene.CreateNode("Game").AddComponent<VarnomixEngine>();
        var page = new TexturePage("bench", CellSize, CellSize);
        Sprite[] Sprites(VXFrameType t) => Enumerable.Range(0, VarnomixEngine.GetFrameCount(t))
            .Select(i => new Sprite(page, new RectInt(0, 0, CellSize, CellSize), $"{t}:{i}")).ToArray();
        var all = Enum.GetValues<VXFrameType>().ToDictionary(t => t, Sprites);
        var colours = Enum.GetValues<BaseColor>().ToDictionary(c => c, _ => new AltBaseSprites(all));
        engine.SetSpriteTables(new GameEngineSprites(all), colours);
        engine.InitEngine(1280, 720);
        return engine;
    }

    /// <summary>
    /// Rows of Devovives, running explosions, orange disks over Vozor, and ports with
    /// enemies and bugs, inside a wall border; Roduru in the middle.
    /// </summary>
    public static byte[] Record()
    {
        var record = new byte[VarnomixEngine.VX_LEVEL_SIZE];
        for (int i = 0; i < VarnomixEngine.VX_PLAYFIELD_SIZE; i++)
        {
            int x = i % 60, y = i / 60;
            if (x == 0 || y == 0 || x == 59 || y == 23)
            {
                record[i] = VarnomixEngine.ACT_HW_WALL;
                continue;
            }
            record[i] = (y % 4) switch
            {
                0 => VarnomixEngine.ACT_DEVOVIVE,
                1 => VarnomixEngine.ACT_EXPLOSION_MARKER,
                2 => x % 3 == 0 ? (byte)VarnomixEngine.ACT_DUZO : (byte)VarnomixEngine.ACT_ORANGE_DISK,
                _ => (x % 4) switch
                {
                    0 => VarnomixEngine.ACT_PORT_CROSS,
                    1 => VarnomixEngine.ACT_ZORIVEV,
                    2 => VarnomixEngine.ACT_BUG,
                    _ => VarnomixEngine.ACT_SPACE,
                },
            };
        }
        record[VarnomixEngine.GetCellIndex(30, 12)] = VarnomixEngine.ACT_RODURU;
        return record;
    }

    /// <summary>Loads the board and lights chain reactions along the disk rows.</summary>
    public static void Load(VarnomixEngine engine, byte[] record)
    {
        var data = record;
        if (!engine.LoadLevelData(ref data, 0))
            throw new InvalidOperationException("The busy board did not load.");
        for (int y = 2; y < 23; y += 4)
            for (int x = 1; x < 59; x += 7)
                engine._playfield8[VarnomixEngine.GetCellIndex(x, y)] = (sbyte)(1 + x % 5);
    }
}
