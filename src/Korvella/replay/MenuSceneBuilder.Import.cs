/*
 * Lays out the import page and wires it to the game scene: a framed block of file rows, the folder
 * line, a row of four buttons and a hint. The page gets its rows and store through SetParts, and
 * its WATCH event is joined here to the scene's verification, so the page itself holds no
 * reference to the scene.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

public static partial class MenuSceneBuilder
{
    private const int IMPORT_ROWS = 8;

    private static ImportPage BuildImportPage(MenuKit kit, SceneNode root, UIAssistant assistant, GameScene gameScene)
    {
        var page = Page<ImportPage>(kit, root, "IMPORT A RUN");
        var n = page.node;
        var frame = kit.Picture("List Frame", n, kit.art[InterfaceArt.LevelRow], new Vector2(0f, 60f), new Vector2(716f, IMPORT_ROWS * 36f + 12f), sliced: true);
        frame.color = new Color(0.02f, 0.08f, 0.05f, 1f);
        var rows = new Text[IMPORT_ROWS];
        // Centres the rows on the frame's y of 60: row 0 sits at 60 + 3.5 * 36 = 186 and row 7 at
        // -66.
        for (int i = 0; i < IMPORT_ROWS; i++)
            rows[i] = kit.Label("File Row", n, "", new Vector2(0f, 60f + (IMPORT_ROWS / 2f - 0.5f - i) * 36f), new Vector2(680f, 36f), 2f, TextAnchor.MiddleLeft);
        var folder = kit.Label("Folder", n, "", new Vector2(0f, -134f), new Vector2(780f, 24f), 2f, color: new Color(0.5f, 0.7f, 0.6f, 1f));

        var up = kit.Button("UP", n, new Vector2(-3 * 95f, BottomRow + 64f), 180f, page.OnUpClicked);
        var down = kit.Button("DOWN", n, new Vector2(-95f, BottomRow + 64f), 180f, page.OnDownClicked);
        var watch = kit.Button("WATCH", n, new Vector2(95f, BottomRow + 64f), 180f, page.OnWatchClicked);
        var back = kit.Button("MAIN MENU", n, new Vector2(3 * 95f, BottomRow + 64f), 180f, page.OnMainMenuClicked);
        MenuKit.Row(up, down, watch, back);
        kit.Label("Hint", n, "Each run is checked before it plays; nothing from here is kept", new Vector2(0f, BottomRow), new Vector2(780f, 24f), 2f, color: new Color(0.5f, 0.7f, 0.6f, 1f));

        // The store is read once, here, so the scene's replayStore must be set before the page is
        // built.
        page.SetParts(rows, folder, gameScene.replayStore);
        page.assistantDialog = assistant;
        // A file that can no longer be read arrives as null, which WatchFromMenu turns into a
        // refusal notice. Import is the page that leaving the playback returns to.
        page.OnWatchFileEvent += path => gameScene.WatchFromMenu(ReplayStore.TryRead(path), imported: true, MenuPageType.Import);
        page.initialFocusControl = watch;
        return page;
    }
}
