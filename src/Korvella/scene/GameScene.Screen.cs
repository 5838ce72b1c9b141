using Korvella.Platform;

namespace Korvella;

public sealed partial class GameScene
{
    /// <summary>Sizes the engine's view to the screen below the menu button's bar, with the zoom in the new range.</summary>
    private void FitPlayfieldToScreen()
    {
        float width = Screen.width;
        float height = Screen.height - MenuButtonBarHeight();
        _gameManager.SetPlayfieldPixelHeight(height);
        varnomixEngine.InitEngine(width, height);
        // The stored zoom, or its default, may lie outside what this board and viewport allow.
        varnomixEngine.playfieldScale = ClampZoom(_gameManager.zoomChosen ? _gameManager.zoom : Math.Max(_gameManager.zoom, DesktopDefaultZoom()));
        _zoomStep = (varnomixEngine.maxPlayfieldZoom - varnomixEngine.minPlayfieldZoom) / 100f;
    }

    /// <summary>The window changed size: the view fits the new screen, centred on Roduru. Nothing to do before the scene has started.</summary>
    private void OnScreenResized()
    {
        if (_mainCamera == null)
            return;
        FitPlayfieldToScreen();
        if (isWatching)
            varnomixEngine.viewBottomInset = replayControls?.barScreenHeight ?? 0f;
        varnomixEngine.CenterOnRoduru();
    }

    /// <summary>
    /// Before the player zooms, a quarter of the way into the zoom range: on a desktop window the
    /// handheld default shows the whole board height, the farthest zoom, and leaves nothing to zoom out to.
    /// </summary>
    private float DesktopDefaultZoom() =>
        varnomixEngine.minPlayfieldZoom + (varnomixEngine.maxPlayfieldZoom - varnomixEngine.minPlayfieldZoom) / 4f;
}
