/*
 * Builds the playback bar's node tree, connects its buttons to a ReplayControls component and
 * returns that component. The canvas starts inactive and is switched on by ReplayControls.Begin;
 * inside it the bar shows and hides on its own, while a wake strip beside it stays active to bring
 * it back. Button positions in the captions array, the rates in ReplayPlayback.Rates and the
 * indexes used for wiring must all agree.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>Assembles the playback bar on a canvas of its own, above the playfield's read-outs and below the screen message.</summary>
internal static class ReplayControlsBuilder
{
    private const int SORTING_ORDER = 25;
    private const float BAR_HEIGHT = 150f;
    private const float BUTTON_WIDTH = 140f;
    private const float BUTTON_STEP = 152f;
    private static readonly Color Panel = new(0.03f, 0.07f, 0.05f, 0.88f);
    private static readonly Color Hint = new(0.5f, 0.7f, 0.6f, 1f);

    public static ReplayControls Build(Scene scene, Vector2 referenceResolution, KeyBindings bindings)
    {
        var kit = new MenuKit(scene, InterfaceArt.Shared);
        var canvasNode = kit.Node("Replay Canvas", null, active: false);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        canvas.referenceResolution = referenceResolution;

        // A strip the mouse wakes the bar on, even while the bar is hidden.
        var wake = kit.Node("Replay Wake Strip", canvasNode).AddComponent<Image>();
        // Fully transparent: the strip is there to receive the pointer, not to be seen.
        wake.color = new Color(0f, 0f, 0f, 0f);
        // Reaches 40 above the bar's top edge, so the bar wakes slightly before the pointer gets
        // to it.
        AtBottom(wake.rectTransform, BAR_HEIGHT + 40f);
        var waker = wake.node.AddComponent<PointerWaker>();

        var barImage = kit.Node("Replay Bar", canvasNode, active: false).AddComponent<Image>();
        barImage.sprite = kit.art[InterfaceArt.Tint];
        barImage.color = Panel;
        AtBottom(barImage.rectTransform, BAR_HEIGHT);
        var bar = barImage.node;

        // Title and status share one line and one rectangle, aligned to opposite ends, so a long
        // title can run into the status.
        var title = kit.Label("Replay Title", bar, "", new Vector2(0f, 50f), new Vector2(1240f, 28f), 2f, TextAnchor.MiddleLeft, MenuKit.Heading);
        var status = kit.Label("Replay Status", bar, "", new Vector2(0f, 50f), new Vector2(1240f, 28f), 2f, TextAnchor.MiddleRight);
        // The order is relied on below: 0 and 1 are pause and step, 2 to 4 the rates, 5 to 7
        // restart, export and leave.
        string[] captions = ["PAUSE", "STEP", "1X", "2X", "4X", "RESTART", "EXPORT", "LEAVE"];
        var buttons = new FocusableButton[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // Spreads the buttons evenly about the centre: with eight, the first is at -3.5 * 152
            // = -532 and the last at 532, leaving gaps of 12.
            var position = new Vector2((i - (captions.Length - 1) / 2f) * BUTTON_STEP, 4f);
            buttons[i] = kit.Button(captions[i], bar, position, BUTTON_WIDTH, face: i is >= 2 and <= 4 ? InterfaceArt.SpeedButton : null);
        }
        HintLine(kit, bar, "Replay Keys", -40f, bindings, ControllerType.Keyboard);
        HintLine(kit, bar, "Replay Buttons", -62f, bindings, ControllerType.Joystick);

        // Sits on the canvas node because it reads the Canvas scale from its own node and Begin
        // and End switch that node on and off.
        var controls = canvasNode.AddComponent<ReplayControls>();
        waker.woken += controls.Poke;
        buttons[0].onControlClicked += controls.OnPause;
        buttons[1].onControlClicked += controls.OnStep;
        for (int i = 0; i < ReplayPlayback.Rates.Length; i++)
        {
            // A local copy for each pass, so that each handler keeps its own rate; capturing i
            // would leave them all with its final value.
            int rate = ReplayPlayback.Rates[i];
            buttons[2 + i].onControlClicked += _ => controls.OnRate(rate);
        }
        buttons[5].onControlClicked += controls.OnRestart;
        buttons[6].onControlClicked += controls.OnExport;
        buttons[7].onControlClicked += controls.OnLeave;
        // The range's end is exclusive, so this takes buttons 2, 3 and 4. ReplayControls.Show
        // picks the lit one by its index in Rates.
        var rates = buttons[2..5];
        controls.SetParts(bar, title, status, MenuKit.CaptionOf(buttons[0]),
            new ChoiceButtons(rates, rates.Select(MenuKit.CaptionOf).ToArray(), kit.art[InterfaceArt.SpeedButton], kit.art[InterfaceArt.SpeedButtonSelected]));
        // Nothing appears yet, since the canvas above it is still inactive.
        bar.SetActive(true);
        return controls;
    }

    private static void HintLine(MenuKit kit, SceneNode bar, string name, float y, KeyBindings bindings, ControllerType controller)
    {
        var line = kit.Label(name, bar, "", new Vector2(0f, y), new Vector2(1240f, 22f), 2f, color: Hint);
        line.node.AddComponent<KeyNamingText>().Bind(line, bindings, b => ControlsDescription.PlaybackHint(b, controller));
    }

    private static void AtBottom(RectTransform rect, float height)
    {
        // Anchored to the full width of the parent's bottom edge with the pivot on that edge, so
        // the height grows upwards and the width follows the screen.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(0f, height);
    }
}

/// <summary>Reports a pointer coming over it or pressing it.</summary>
internal sealed class PointerWaker : Component, IPointerEnterHandler, IPointerDownHandler
{
    public event Action? woken;

    public void OnPointerEnter(PointerEventData eventData) => woken?.Invoke();

    /// <summary>
    /// A press also counts because a pointer already resting on the strip when the bar hides raises
    /// no new enter event.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => woken?.Invoke();
}
