/*
 * Shows one help entry at a time: a picture, its text and a row of numbered markers. SetParts must
 * run before Awake, which builds one marker per entry. Each showing refetches the content, returns
 * to the first entry and blanks picture and text. Once the page is shown, and after each accepted
 * next or previous click, SetHelpPage fills in the entry at _index and its caller then starts the
 * typewriter.
 */
using System.Globalization;
using Korvella.Platform;

namespace Korvella;

/// <summary>Illustrated help pages with numbered indicators; each page's picture fades in and its text appears word by word.</summary>
public sealed class MenuHelpNormal : AbstractMenuPage
{
    private const float PICTURE_FADE_DURATION = 0.5f;
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private UITextTypeWriter m_textTypeWriter = null!;
    private Image m_helpImage = null!;
    private HelpObject _helpObject = null!;
    private Func<HelpObject> _content = null!;
    private SceneNode _horizontalLayout = null!;
    private Func<SceneNode, UIHelpIndicator> _helpIndicatorTemplate = null!;
    private int _index;
    private readonly List<UIHelpIndicator> _helpIndicators = [];
    private Routine? _helpImageRoutine;

    /// <summary>The content is fetched again each time the page shows, so the pages on keys name the current ones.</summary>
    public void SetParts(UITextTypeWriter typeWriter, Image picture, Func<HelpObject> content, SceneNode indicatorRow, Func<SceneNode, UIHelpIndicator> indicatorTemplate)
    {
        m_textTypeWriter = typeWriter;
        m_helpImage = picture;
        _content = content;
        // Awake needs a page count to build the markers, so the content is also fetched once here.
        _helpObject = content();
        _horizontalLayout = indicatorRow;
        _helpIndicatorTemplate = indicatorTemplate;
    }

    public int index => _index;
    public IReadOnlyList<UIHelpIndicator> helpIndicators => _helpIndicators;
    public Image helpImage => m_helpImage;
    private int pageCount => _helpObject.helpInfos.Count;

    protected override void Awake()
    {
        base.Awake();
        for (int k = 1; k <= pageCount; k++)
        {
            var indicator = _helpIndicatorTemplate(_horizontalLayout);
            indicator.active = false;
            indicator.text = k.ToString(CultureInfo.InvariantCulture);
            _helpIndicators.Add(indicator);
        }
    }

    public override MenuPageType GetPageType() => MenuPageType.Help;

    public override void PageWillShow()
    {
        _helpObject = _content();
        _index = 0;
        m_helpImage.color = Clear;
        m_textTypeWriter.Clear();
    }

    public override void PageShowComplete()
    {
        SetHelpPage();
        m_textTypeWriter.PlayTypeWriterWords();
    }

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Main, false);

    public void OnNextPageClick(FocusableControl control)
    {
        // There is no wrap to the first page: with 5 pages, index 4 gives 4 + 1 >= 5 and the click
        // changes nothing.
        if (_index + 1 >= pageCount)
            return;
        _index++;
        SetHelpPage();
        m_textTypeWriter.PlayTypeWriterWords();
    }

    public void OnPreviousPageClick(FocusableControl control)
    {
        if (_index <= 0)
            return;
        _index--;
        SetHelpPage();
        m_textTypeWriter.PlayTypeWriterWords();
    }

    /// <summary>
    /// Requires at least one help entry, since index 0 is read without a check when the page opens.
    /// </summary>
    private void SetHelpPage()
    {
        var info = _helpObject.helpInfos[_index];
        m_helpImage.sprite = info.helpSprite;
        m_helpImage.color = Clear;
        // A fade still running from the previous entry would keep writing this image's colour, so
        // it is stopped before the new one starts.
        StopRoutine(_helpImageRoutine);
        _helpImageRoutine = StartRoutine(Easing.TweenImageColor(m_helpImage, Clear, Color.White, PICTURE_FADE_DURATION, EasingType.Linear));
        var rect = m_helpImage.rectTransform;
        // Only the width changes, so the scale, taken from the height, does not drift between
        // entries. In a frame 200 high, a 160 x 90 picture gets floor(2.22) = 2 and a width of
        // 320; one taller than the frame gets 1.
        rect.SetSize(new(info.helpSprite.Width * PictureScale(info.helpSprite, rect), rect.size.Y));
        m_textTypeWriter.text = info.helpText;
        for (int k = 0; k < _helpIndicators.Count; k++)
            _helpIndicators[k].active = k == _index;
    }

    /// <summary>Pictures are drawn at a whole multiple of their pixels that fits the frame's height.</summary>
    private static float PictureScale(Sprite sprite, RectTransform rect) => Math.Max(1f, MathF.Floor(rect.size.Y / sprite.Height));
}
