using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A table of sprite arrays by frame type, as the art pipeline produces it.
/// Each type's array must have exactly the type's frame count.
/// </summary>
public abstract class SpriteTable
{
    public sealed class VarnomixFrame(VXFrameType frameType, Sprite[] sprites)
    {
        public string Name { get; } = frameType.ToString();
        public VXFrameType frameType { get; } = frameType;
        public Sprite[] sprites { get; } = sprites;
    }

    private readonly VarnomixFrame[] _varnomixFrames;
    private readonly Dictionary<VXFrameType, Sprite[]> _engineSpritesDict = [];

    protected SpriteTable(IReadOnlyDictionary<VXFrameType, Sprite[]> sprites, IReadOnlyList<VXFrameType> frameTypes)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        _varnomixFrames = new VarnomixFrame[frameTypes.Count];
        for (int i = 0; i < frameTypes.Count; i++)
        {
            var type = frameTypes[i];
            if (!sprites.TryGetValue(type, out var array))
                throw new ArgumentException($"The sprite table has no sprites for {type}.", nameof(sprites));
            int count = VarnomixEngine.GetFrameCount(type);
            if (array.Length != count || Array.Exists(array, s => s == null))
                throw new ArgumentException($"{type} needs {count} sprites, the table gives {array.Length} or leaves some empty.", nameof(sprites));
            _varnomixFrames[i] = new VarnomixFrame(type, array);
            _engineSpritesDict[type] = array;
        }
    }

    public IReadOnlyList<VarnomixFrame> varnomixFrames => _varnomixFrames;

    public IReadOnlyDictionary<VXFrameType, Sprite[]> EngineSprites => _engineSpritesDict;
}

/// <summary>The sprites of all 98 frame types, in the default colours.</summary>
public sealed class GameEngineSprites(IReadOnlyDictionary<VXFrameType, Sprite[]> sprites)
    : SpriteTable(sprites, Enum.GetValues<VXFrameType>());

/// <summary>One base colour's sprites of the ten colour-dependent frame types.</summary>
public sealed class AltBaseSprites(IReadOnlyDictionary<VXFrameType, Sprite[]> sprites)
    : SpriteTable(sprites, VarnomixEngine._altFramesKeys)
{
    public IReadOnlyList<VXFrameType> _baseFrameTypes => VarnomixEngine._altFramesKeys;
}
