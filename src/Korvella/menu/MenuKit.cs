/*
 * Builds menu controls from scene nodes, sprites and labels, and links them for focus movement.
 * Button and Slider add the images and the focus frame to an inactive node, hand them to the
 * control component and only then activate the node. Row, Column and Between work on finished
 * controls; each call overwrites the links it covers, so where two calls cover the same direction
 * the later one wins.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// Small makers of the menu's pieces. Nodes are made inactive and filled in
/// before they wake, as a prefab would be, so components find their parts
/// when they are created.
/// </summary>
internal sealed class MenuKit(Scene scene, InterfaceSpriteSet art)
{
    public const float ButtonHeight = 46f;
    public static readonly Color Ink = new(0.80f, 1f, 0.86f, 1f);
    public static readonly Color Heading = new(1f, 0.82f, 0.36f, 1f);
    public static readonly Color Dimmed = new(0.45f, 0.55f, 0.5f, 1f);

    public Scene scene { get; } = scene;
    public InterfaceSpriteSet art { get; } = art;
    public SpritesArray leds { get; } = new(art.LedFrames);

    public SceneNode Node(string name, SceneNode? parent, bool active = true)
    {
        var node = scene.CreateNode(name, parent);
        node.SetActive(active);
        return node;
    }

    /// <summary>
    /// With the anchors and the pivot at the centre, position is the offset from the parent's
    /// centre to the rect's centre, and sizeDelta is the full size whatever the parent measures.
    /// </summary>
    public static RectTransform Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Anchors at opposite corners make sizeDelta a difference from the parent's size, so zero
    /// fills the parent exactly.
    /// </summary>
    public static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    public Image Picture(string name, SceneNode parent, Sprite? sprite, Vector2 position, Vector2 size, bool sliced = false)
    {
        var image = Node(name, parent).AddComponent<Image>();
        image.sprite = sprite;
        image.type = sliced ? Image.Type.Sliced : Image.Type.Simple;
        image.raycastTarget = false;
        Place(image.rectTransform, position, size);
        return image;
    }

    public Text Label(string name, SceneNode parent, string text, Vector2 position, Vector2 size, float scale = 2f, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Node(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontScale = scale;
        label.alignment = alignment;
        label.raycastTarget = false;
        // Null stands for Ink, because a static readonly field cannot be a default argument.
        label.color = color ?? Ink;
        label.lineSpacing = 1.25f;
        Place(label.rectTransform, position, size);
        return label;
    }

    /// <summary>A page title across the top of a page panel.</summary>
    public Text Title(SceneNode page, string text, float pageHeight) =>
        Label("Title", page, text, new Vector2(0f, pageHeight / 2f - 44f), new Vector2(700f, 40f), 3f, color: Heading);

    /// <summary>A button with its caption and the focus LED at its left end.</summary>
    public FocusableButton Button(string caption, SceneNode parent, Vector2 position, float width, Action<FocusableControl>? clicked = null, string? face = null)
    {
        var node = Node(caption + " Button", parent, active: false);
        var image = node.AddComponent<Image>();
        image.sprite = art[face ?? InterfaceArt.Button];
        image.type = Image.Type.Sliced;
        Place(image.rectTransform, position, new Vector2(width, ButtonHeight));
        // The LED's centre lies 20 in from the left edge. At width 180 that is x = -70, and the
        // caption, 40 narrower than the button and moved 8 right, starts at -62, just past the
        // LED's edge at -63.
        var led = Picture("Led", node, art.LedFrames[0], new Vector2(-width / 2f + 20f, 0f), new Vector2(14f, 14f));
        Label("Caption", node, caption, new Vector2(8f, 1f), new Vector2(width - 40f, ButtonHeight));
        var button = node.AddComponent<FocusableButton>();
        button.ledImage = led;
        button.ledsArray = leds;
        button.focusFrame = FocusFrame(node, new Vector2(width, ButtonHeight));
        if (clicked != null)
            button.onControlClicked += clicked;
        node.SetActive(true);
        return button;
    }

    /// <summary>The focus frame round a control of this size, hidden until the control is focused.</summary>
    public Image FocusFrame(SceneNode control, Vector2 size)
    {
        // Adds 7 on each side of the given size, so a 180 x 46 button gets a 194 x 60 frame.
        var frame = Picture("Focus Frame", control, art[InterfaceArt.FocusFrame], Vector2.Zero, size + new Vector2(14f, 14f), sliced: true);
        frame.node.SetActive(false);
        return frame;
    }

    /// <summary>
    /// Finds the label by the child name that Button gives it, so the two names must stay the same;
    /// a button without such a child fails here.
    /// </summary>
    public static Text CaptionOf(FocusableButton button) => button.node.FindChild("Caption")!.GetComponent<Text>()!;

    /// <summary>A slider: the track is the control, the thumb rides on it, the LED sits left of it.</summary>
    public FocusableSlider Slider(string name, SceneNode parent, Vector2 position, float width)
    {
        var node = Node(name, parent, active: false);
        var track = node.AddComponent<Image>();
        track.sprite = art[InterfaceArt.SliderTrack];
        track.type = Image.Type.Sliced;
        Place(track.rectTransform, position, new Vector2(width, 14f));
        // The LED is a child of the parent, not of the slider's node, so it uses the parent's
        // coordinates and does not go away when only the slider's node is deactivated. For a
        // slider at x = 0 with width 300 it sits at -176, 26 left of the track's end.
        var led = Picture("Led", parent, art.LedFrames[0], position - new Vector2(width / 2f + 26f, 0f), new Vector2(14f, 14f));
        var thumb = Node("Thumb", node).AddComponent<Image>();
        thumb.sprite = art[InterfaceArt.SliderThumb];
        var thumbRect = thumb.rectTransform;
        // Anchored to the middle of the track's left end, so the thumb's x counts from there and
        // not from the track's centre.
        thumbRect.anchorMin = thumbRect.anchorMax = new Vector2(0f, 0.5f);
        thumbRect.pivot = new Vector2(0.5f, 0.5f);
        thumbRect.sizeDelta = new Vector2(thumb.sprite.Width, thumb.sprite.Height);
        var slider = node.AddComponent<FocusableSlider>();
        slider.ThumbImage = thumb;
        slider.ledImage = led;
        slider.ledsArray = leds;
        slider.focusFrame = FocusFrame(node, new Vector2(width + 16f, thumb.sprite.Height));
        node.SetActive(true);
        return slider;
    }

    /// <summary>Links controls left to right.</summary>
    public static void Row(params FocusableControl[] row)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // The ends get null, so the chain does not wrap. Vertical links are left alone, which
            // lets a control belong to both a row and a column.
            row[i].leftControl = i > 0 ? row[i - 1] : null;
            row[i].rightControl = i + 1 < row.Length ? row[i + 1] : null;
        }
    }

    /// <summary>Links controls top to bottom.</summary>
    public static void Column(params FocusableControl[] column)
    {
        for (int i = 0; i < column.Length; i++)
        {
            column[i].upControl = i > 0 ? column[i - 1] : null;
            column[i].downControl = i + 1 < column.Length ? column[i + 1] : null;
        }
    }

    /// <summary>Every control of one row goes up to <paramref name="above"/> and down to <paramref name="below"/>.</summary>
    public static void Between(FocusableControl[] row, FocusableControl? above, FocusableControl? below)
    {
        // The links go one way: above and below get no link back to the row, so the caller has to
        // set those. Passing null clears that direction.
        foreach (var control in row)
        {
            control.upControl = above;
            control.downControl = below;
        }
    }
}
