using System.Numerics;
using Korvella.Platform;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    /// <summary>One drawn sprite: a node under the core engine node, recycled through the pool.</summary>
    internal sealed class VXFrame
    {
        private readonly VarnomixEngine _engine;
        private readonly SpriteRenderer _renderer;

        private VXFrameType _frameType;

        public VXFrameType frameType
        {
            get => _frameType;
            set
            {
                if (_frameType == value)
                    return;
                _frameType = value;
                _engine.UpdateAnimatedFrame(this);
            }
        }

        public int frameIndex;

        /// <summary>The actor whose front frame this is, if any; an actor's front frame is what the animation pass runs.</summary>
        public VXActor? frontOf;

        /// <summary>The pace the frame is listed under in the animation pass, the call that next changes its picture, and its place in that call's list.</summary>
        public FramePace pace;
        public long dueCall;
        public int pacedSlot = -1;

        // The delay counter as it was before call _delaySince of the animation pass.
        private int _delay;
        private long _delaySince;

        /// <summary>Pacing of the animation pass; a listed frame's counter runs on with the pass's calls.</summary>
        public int delayCounter
        {
            get => CountsDelay(pace) ? unchecked(_delay + (int)(_engine._animationCall - _delaySince)) : _delay;
            set
            {
                HoldDelay(value, _engine._animationCall);
                if (pace != FramePace.None)
                    _engine.UpdateAnimatedFrame(this);
            }
        }

        /// <summary>The counter is <paramref name="value"/> before call <paramref name="call"/>; the frame's listing is the caller's care.</summary>
        public void HoldDelay(int value, long call)
        {
            _delay = value;
            _delaySince = call;
        }

        // The in-between position and optional picture that the next call shows.
        public bool isOddFrame;
        public VXFrameType oddFrameType;
        public int oddFrameIndex;
        public Vector2 oddFramePos;

        public VXFrame(VarnomixEngine engine, SceneNode parent)
        {
            _engine = engine;
            transform = parent.scene.CreateNode("Frame Object", parent);
            _renderer = transform.AddComponent<SpriteRenderer>();
        }

        public SceneNode transform { get; }

        public SpriteRenderer renderer => _renderer;

        /// <summary>
        /// Setting this leaves frameType and frameIndex alone. ResetSprite looks the picture up
        /// from those two, so a caller that changes the picture has to keep them in step.
        /// </summary>
        public Sprite? sprite
        {
            get => _renderer.sprite;
            set => _renderer.sprite = value;
        }

        public Vector2 framePos
        {
            get
            {
                var p = transform.localPosition;
                return new Vector2(p.X, p.Y);
            }
            set => transform.localPosition = new Vector3(value.X, value.Y, 0f);
        }

        /// <summary>
        /// The position is local to the core engine node, so zoom and pan never alter it. Z stays 0
        /// because the drawing order comes from sortingOrder.
        /// </summary>
        public void SetFramePos(float x, float y) => transform.localPosition = new Vector3(x, y, 0f);

        public void SetOddFramePos(float x, float y, VXFrameType oddType, int oddIndex)
        {
            oddFramePos = new Vector2(x, y);
            oddFrameType = oddType;
            oddFrameIndex = oddIndex;
            isOddFrame = true;
            if (!isListedOdd)
            {
                isListedOdd = true;
                _engine._pendingOddFrames.Add(this);
            }
        }

        /// <summary>True while the frame is in the engine's list of pending in-between pictures.</summary>
        public bool isListedOdd;

        public void SetOddFramePos(Vector2 pos, VXFrameType oddType, int oddIndex) =>
            SetOddFramePos(pos.X, pos.Y, oddType, oddIndex);

        public void ResetOddFrame()
        {
            isOddFrame = false;
            oddFrameType = VXFrameType.FRAME_TYPE_NONE;
            oddFrameIndex = 0;
        }

        public void UpdateOddFrame()
        {
            if (!isOddFrame)
                return;
            // Cleared before anything else, so one stored position is applied once and later calls
            // do nothing until SetOddFramePos is called again.
            isOddFrame = false;
            transform.localPosition = new Vector3(oddFramePos.X, oddFramePos.Y, 0f);
            if (oddFrameType == VXFrameType.FRAME_TYPE_NONE)
                return;
            _renderer.sprite = _engine.GetFrameTexture(oddFrameType, oddFrameIndex);
            frameIndex = oddFrameIndex;
            oddFrameType = VXFrameType.FRAME_TYPE_NONE;
            oddFrameIndex = 0;
        }

        /// <summary>Shows the current picture again, after the sprite tables changed.</summary>
        public void ResetSprite()
        {
            // A frame without a picture stays blank instead of gaining one from its last type and
            // index.
            if (_renderer.sprite != null)
                _renderer.sprite = _engine.GetFrameTexture(frameType, frameIndex);
        }
    }

    /// <summary>The frames of one cell: the object in it, and something shown behind it.</summary>
    internal sealed class VXActor(VarnomixEngine engine, int index)
    {
        private VXFrame? _frontFrame;

        public int index { get; } = index;

        public VXFrame? frontFrame
        {
            get => _frontFrame;
            set
            {
                var old = _frontFrame;
                if (old == value)
                    return;
                _frontFrame = value;
                // A frame handed on to another cell already belongs to that cell.
                if (old != null && old.frontOf == this)
                {
                    old.frontOf = null;
                    engine.UpdateAnimatedFrame(old);
                }
                if (value != null)
                {
                    value.frontOf = this;
                    engine.UpdateAnimatedFrame(value);
                }
            }
        }

        public VXFrame? backFrame;

        public void DeleteFrontFrame()
        {
            if (frontFrame == null)
                return;
            engine.DisposeFrame(frontFrame);
            frontFrame = null;
        }

        public void DeleteBackFrame()
        {
            if (backFrame == null)
                return;
            engine.DisposeFrame(backFrame);
            backFrame = null;
        }

        public void DeleteAllFrames()
        {
            DeleteFrontFrame();
            DeleteBackFrame();
        }

        public void ResetSprites()
        {
            frontFrame?.ResetSprite();
            backFrame?.ResetSprite();
        }
    }

    /// <summary>Frames for a full board, made when the engine is created, so that play creates no nodes.</summary>
    public const int FRAMES_POOL_SIZE = VX_PLAYFIELD_SIZE;

    internal readonly VXActor[] _allActors = new VXActor[VX_PLAYFIELD_SIZE];

    /// <summary>Frames given an in-between position since the last call showed them, so that a call visits only those.</summary>
    private readonly List<VXFrame> _pendingOddFrames = new(FRAMES_POOL_SIZE);
    private readonly Stack<VXFrame> _framesPool = new(FRAMES_POOL_SIZE);

    internal int freeFramesCount => _framesPool.Count;

    internal VXActor GetActor(int idx) => _allActors[idx];

    private void CreateFramesPool(int count)
    {
        // New frames go in through DisposeFrame, so they start out inactive like any returned one.
        for (int i = 0; i < count; i++)
            DisposeFrame(new VXFrame(this, _coreEngineNode));
    }

    internal VXFrame GetFreeFrame()
    {
        // An empty pool is not an error: a new node is made and joins the pool when disposed. This
        // can happen when cells hold back frames too, as the pool starts with one frame per cell.
        if (!_framesPool.TryPop(out var frame))
            frame = new VXFrame(this, _coreEngineNode);
        // Only the delay is reset here. Type, index, picture, layer and position are still those
        // of the previous use, so a direct caller must set them as CreateFrame does.
        frame.delayCounter = 0;
        frame.transform.SetActive(true);
        return frame;
    }

    /// <summary>
    /// The caller must give up its reference and pass a frame once per use; a second push would let
    /// two owners share one node.
    /// </summary>
    internal void DisposeFrame(VXFrame frame)
    {
        frame.transform.SetActive(false);
        // Drops a pending odd position, which would otherwise move the node's next user.
        frame.ResetOddFrame();
        _framesPool.Push(frame);
    }

    internal void DisposeAllActorFrames()
    {
        foreach (var actor in _allActors)
            actor.DeleteAllFrames();
    }

    internal VXFrame CreateFrame(VXFrameType type, int index, float x, float y)
    {
        var frame = GetFreeFrame();
        frame.renderer.sortingOrder = GetFrameLayer(type);
        frame.sprite = GetFrameTexture(type, index);
        frame.frameType = type;
        frame.frameIndex = index;
        frame.SetFramePos(x, y);
        return frame;
    }

    /// <summary>Changes the picture of the actor's front frame, or gives it one at (0, 0) for the caller to place.</summary>
    internal void SetActorFrontFrame(VXActor actor, VXFrameType frameType, int index)
    {
        var frame = actor.frontFrame;
        if (frame == null)
        {
            actor.frontFrame = CreateFrame(frameType, index, 0f, 0f);
            return;
        }
        frame.frameType = frameType;
        frame.frameIndex = index;
        frame.sprite = _spriteFrames[(int)frameType][index];
    }
}
