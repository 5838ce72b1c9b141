using System.Collections;
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

// In-game input from keys, gamepads, the on-screen controls, the touch surface
// and the wheel, brought to the game actions; and the zoom and pan of the view.
public sealed partial class GameScene
{
    /// <summary>A one-finger drag this far from where it went down (screen pixels) pans instead of firing.</summary>
    private const float PAN_START_DISTANCE = 60f;
    private const float RECENTER_DURATION = 0.2f;

    private readonly List<GameManager.GameActions> _gameActionsList = [];
    private bool _actionSpace;
    private bool _canScrollPlayfield;
    private bool _animatingCenterOnHero;
    private float _zoomStep;
    private float _zoom;

    /// <summary>The held directions, oldest first; the last one steers.</summary>
    internal IReadOnlyList<GameManager.GameActions> heldDirections => _gameActionsList;

    internal bool actionSpace => _actionSpace;

    internal bool animatingCenterOnHero => _animatingCenterOnHero;

    /// <summary>The key this frame's run gets from the held state: the latest direction, plus ten while fire is held.</summary>
    internal VXControlKey GetControlKey()
    {
        int key = _gameActionsList.Count == 0 ? 0 : _gameActionsList[^1] switch
        {
            GameManager.GameActions.MoveUp => (int)VXControlKey.CONTROL_KEY_UP,
            GameManager.GameActions.MoveDown => (int)VXControlKey.CONTROL_KEY_DOWN,
            GameManager.GameActions.MoveLeft => (int)VXControlKey.CONTROL_KEY_LEFT,
            _ => (int)VXControlKey.CONTROL_KEY_RIGHT,
        };
        if (_actionSpace)
            key += 10;
        return (VXControlKey)key;
    }

    /// <summary>Held state changes at any time; the frame update ignores it while paused.</summary>
    public void OnGameAction(GameManager.GameActions action, bool pressed)
    {
        if (_watch is { } watch)
        {
            OnWatchAction(watch, action, pressed);
            return;
        }
        switch (action)
        {
            case GameManager.GameActions.MoveUp:
            case GameManager.GameActions.MoveDown:
            case GameManager.GameActions.MoveLeft:
            case GameManager.GameActions.MoveRight:
                if (!pressed)
                    _gameActionsList.Remove(action);
                else if (!_gameActionsList.Contains(action))
                    _gameActionsList.Add(action);
                break;
            case GameManager.GameActions.Space:
                _actionSpace = pressed;
                break;
            case GameManager.GameActions.SpeedUp:
                SpeedUp();
                break;
            case GameManager.GameActions.SpeedDown:
                SpeedDown();
                break;
            case GameManager.GameActions.ZoomIn:
                _zoom = pressed ? 1f : 0f;
                break;
            case GameManager.GameActions.ZoomOut:
                _zoom = pressed ? -1f : 0f;
                break;
            case GameManager.GameActions.Save:
                SaveState();
                break;
            case GameManager.GameActions.Load:
                LoadState();
                break;
            case GameManager.GameActions.Menu:
                OpenMainMenu();
                break;
        }
    }

    public void OnTouchJoystickUp(bool pressed) => OnGameAction(GameManager.GameActions.MoveUp, pressed);

    public void OnTouchJoystickDown(bool pressed) => OnGameAction(GameManager.GameActions.MoveDown, pressed);

    public void OnTouchJoystickLeft(bool pressed) => OnGameAction(GameManager.GameActions.MoveLeft, pressed);

    public void OnTouchJoystickRight(bool pressed) => OnGameAction(GameManager.GameActions.MoveRight, pressed);

    /// <summary>One finger on the playfield holds fire; a second finger lets it go.</summary>
    public void OnTouchInputControlPress(PointerEventData[] touches)
    {
        _canScrollPlayfield = false;
        if (isWatching)
        {
            replayControls?.Poke();
            return;
        }
        if (touches.Length == 1)
            OnGameAction(GameManager.GameActions.Space, true);
        else if (touches.Length >= 2)
            OnGameAction(GameManager.GameActions.Space, false);
    }

