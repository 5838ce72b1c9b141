/*
 * Builds the node tree of the game service's screen and hands the parts to a UIGameServicesScreen,
 * which Build returns. The canvas is created inactive and Build leaves it so, which lets SetParts
 * run before the screen is first shown. Positions are offsets from the panel's centre with y
 * upwards, derived from PanelSize, so the list, the footer and the BACK button follow a change of
 * its size. Row makes each list line empty and hidden, for the screen to fill and show.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>Assembles the game service's screens on a canvas of their own, above the menu and its dialog.</summary>
public static class GameServicesScreenBuilder
{
    private const int SORTING_ORDER = 70;
    /// <summary>
    /// The rows are a fixed pool that just fits the panel: the first is centred at y 227 and the
    /// last at 227 - 13 * 36 = -241, its lower edge at -257. A fifteenth would reach down to -293,
    /// past the footer's top edge at -286.
    /// </summary>
    private const int ROW_COUNT = 14;
    private const float ROW_HEIGHT = 36f;
    private static readonly Vector2 PanelSize = new(1160f, 690f);
    private static readonly Color RowColor = new(0.02f, 0.05f, 0.04f, 0.9f);

    public static UIGameServicesScreen Build(Scene scene, GameServicesStandIn service, UIMenuManager? menuManager, Vector2 referenceResolution)
    {
        var kit = new MenuKit(scene, InterfaceArt.Shared);
        var canvasNode = kit.Node("Game Services Canvas", null, active: false);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.sortingOrder = SORTING_ORDER;
        canvas.referenceResolution = referenceResolution;
        canvas.scaleMode = Canvas.ScaleMode.FitReferenceInScreen;

        // The tint catches every pointer, so nothing under the screen reacts while it is open.
        var tint = kit.Node("Tint", canvasNode).AddComponent<Image>();
        tint.sprite = kit.art[InterfaceArt.Tint];
        tint.color = new Color(0f, 0f, 0f, 0.85f);
        MenuKit.Stretch(tint.rectTransform);

        var panel = kit.Picture("Panel", canvasNode, kit.art[InterfaceArt.PagePanel], Vector2.Zero, PanelSize, sliced: true);
        var title = kit.Title(panel.node, "", PanelSize.Y);
        kit.Label("Service", panel.node, GameServicesStandIn.SERVICE_NAME, new Vector2(0f, PanelSize.Y / 2f - 76f), new Vector2(700f, 24f), 2f,
            color: new Color(0.5f, 0.7f, 0.6f, 1f));

        float top = PanelSize.Y / 2f - 118f;
        // ToList makes the rows here, once; a lazy sequence would build new nodes each time it was
        // enumerated.
        var rows = Enumerable.Range(0, ROW_COUNT).Select(i => Row(kit, panel.node, new Vector2(0f, top - i * ROW_HEIGHT))).ToList();

        float bottom = -PanelSize.Y / 2f + 44f;
        var footer = kit.Label("Footer", panel.node, "", new Vector2(-170f, bottom), new Vector2(760f, 30f), 2f, TextAnchor.MiddleLeft,
            new Color(0.5f, 0.7f, 0.6f, 1f));
        var back = kit.Button("BACK", panel.node, new Vector2(PanelSize.X / 2f - 170f, bottom), 260f);

        var screen = canvasNode.AddComponent<UIGameServicesScreen>();
        screen.SetParts(service, menuManager, title, footer, back, rows, kit.art[InterfaceArt.IconCheck], kit.art[InterfaceArt.IconLock]);
        return screen;
    }

    private static GameServicesScreenRow Row(MenuKit kit, SceneNode parent, Vector2 position)
    {
        float width = PanelSize.X - 80f;
        var node = kit.Node("Row", parent);
        var frame = node.AddComponent<Image>();
        frame.color = RowColor;
        frame.raycastTarget = false;
        MenuKit.Place(frame.rectTransform, position, new Vector2(width, ROW_HEIGHT - 4f));
        // A row is 1080 wide, so x runs from -540 to 540, and each part is placed by its centre:
        // First at -540 + 50 + 150 = -340 covers -490 to -190.
        float left = -width / 2f;
        var icon = kit.Picture("Icon", node, null, new Vector2(left + 24f, 0f), new Vector2(24f, 24f));
        var first = kit.Label("First", node, "", new Vector2(left + 50f + 150f, 0f), new Vector2(300f, ROW_HEIGHT), 2f, TextAnchor.MiddleLeft);
        var second = kit.Label("Second", node, "", new Vector2(left + 360f + 230f, 0f), new Vector2(460f, ROW_HEIGHT), 2f, TextAnchor.MiddleLeft);
        // Measured from the right edge: centred at 540 - 160 - 80 = 300, it ends at 380, and
        // DELETE covers 400 to 520.
        var third = kit.Label("Third", node, "", new Vector2(-left - 160f - 80f, 0f), new Vector2(160f, ROW_HEIGHT), 2f, TextAnchor.MiddleRight);
        var delete = kit.Button("DELETE", node, new Vector2(-left - 60f - 20f, 0f), 120f);
        // controlImage finds the image itself if the button's Awake has not run, so it can be used
        // while the canvas is inactive.
        delete.controlImage.rectTransform.sizeDelta = new Vector2(120f, ROW_HEIGHT - 4f); // one row high, clear of its neighbours
        delete.node.SetActive(false);
        node.SetActive(false);
        return new GameServicesScreenRow(node, icon, first, second, third, delete);
    }
}
