/*
 * Shows one level in a row that LevelsPage reuses for different levels as its window scrolls.
 * SetParts has to come before Awake, which reads the sprites and paints the row, and SetItem needs
 * the sprite table that Awake fills. SetItem changes the content and selected the colours,
 * independently of each other. The row does not act on a click itself but passes it on through
 * onRowClicked.
 */
using System.Globalization;
using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>One row of the level selector: number, name and best time or status icon, drawn in inverse video when selected.</summary>
public sealed class LevelSelectorItem : Component, IPointerClickHandler
{
    /// <summary>
    /// Shared by the rows: the first one to wake fills it from its own sprites, and later rows use
    /// that table whatever sprites they were given.
    /// </summary>
    private static Dictionary<LevelsPage.LevelStatus, Sprite>? m_spritesDict;

    private Color m_fontColor = new(1f / 255f, 178f / 255f, 70f / 255f, 1f);
    private Color m_selectedColor = new(0f, 0f, 0f, 1f);
    private Image m_image = null!;
    private bool m_selected;
    private Text m_itemNumber = null!;
    private Text m_itemText = null!;
    private Image m_itemStatusImage = null!;
    private Text _itemTime = null!;
    private Sprite _spriteOpen = null!;
    private Sprite _spriteLock = null!;
    private Sprite _spriteCheck = null!;

    public void SetParts(Text number, Text name, Image statusImage, Text time, Sprite open, Sprite locked, Sprite check)
    {
        m_itemNumber = number;
        m_itemText = name;
        m_itemStatusImage = statusImage;
        _itemTime = time;
        _spriteOpen = open;
        _spriteLock = locked;
        _spriteCheck = check;
    }

    protected override void Awake()
    {
        m_image = GetComponent<Image>()!;
        m_spritesDict ??= new()
        {
            [LevelsPage.LevelStatus.Uncomplete] = _spriteOpen,
            [LevelsPage.LevelStatus.Complete] = _spriteCheck,
            [LevelsPage.LevelStatus.Locked] = _spriteLock,
        };
        // The selected setter ignores an unchanged value, so a row that starts unselected gets its
        // first colours here.
        UpdateColor();
    }

    public RectTransform rectTransform => m_image.rectTransform;

    /// <summary>Raised when the row is clicked or tapped.</summary>
    public event Action<LevelSelectorItem>? onRowClicked;

    public void OnPointerClick(PointerEventData eventData) => onRowClicked?.Invoke(this);

    public bool selected
    {
        get => m_selected;
        set
        {
            if (value == m_selected)
                return;
            m_selected = value;
            UpdateColor();
        }
    }

    public string GetName() => m_itemText.text;
    public string number => m_itemNumber.text;
    /// <summary>
    /// Visibility decides the answer: a hidden time keeps the text of an earlier level, which must
    /// not be reported.
    /// </summary>
    public string time => _itemTime.node.activeSelf ? _itemTime.text : "";
    public Sprite? statusSprite => m_itemStatusImage.node.activeSelf ? m_itemStatusImage.sprite : null;

    /// <summary>
    /// The index is the number as displayed, counted from one; LevelsPage passes level + 1. Time
    /// and icon exclude each other, and only the visible one is updated.
    /// </summary>
    public void SetItem(int index, string name, float time, LevelsPage.LevelStatus status)
    {
        m_itemNumber.text = index.ToString(CultureInfo.InvariantCulture);
        m_itemText.text = name;
        bool complete = status == LevelsPage.LevelStatus.Complete;
        m_itemStatusImage.node.SetActive(!complete);
        _itemTime.node.SetActive(complete);
        if (complete)
            _itemTime.text = FormatBestTime(time);
        else
            m_itemStatusImage.sprite = m_spritesDict![status];
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 125.9 gives 02:05. From MAX_LEVEL_TIME
    /// upwards the time is no longer spelt out.
    /// </summary>
    internal static string FormatBestTime(float time) => time >= Settings.MAX_LEVEL_TIME
        ? "> 1h"
        : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));

    private void UpdateColor()
    {
        // The same two colours trade places on selection. Hidden parts are coloured too, so
        // SetItem can swap time and icon without repainting.
        var fore = m_selected ? m_selectedColor : m_fontColor;
        var back = m_selected ? m_fontColor : m_selectedColor;
        m_itemNumber.color = fore;
        m_itemText.color = fore;
        m_itemStatusImage.color = fore;
        _itemTime.color = fore;
        m_image.color = back;
    }

    internal Color foreground => m_itemText.color;
    internal Color background => m_image.color;

    /// <summary>Moves the row down from where the template placed it.</summary>
    internal void MoveDown(float by) => rectTransform.anchoredPosition -= new Vector2(0f, by);
}
