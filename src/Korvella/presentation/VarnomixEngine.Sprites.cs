using Korvella.Platform;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>The sprites every frame shows, indexed by type. The arrays keep their identity: colour changes overwrite them in place.</summary>
    private readonly Sprite[][] _spriteFrames = new Sprite[spriteFramesCount][];
    private readonly Dictionary<BaseColor, AltBaseSprites> _baseColorsDict = [];
    private GameEngineSprites? _gameEngineSprites;
    private BaseColor _baseColor = BaseColor.GREEN;

    public BaseColor baseColor
    {
        get => _baseColor;
        set
        {
            _baseColor = value;
            ChangeBaseColor();
        }
    }

    /// <summary>Hands the engine its sprite tables; needed before <see cref="InitEngine"/>.</summary>
    public void SetSpriteTables(GameEngineSprites engineSprites, IReadOnlyDictionary<BaseColor, AltBaseSprites> baseSprites)
    {
        ArgumentNullException.ThrowIfNull(engineSprites);
        ArgumentNullException.ThrowIfNull(baseSprites);
        foreach (var color in Enum.GetValues<BaseColor>())
            if (!baseSprites.ContainsKey(color))
                throw new ArgumentException($"No base sprites for {color}.", nameof(baseSprites));

        _gameEngineSprites = engineSprites;
        _baseColorsDict.Clear();
        foreach (var (color, sprites) in baseSprites)
            _baseColorsDict[color] = sprites;
        foreach (var type in Enum.GetValues<VXFrameType>())
        {
            var target = _spriteFrames[(int)type] ??= new Sprite[GetFrameCount(type)];
            engineSprites.EngineSprites[type].CopyTo(target, 0);
        }
    }

    /// <summary>Hands the engine the generated cell sprites: all types in the default colours, and each base colour's set.</summary>
    public void SetSpriteTables(CellSpriteSet cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        var baseSprites = new Dictionary<BaseColor, AltBaseSprites>();
        foreach (var (color, sprites) in cells.BaseColorFrames)
            baseSprites[color] = new AltBaseSprites(sprites);
        SetSpriteTables(new GameEngineSprites(cells.Frames), baseSprites);
    }

    internal bool hasSpriteTables => _gameEngineSprites != null;

    internal Sprite GetFrameTexture(VXFrameType type, int index) => _spriteFrames[(int)type][index];

    /// <summary>The pixel width of a cell, taken from the base sprite.</summary>
    internal int GetTextureSize() => GetFrameTexture(VXFrameType.FRAME_TYPE_BASE_NORMAL, 0).Width;

    /// <summary>Puts the current base colour's sprites into the shared arrays and refreshes every frame on screen.</summary>
    internal void ChangeBaseColor()
    {
        if (!_baseColorsDict.TryGetValue(_baseColor, out var alt))
            return;
        foreach (var type in _altFramesKeys)
            alt.EngineSprites[type].CopyTo(_spriteFrames[(int)type], 0);
        foreach (var actor in _allActors)
            actor.ResetSprites();
    }
}
