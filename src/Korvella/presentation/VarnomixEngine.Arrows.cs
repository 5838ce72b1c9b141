/*
 * Blinks four arrows in the cells around Roduru while fire is held. CreateArrows has to run first,
 * since the other methods use its renderers; InitArrowSprites then gives them their pictures.
 * AnimateArrows turns the key state into one ShowArrows or HideArrows call per change. ShowArrows
 * places the arrows and starts the ArrowsBlink iterator, which colours all four together until
 * HideArrows stops its routine.
 */
using System.Collections;
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

public sealed partial class VarnomixEngine
{
    private const float ARROWS_FADE_SECONDS = 0.3f;
    private static readonly Color ArrowsHidden = new(1f, 1f, 1f, 0f);
    private static readonly Color ArrowsShown = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// One wait object serves all holds, so blinking creates no new one each time.
    /// </summary>
    private static readonly WaitForSeconds ArrowsHold = new(0.1f);

    // Up, down, left, right around Roduru.
    internal readonly SpriteRenderer[] _arrows = new SpriteRenderer[4];
    private static readonly VXFrameType[] ArrowTypes =
    [
        VXFrameType.FRAME_TYPE_ARROW_UP,
        VXFrameType.FRAME_TYPE_ARROW_DOWN,
        VXFrameType.FRAME_TYPE_ARROW_LEFT,
        VXFrameType.FRAME_TYPE_ARROW_RIGHT,
    ];
    /// <summary>
    /// Steps in the order of ArrowTypes, for cells numbered row by row: on a board 10 wide, cell 34
    /// would give 24, 44, 33 and 35.
    /// </summary>
    private static readonly int[] ArrowOffsets = [-VX_PLAYFIELD_WIDTH, VX_PLAYFIELD_WIDTH, -1, 1];

    /// <summary>
    /// Null while no blink runs, which is how HideArrows knows that there is nothing to stop.
    /// </summary>
    private Routine? _arrowsRoutine;
    // The blink and its routine are kept and started again each time the arrows show.
    private Routine? _finishedArrowsRoutine;
    private ArrowsBlink? _arrowsBlink;
    internal bool _isArrowsShown;

    /// <summary>
    /// The four are switched on and off together, so the first speaks for all.
    /// </summary>
    internal bool arrowsVisible => _arrows[0].node.activeSelf;

    private void CreateArrows()
    {
        for (int i = 0; i < _arrows.Length; i++)
        {
            var arrow = scene.CreateNode("Arrow " + ArrowTypes[i], _coreEngineNode);
            _arrows[i] = arrow.AddComponent<SpriteRenderer>();
            _arrows[i].sortingOrder = SORTING_ORDER_ARROWS;
            arrow.SetActive(false);
        }
    }

    private void InitArrowSprites()
    {
        for (int i = 0; i < _arrows.Length; i++)
        {
            _arrows[i].sprite = GetFrameTexture(ArrowTypes[i], 0);
            _arrows[i].node.SetActive(false);
        }
    }

    /// <summary>Fire held without a direction shows the ways out around Roduru; any other key hides them.</summary>
    internal void AnimateArrows()
    {
        if (_keyCode == VXKey.KEY_SPACE)
        {
            if (_isArrowsShown)
                return;
            // Follows the key, not the picture: it stays true even if ShowArrows returns without
            // showing anything, so there is no second try until the key state changes.
            _isArrowsShown = true;
            ShowArrows();
        }
        else if (_isArrowsShown)
        {
            _isArrowsShown = false;
            HideArrows();
        }
    }

    private void ShowArrows()
    {
        HideArrows();
        int c = _roduruPosIndex;
        // Only the low byte names what is in the cell, so 0x1203 would count as 3. Unless Roduru
        // is there with a picture, the arrows stay hidden.
        if (_allActors[c].frontFrame == null || (_playfield16[c] & 0xFF) != ACT_RODURU)
            return;
        for (int i = 0; i < _arrows.Length; i++)
        {
            // All four arrows are shown, whatever the neighbouring cells hold.
            int cell = c + ArrowOffsets[i];
            var arrow = _arrows[i].node;
            arrow.localPosition = new Vector3(GetPosX(cell), GetPosY(cell), 0f);
            arrow.SetActive(true);
        }
        _arrowsBlink ??= new ArrowsBlink(this);
        // The last blink may have been stopped in the middle of a fade, so the kept iterator has
        // to go back to its first step.
        _arrowsBlink.Reset();
        _arrowsRoutine = StartRoutine(_arrowsBlink, _finishedArrowsRoutine);
    }

    internal void HideArrows()
    {
        if (_arrowsRoutine == null)
            return;
        StopRoutine(_arrowsRoutine);
        _finishedArrowsRoutine = _arrowsRoutine;
        _arrowsRoutine = null;
        foreach (var arrow in _arrows)
            arrow.node.SetActive(false);
    }

    /// <summary>
    /// Hidden for a moment, then fading in, holding, fading out and holding hidden, over and over: an
    /// iterator written out by hand so that it can start again without a new one each time fire is held.
    /// </summary>
    private sealed class ArrowsBlink(VarnomixEngine engine) : IEnumerator
    {
        private const int Start = 0, FadeInNext = 1, FadingIn = 2, FadeOutNext = 3, FadingOut = 4;
        private int _step;
        private float _t;

        public object? Current { get; private set; }

        public void Reset()
        {
            // _t needs no reset, because both fades set it to zero before they begin.
            _step = Start;
            Current = null;
        }

        /// <summary>
        /// Never returns false, so the blink ends only when HideArrows stops it. One round is 0.3 s
        /// in, 0.1 s shown, 0.3 s out and 0.1 s hidden, about 0.8 s.
        /// </summary>
        public bool MoveNext()
        {
            switch (_step)
            {
                case Start:
                    engine.SetArrowsColor(ArrowsHidden);
                    return Hold(FadeInNext);
                // A step of its own, so that the clock is zeroed once after the hold; the first
                // fade colour follows in the same call.
                case FadeInNext:
                    _t = 0f;
                    _step = FadingIn;
                    goto case FadingIn;
                case FadingIn:
                    if (Fade(ArrowsHidden, ArrowsShown))
                        return true;
                    engine.SetArrowsColor(ArrowsShown);
                    return Hold(FadeOutNext);
                case FadeOutNext:
                    _t = 0f;
                    _step = FadingOut;
                    goto case FadingOut;
                case FadingOut:
                default:
                    if (Fade(ArrowsShown, ArrowsHidden))
                        return true;
                    engine.SetArrowsColor(ArrowsHidden);
                    return Hold(FadeInNext);
            }
        }

        private bool Hold(int next)
        {
            _step = next;
            Current = ArrowsHold;
            return true;
        }

        private bool Fade(Color from, Color to)
        {
            // With frames of 0.15 s, _t is 0, then 0.15, giving the start colour and the halfway
            // one; at 0.3 this returns false and the caller sets the exact end colour.
            if (_t >= ARROWS_FADE_SECONDS)
                return false;
            engine.SetArrowsColor(Color.Lerp(from, to, _t / ARROWS_FADE_SECONDS));
            _t += Time.deltaTime;
            // Clears the wait left by the last hold, which would otherwise be handed out again at
            // each fade step.
            Current = null;
            return true;
        }
    }

    private void SetArrowsColor(Color color)
    {
        foreach (var arrow in _arrows)
            arrow.color = color;
    }
}
