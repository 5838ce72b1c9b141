using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The bar of playback controls over the bottom of the playfield: what is being
/// watched, the buttons, and the keys and pad buttons that do the same. It shows
/// on any input and hides after a few seconds without any while the run plays.
/// </summary>
public sealed class ReplayControls : Component
{
    public const float IDLE_SECONDS = 3f;

    private SceneNode _bar = null!;
    private Text _title = null!;
    private Text _status = null!;
    private Text _pauseCaption = null!;
    private ChoiceButtons _rates = null!;
    private float _idle;
    private bool _watching;

    public event Action? pauseClicked;
    public event Action? stepClicked;
    public event Action<int>? rateClicked;
    public event Action? restartClicked;
    public event Action? exportClicked;
    public event Action? leaveClicked;

    internal void SetParts(SceneNode bar, Text title, Text status, Text pauseCaption, ChoiceButtons rates)
    {
        _bar = bar;
        _title = title;
        _status = status;
        _pauseCaption = pauseCaption;
        _rates = rates;
    }

    public bool shown => _bar.activeSelf;

    /// <summary>The screen pixels the bar takes from the bottom of the screen when it shows.</summary>
    public float barScreenHeight => (_bar.GetComponent<Image>()?.rectTransform.size.Y ?? 0f) * (GetComponent<Canvas>()?.scaleFactor ?? 1f);
    public string title => _title.text;
    public string status => _status.text;

    /// <summary>While false the bar may hide itself when idle: a paused or finished run keeps it up.</summary>
    public bool keepShown { get; set; }

    public void Begin(string titleText)
    {
        _watching = true;
        _title.text = titleText;
        _status.text = "";
        node.SetActive(true);
        Poke();
    }

    public void End()
    {
        _watching = false;
        node.SetActive(false);
    }

    /// <summary>Any input: the bar shows and its idle time starts again.</summary>
    public void Poke()
    {
        _idle = 0f;
        _bar.SetActive(true);
    }

    public void Show(bool paused, int rate, string statusText)
    {
        _pauseCaption.text = paused ? "PLAY" : "PAUSE";
        _rates.Show(Array.IndexOf(ReplayPlayback.Rates, rate));
        _status.text = statusText;
    }

    protected override void Update()
    {
        if (!_watching || keepShown || !_bar.activeSelf)
            return;
        _idle += Time.deltaTime;
        if (_idle >= IDLE_SECONDS)
            _bar.SetActive(false);
    }

    internal void OnPause(FocusableControl _) => Clicked(pauseClicked);
    internal void OnStep(FocusableControl _) => Clicked(stepClicked);
    internal void OnRestart(FocusableControl _) => Clicked(restartClicked);
    internal void OnExport(FocusableControl _) => Clicked(exportClicked);
    internal void OnLeave(FocusableControl _) => Clicked(leaveClicked);

    internal void OnRate(int rate)
    {
        Poke();
        rateClicked?.Invoke(rate);
    }

    private void Clicked(Action? handler)
    {
        Poke();
        handler?.Invoke();
    }
}
