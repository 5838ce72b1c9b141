namespace Korvella;

/// <summary>
/// Where the level being edited is kept: a place in one of the player's sets, or a level
/// source file of its own (the desktop's --edit FILE).
/// </summary>
public abstract record EditorTarget
{
    /// <summary>The level the target holds, or a new room when it holds none yet.</summary>
    public abstract EditorLevel Open();

    /// <summary>Writes the level; the rules must hold. Throws <see cref="LevelSourceException"/> or an input/output error.</summary>
    public abstract void Save(EditorLevel level, Replay? proof);

    public abstract string title { get; }

    /// <summary>Level <see cref="index"/> (0-based) of the set <see cref="setName"/>; one past its end adds a level.</summary>
    public sealed record InSet(LevelSetStore store, string setName, int index) : EditorTarget
    {
        public override string title => $"{setName} {index + 1}";

        public IReadOnlyList<LevelSource> Levels()
        {
            if (!store.SetNames().Contains(setName))
                return [];
            return store.Load(setName).levels;
        }

        public override EditorLevel Open()
        {
            var levels = Levels();
            return index < levels.Count ? EditorLevel.From(levels[index]) : EditorLevel.NewRoom();
        }

        public override void Save(EditorLevel level, Replay? proof)
        {
            var levels = Levels().ToList();
            var source = level.ToSource(LevelSetStore.SourceName(index + 1));
            if (index < levels.Count)
                levels[index] = source;
            else
                levels.Add(source);
            var set = store.Save(setName, levels);
            if (proof != null)
                AtomicFile.WriteAllBytes(LevelSetStore.ReplayPath(set, index), proof.Encode());
        }
    }

    /// <summary>A level source file; its proof replay goes beside it with the extension ".replay".</summary>
    public sealed record SourceFile(string path) : EditorTarget
    {
        public override string title => Path.GetFileName(path);

        public override EditorLevel Open() => File.Exists(path)
            ? EditorLevel.From(LevelSourceParser.Parse(Path.GetFileName(path),
                LevelSetStore.ReadSourceText(path) ?? throw new IOException($"{path} cannot be read as a level source.")))
            : EditorLevel.NewRoom();

        public override void Save(EditorLevel level, Replay? proof)
        {
            var source = level.ToSource(Path.GetFileName(path));
            var problems = LevelRules.Check(source);
            if (problems.Count > 0)
                throw new LevelSourceException(problems);
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(LevelSourceWriter.Write(source)));
            if (proof != null)
                AtomicFile.WriteAllBytes(Path.ChangeExtension(path, ".replay"), proof.Encode());
        }
    }
}
