/*
 * Builds the nested nodes that carry the board, then derives cell size, pixel steps and zoom
 * bounds from the base sprite and the viewport; CreatePresentation must run before InitEngine,
 * which also needs the sprite tables.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    private SceneNode _engineNode = null!;
    internal SceneNode _shakeNode = null!;
    private SceneNode _coreEngineNode = null!;

    internal int _frameSize;
    internal int _frameSizeHalf;
    internal float _viewportWidth;
    internal float _viewportHeight;

    /// <summary>Presentation randomness only (Devovive start pictures, shake); the rules never read it.</summary>
    internal readonly Random _random = new(DateTime.Now.Millisecond);

    /// <summary>The node that carries the whole drawn board.</summary>
    public SceneNode engineNode => _engineNode;

    private void CreatePresentation()
    {
        _engineNode = scene.CreateNode("VarnomixEngine", node);
        _shakeNode = scene.CreateNode("ShakeLayer Object", _engineNode);
        // Read before any shake moves the node, since a shake ends by returning to it.
        _shakeOriginalPosition = _shakeNode.localPosition;
        _coreEngineNode = scene.CreateNode("Core Engine Object", _shakeNode);
        for (int i = 0; i < VX_PLAYFIELD_SIZE; i++)
            _allActors[i] = new VXActor(this, i);
        // Pooled frames are parented to the core node, so that node has to exist by now.
        CreateFramesPool(FRAMES_POOL_SIZE);
        CreateArrows();
    }

    /// <summary>Sizes the engine for a viewport of the given screen pixels. Needs the sprite tables.</summary>
    public void InitEngine(float width, float height)
    {
        if (!hasSpriteTables)
            throw new InvalidOperationException("The engine needs its sprite tables before it can be sized.");
        var bottomLeft = Camera.main?.ScreenToWorldPoint(Vector3.Zero) ?? Vector3.Zero;
        _engineNode.position = bottomLeft with { Z = 0f };
        _viewportWidth = width;
        _viewportHeight = height;
        _frameSize = GetTextureSize();
        _frameSizeHalf = _frameSize / 2;
        // Whole-number division: a 20-pixel cell gives steps of 2 and 1.
        _pixelStep = _frameSize / 8;
        _pixelStepHalf = _frameSize / 16;
        // The larger ratio wins, so at the lowest zoom the board still covers the viewport both
        // ways.
        minPlayfieldZoom = Math.Max(_viewportHeight / (_frameSize * VX_PLAYFIELD_HEIGHT), _viewportWidth / (_frameSize * VX_PLAYFIELD_WIDTH));
        // Eight cells fill the height: 640 pixels with 16-pixel cells give a zoom of 5.
        maxPlayfieldZoom = _viewportHeight / (_frameSize * 8f);
        InitArrowSprites();
        ChangeBaseColor();
    }
}
