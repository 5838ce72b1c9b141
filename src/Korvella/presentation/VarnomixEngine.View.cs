using System.Numerics;
using Korvella.Platform;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    internal Vector2 _roduruLastFramePos;
    internal int _shakeDuration = Settings.SCREEN_SHAKE_DURATION;
    internal int _shakeFrameCount;
    internal bool _isScreenShaked;
    internal Vector3 _shakeOriginalPosition;

    public float minPlayfieldZoom { get; private set; }
    public float maxPlayfieldZoom { get; private set; }

    /// <summary>The zoom; the caller keeps it between the zoom bounds.</summary>
    public float playfieldScale
    {
        get => _coreEngineNode.localScale.X;
        set => _coreEngineNode.localScale = new Vector3(value, value, 0f);
    }

    /// <summary>The pan, unclamped.</summary>
    public Vector2 playfieldPosition
    {
        get
        {
            var p = _coreEngineNode.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => _coreEngineNode.localPosition = new Vector3(value.X, value.Y, 0f);
    }

    public SceneNode playfieldTransform => _coreEngineNode;

    private float GetPlayfieldScaleX() => _coreEngineNode.localScale.X;

    private float GetPlayfieldScaleY() => _coreEngineNode.localScale.Y;

    /// <summary>Keeps the scaled board covering the viewport: its lower-left corner never inside it, its far edges never inside it.</summary>
    public Vector2 ClampPlayfieldPos(float x, float y)
    {
        float minX = _viewportWidth - GetPlayfieldScaleX() * _frameSize * VX_PLAYFIELD_WIDTH;
        float minY = _viewportHeight - GetPlayfieldScaleY() * _frameSize * VX_PLAYFIELD_HEIGHT;
        return new Vector2(Math.Max(Math.Min(x, 0f), minX), Math.Max(Math.Min(y, viewBottomInset), minY));
    }

    /// <summary>
    /// Screen pixels at the bottom of the viewport that something lies over (the playback bar): the view may
    /// lift the board's last rows above them. 0 in play.
    /// </summary>
    public float viewBottomInset { get; set; }

    public Vector2 ClampPlayfieldPos(Vector2 pos) => ClampPlayfieldPos(pos.X, pos.Y);

    /// <summary>The clamped pan that shows playfield point (x, y) at the viewport centre.</summary>
    public Vector2 PosToParentCenterClamped(float x, float y)
    {
        float px = (float)-((double)GetPlayfieldScaleX() * x - _viewportWidth * 0.5);
        float py = (float)-((double)GetPlayfieldScaleY() * y - _viewportHeight * 0.5);
        return ClampPlayfieldPos(px, py);
    }

    public Vector2 PosToParentCenterClamped(Vector2 pos) => PosToParentCenterClamped(pos.X, pos.Y);

    public void MovePlayfieldTo(float x, float y) => playfieldPosition = PosToParentCenterClamped(x, y);

    public void MovePlayfieldTo(Vector2 pos) => MovePlayfieldTo(pos.X, pos.Y);

    /// <summary>Roduru's sprite position, or the last one known while he has no sprite.</summary>
    public Vector2 GetRoduruFramePos()
    {
        var frame = _allActors[_roduruPosIndex].frontFrame;
        if (frame != null && (_playfield16[_roduruPosIndex] & 0xFF) == ACT_RODURU)
            _roduruLastFramePos = frame.framePos;
        return _roduruLastFramePos;
    }

    public void CenterOnRoduru() => MovePlayfieldTo(GetRoduruFramePos());

    /// <summary>A world point in playfield units.</summary>
    public Vector2 WorldPosToPlayfieldPos(Vector3 pos)
    {
        var local = _coreEngineNode.InverseTransformPoint(pos with { Z = 0f });
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Recentres on Roduru's sprite while he moves; idle poses leave the player's pan alone.</summary>
    private void FollowRoduru(VXFrame frame)
    {
        switch (frame.frameType)
        {
            case VXFrameType.FRAME_TYPE_RODURU_NORMAL:
            case VXFrameType.FRAME_TYPE_RODURU_BLINK:
            case VXFrameType.FRAME_TYPE_RODURU_YAWN:
            case VXFrameType.FRAME_TYPE_RODURU_SLEEP:
            case VXFrameType.FRAME_TYPE_RODURU_WAKEUP:
            case VXFrameType.FRAME_TYPE_RODURU_SET_RED_DISK:
            case VXFrameType.FRAME_TYPE_RODURU_EXIT:
                return;
        }
        int c = _roduruPosIndex;
        var target = frame.framePos;
        // In a port the sprite is split in two; follow the passage itself.
        float m = (frame.frameIndex * (_isFastSpeed ? 2 : 1) + 1) * _pixelStep;
        switch ((_playfield16[c] >> 8) & 0xFF)
        {
            case 0x18: target.Y = GetPosY(c) + m; break;
            case 0x19: target.X = GetPosX(c) - m; break;
            case 0x1A: target.Y = GetPosY(c) - m; break;
            case 0x1B: target.X = GetPosX(c) + m; break;
        }
        MovePlayfieldTo(target);
    }

    /// <summary>Starts a shake, or restarts a running one from its rest position.</summary>
    internal void DoShakeScreen()
    {
        if (_isScreenShaked)
            _shakeNode.localPosition = _shakeOriginalPosition;
        _shakeFrameCount = 0;
        _isScreenShaked = true;
        _shakeOriginalPosition = _shakeNode.localPosition;
    }

    /// <summary>One logic tick of the shake: a fading offset biased upwards and to the right.</summary>
    internal void AnimateShake()
    {
        if (!_isScreenShaked)
            return;
        if (_shakeFrameCount >= _shakeDuration)
        {
            _isScreenShaked = false;
            _shakeNode.localPosition = _shakeOriginalPosition;
            return;
        }
        float f = 1f - (float)_shakeFrameCount / _shakeDuration;
        float rx = RandomRange(-0.3f * f, f);
        float ry = RandomRange(-0.3f * f, f);
        float amplitude = _viewportHeight * 0.08f;
        _shakeNode.localPosition = new Vector3(_shakeOriginalPosition.X + amplitude * rx, _shakeOriginalPosition.Y + amplitude * ry, 0f);
        _shakeFrameCount++;
    }

    private float RandomRange(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>Ends any shake and puts the shake layer at rest; used when a level loads.</summary>
    private void ResetShake()
    {
        _shakeNode.localPosition = _shakeOriginalPosition;
        _shakeDuration = Settings.SCREEN_SHAKE_DURATION;
        _shakeFrameCount = 0;
        _isScreenShaked = false;
    }
}