    public void OnTouchInputControlMove(PointerEventData[] touches)
    {
        if (touches.Length == 1)
            Drag(touches[0]);
        else if (touches.Length == 2)
            Pinch(touches[0], touches[1]);
    }

    public void OnTouchInputControlRelease(PointerEventData[] touches)
    {
        _canScrollPlayfield = false;
        OnGameAction(GameManager.GameActions.Space, false);
    }

    public void OnMouseScroll(float delta)
    {
        if (!_gamePaused)
            Zoom(delta);
    }

    /// <summary>Once a drag has gone far enough it pans until the next press or release, even back inside the distance.</summary>
    private void Drag(PointerEventData touch)
    {
        if (Vector2.Distance(touch.pressPosition, touch.position) >= PAN_START_DISTANCE)
        {
            _canScrollPlayfield = true;
            OnGameAction(GameManager.GameActions.Space, false);
        }
        if (_canScrollPlayfield)
            varnomixEngine.playfieldPosition = varnomixEngine.ClampPlayfieldPos(varnomixEngine.playfieldPosition + touch.delta);
    }

    /// <summary>Zooms by the change of the fingers' distance around their midpoint, and pans by the midpoint's movement.</summary>
    private void Pinch(PointerEventData first, PointerEventData second)
    {
        OnGameAction(GameManager.GameActions.Space, false);
        _canScrollPlayfield = false;
        float oldScale = varnomixEngine.playfieldScale;
        Vector2 p0 = first.position, p1 = second.position;
        Vector2 q0 = p0 - first.delta, q1 = p1 - second.delta;
        float distance = Vector2.Distance(p0, p1);
        if (distance == 0f)
            return;
        float previousDistance = Vector2.Distance(q0, q1);
        if (previousDistance == 0f)
            return;
        float newScale = ClampZoom(distance * varnomixEngine.playfieldScale / previousDistance);
        var position = varnomixEngine.playfieldPosition;
        var midpoint = (p0 + p1) / 2f;
        // The playfield point under the midpoint, taken at the old scale, so that it stays exactly under the fingers.
        var anchor = _mainCamera == null ? Vector2.Zero
            : varnomixEngine.WorldPosToPlayfieldPos(_mainCamera.ScreenToWorldPoint(new Vector3(midpoint, 0f)));
        SetZoom(newScale);
        if (newScale != oldScale)
            position -= (newScale - oldScale) * anchor;
        var previousMidpoint = (q0 + q1) / 2f;
        if (midpoint != previousMidpoint)
            position += midpoint - previousMidpoint;
        varnomixEngine.playfieldPosition = varnomixEngine.ClampPlayfieldPos(position);
    }

    /// <summary>Changes the zoom by steps of a hundredth of its range and keeps Roduru centred.</summary>
    public void Zoom(float zoomValue)
    {
        SetZoom(ClampZoom(varnomixEngine.playfieldScale + _zoomStep * zoomValue));
        varnomixEngine.CenterOnRoduru();
    }

    /// <summary>The maximum first, then the minimum, so a range smaller than nothing ends at the minimum.</summary>
    private float ClampZoom(float scale)
    {
        if (scale > varnomixEngine.maxPlayfieldZoom)
            scale = varnomixEngine.maxPlayfieldZoom;
        if (scale < varnomixEngine.minPlayfieldZoom)
            scale = varnomixEngine.minPlayfieldZoom;
        return scale;
    }

    private void SetZoom(float scale)
    {
        varnomixEngine.playfieldScale = scale;
        _gameManager.zoom = scale;
    }

    /// <summary>The recentring glide; it clears its flag one frame after arriving.</summary>
    public IEnumerator TweenPlayfieldPos(Vector2 from, Vector2 to, float duration)
    {
        float t = 0f;
        while (t < duration)
        {
            varnomixEngine.playfieldPosition = Easing.LerpVector2(from, to, t / duration, EasingType.QuadEaseInOut);
            t += Time.deltaTime;
            yield return null;
        }
        varnomixEngine.playfieldPosition = to;
        yield return null;
        _animatingCenterOnHero = false;
    }
}
