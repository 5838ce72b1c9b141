/*
 * Keeps the two volume sliders and the game manager's volumes in step. PageWillShow copies the
 * current volumes into the sliders and starts listening to menu actions; PageWillHide stops
 * listening. A held direction sets m_add, which Update applies to the focused slider and its
 * volume, while the slider callbacks write the reported values straight to the manager. SetParts
 * has to supply the sliders before the page is shown.
 */
namespace Korvella;

/// <summary>Music and sound volumes: the sliders follow a finger, or move by a hundredth per frame while left or right is held.</summary>
public sealed class SfxPage : AbstractMenuPage
{
    private const float STEP = 0.01f;

    private FocusableSlider m_musicSlider = null!;
    private FocusableSlider m_sfxSlider = null!;
    private float m_add;
    private GameManager m_gameManager = null!;

    public void SetParts(FocusableSlider music, FocusableSlider sfx)
    {
        m_musicSlider = music;
        m_sfxSlider = sfx;
    }

    protected override void Awake()
    {
        base.Awake();
        m_gameManager = GameManager.instance!;
    }

    public override MenuPageType GetPageType() => MenuPageType.Sfx;

    public override void PageWillShow()
    {
        m_musicSlider.value = m_gameManager.musicVolume;
        m_sfxSlider.value = m_gameManager.sfxVolume;
        m_gameManager.menuActionsEventHandler += OnMenuAction;
    }

    public override void PageWillHide()
    {
        m_gameManager.menuActionsEventHandler -= OnMenuAction;
        m_add = 0f;
    }

    /// <summary>
    /// Covers a page destroyed while still subscribed; removing a handler that is not attached does
    /// nothing.
    /// </summary>
    protected override void OnDestroy() => m_gameManager.menuActionsEventHandler -= OnMenuAction;

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);

    public void onMusicSliderValueChanged(FocusableControl control, float value) => m_gameManager.musicVolume = value;

    public void onSfxSliderValueChanged(FocusableControl control, float value) => m_gameManager.sfxVolume = value;

    public void onSfxSliderPointerReleased(FocusableControl control) => m_gameManager.PlaySfx("datapod");

    private void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        // Clearing first makes a release, or any other action, end the stepping; only a left or
        // right press starts it again.
        m_add = 0f;
        if (action is not (GameManager.MenuActions.MoveRight or GameManager.MenuActions.MoveLeft))
            return;
        if (pressed)
            m_add = action == GameManager.MenuActions.MoveRight ? STEP : -STEP;
        else if (GetFocusedControl() == m_sfxSlider)
            m_gameManager.PlaySfx("datapod");
    }

    protected override void Update()
    {
        // m_add is only ever 0, STEP or -STEP, so the exact comparison holds; a slider at 0.50
        // with right held for 30 frames reaches about 0.80.
        if (m_add == 0f || GetFocusedControl() is not FocusableSlider slider)
            return;
        float a = slider.value + m_add;
        slider.value = a;
        if (slider == m_musicSlider)
            m_gameManager.musicVolume = a;
        else if (slider == m_sfxSlider)
            m_gameManager.sfxVolume = a;
    }
}
