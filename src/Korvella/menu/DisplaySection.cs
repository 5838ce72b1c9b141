using System.Globalization;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The colour page's display choices: window or full screen, and the window's size, which
/// a click steps through the sizes that fit on the display. The host applies them at once.
/// </summary>
public sealed class DisplaySection : Component
{
    private ChoiceButtons _mode = null!;
    private FocusableButton _size = null!;
    private Text _sizeCaption = null!;
    private GameManager _gameManager = null!;

    internal void SetParts(FocusableButton window, FocusableButton fullScreen, Text windowCaption, Text fullScreenCaption, Sprite normal, Sprite chosen,
        FocusableButton size, Text sizeCaption)
    {
        _mode = new ChoiceButtons([window, fullScreen], [windowCaption, fullScreenCaption], normal, chosen);
        _size = size;
        _sizeCaption = sizeCaption;
    }

    protected override void Awake() => _gameManager = GameManager.instance!;

    /// <summary>The page shows: the buttons follow what the host is doing now (F11 may have changed it).</summary>
    protected override void OnEnable() => Refresh();

    public void OnWindowClicked(FocusableControl control) => SetFullScreen(false);

    public void OnFullScreenClicked(FocusableControl control) => SetFullScreen(true);

    /// <summary>The next size that fits, after the largest the smallest again.</summary>
    public void OnSizeClicked(FocusableControl control)
    {
        var sizes = _gameManager.windowSizesThatFit;
        var now = _gameManager.windowSize;
        int next = 0;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i].Width > now.Width || (sizes[i].Width == now.Width && sizes[i].Height > now.Height))
            {
                next = i;
                break;
            }
        _gameManager.windowSize = sizes[next];
        _gameManager.PlaySfx("button_click");
        Refresh();
    }

    private void SetFullScreen(bool full)
    {
        if (_gameManager.fullScreen == full)
            return;
        _gameManager.fullScreen = full;
        _gameManager.PlaySfx("button_click");
        Refresh();
    }

    private void Refresh()
    {
        if (_gameManager == null || _sizeCaption == null)
            return;
        _mode.Show(_gameManager.fullScreen ? 1 : 0);
        var (w, h) = _gameManager.windowSize;
        _sizeCaption.text = string.Format(CultureInfo.InvariantCulture, "{0} \u00d7 {1}", w, h);
    }

    internal string sizeText => _sizeCaption.text;
}
