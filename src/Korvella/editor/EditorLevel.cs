namespace Korvella;

/// <summary>A special port's switches as the editor holds them.</summary>
public sealed record EditorPort(int Cell, bool Gravity, bool FreezeVozor, bool FreezeEnemies);

/// <summary>
/// The level being edited: its cells and header, changed in place. The port table follows
/// the board: painting a special port adds its entry (while fewer than ten are there),
/// removing one drops it.
/// </summary>
public sealed class EditorLevel
{
    public const int Width = LevelSource.Width, Height = LevelSource.Height, CellCount = LevelSource.CellCount;

    private readonly byte[] _cells = new byte[CellCount];
    private readonly List<EditorPort> _ports = [];

    public string name { get; set; } = "NEW LEVEL";
    public bool gravity { get; set; }
    public bool freezeVozor { get; set; }
    /// <summary>0 means every Devovive on the board.</summary>
    public int devovivesNeeded { get; set; }

    public IReadOnlyList<EditorPort> ports => _ports;
    public ReadOnlySpan<byte> cells => _cells;

    public byte this[int cell] => _cells[cell];

    /// <summary>An empty board inside a wall, with Roduru and the exit in two corners: a level that keeps every rule.</summary>
    public static EditorLevel NewRoom()
    {
        var level = new EditorLevel();
        for (int i = 0; i < CellCount; i++)
        {
            int x = i % Width, y = i / Width;
            level._cells[i] = x == 0 || y == 0 || x == Width - 1 || y == Height - 1 ? ElementTable.HardwareWall : ElementTable.Base;
        }
        level._cells[1 + Width] = ElementTable.Roduru;
        level._cells[CellCount - Width - 2] = ElementTable.Exit;
        return level;
    }

    public static EditorLevel From(LevelSource source)
    {
        var level = new EditorLevel
        {
            name = source.Name,
            gravity = source.Gravity,
            freezeVozor = source.FreezeVozor,
            devovivesNeeded = source.DevovivesNeeded,
        };
        source.Cells.CopyTo(level._cells, 0);
        foreach (var p in source.SpecialPorts)
            if (p.CellIndex < CellCount)
                level._ports.Add(new EditorPort(p.CellIndex, p.Gravity, p.FreezeVozor, p.FreezeEnemies));
        return level;
    }

    public LevelSource ToSource(string file) => new()
    {
        File = file,
        Name = name,
        NameLine = 0,
        Gravity = gravity,
        FreezeVozor = freezeVozor,
        DevovivesNeeded = devovivesNeeded,
        DevovivesNeededLine = 0,
        SpecialPorts = _ports.Select(p => new SpecialPortSource(p.Cell % Width, p.Cell / Width, p.Gravity, p.FreezeVozor, p.FreezeEnemies, 0)).ToList(),
        Cells = _cells.ToArray(),
        GridLine = 0,
    };

    /// <summary>Puts <paramref name="code"/> in a cell; false when nothing changed or an eleventh special port was refused.</summary>
    public bool Set(int cell, byte code)
    {
        if (cell < 0 || cell >= CellCount || _cells[cell] == code)
            return false;
        bool wasPort = ElementTable.IsSpecialPort(_cells[cell]);
        if (ElementTable.IsSpecialPort(code) && !wasPort && _ports.Count >= LevelRules.MaxSpecialPorts)
            return false;
        _cells[cell] = code;
        if (wasPort && !ElementTable.IsSpecialPort(code))
            _ports.RemoveAll(p => p.Cell == cell);
        else if (!wasPort && ElementTable.IsSpecialPort(code))
            _ports.Add(new EditorPort(cell, false, false, false));
        return true;
    }

    public EditorPort? PortAt(int cell)
    {
        // Asked at every step of the cursor: an index loop makes no garbage.
        for (int i = 0; i < _ports.Count; i++)
            if (_ports[i].Cell == cell)
                return _ports[i];
        return null;
    }

    public void SetPort(EditorPort port)
    {
        int at = _ports.FindIndex(p => p.Cell == port.Cell);
        if (at >= 0)
            _ports[at] = port;
    }

    /// <summary>Devovives the exit asks for at the moment: the number set, or those lying on the board.</summary>
    public int devovivesTarget => devovivesNeeded == 0 ? _cells.Count(c => c == ElementTable.Devovive) % 256 : devovivesNeeded;

    public Snapshot Save() => new(_cells.ToArray(), _ports.ToArray(), name, gravity, freezeVozor, devovivesNeeded);

    public void Restore(Snapshot s)
    {
        s.Cells.CopyTo(_cells, 0);
        _ports.Clear();
        _ports.AddRange(s.Ports);
        (name, gravity, freezeVozor, devovivesNeeded) = (s.Name, s.Gravity, s.FreezeVozor, s.DevovivesNeeded);
    }

    /// <summary>The whole level at one moment, for undo and redo.</summary>
    public sealed record Snapshot(byte[] Cells, EditorPort[] Ports, string Name, bool Gravity, bool FreezeVozor, int DevovivesNeeded)
    {
        public bool SameAs(Snapshot o) => Cells.AsSpan().SequenceEqual(o.Cells) && Ports.SequenceEqual(o.Ports)
            && (Name, Gravity, FreezeVozor, DevovivesNeeded) == (o.Name, o.Gravity, o.FreezeVozor, o.DevovivesNeeded);
    }
}
