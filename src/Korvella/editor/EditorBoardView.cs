using System.Numerics;
using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The board as the editor shows it: one picture per cell in the game's sprites and colour
/// scheme, at a zoom, panned inside its viewport; a mark on every cell that breaks a rule,
/// the cursor, and the mouse's strokes handed to the editor.
/// </summary>
public sealed class EditorBoardView : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IScrollHandler
{
    public static readonly int[] CellSizes = [8, 12, 16, 24, 32, 48];
    private const int DefaultZoom = 2;
    private const int MaxMarks = 256;
    private static readonly Color ProblemTint = new(1f, 0.1f, 0.1f, 0.55f);
    private static readonly Color CursorTint = new(1f, 0.9f, 0.2f, 1f);
    private static readonly Color AnchorTint = new(1f, 0.82f, 0.36f, 0.6f);

    private readonly Image[] _cells = new Image[EditorLevel.CellCount];
    private readonly List<Image> _marks = [];
    private RectTransform _board = null!;
    private Image _cursor = null!;
    private Image _anchor = null!;
    private Sprite? _markSprite;
    private int _zoom = DefaultZoom;
    private bool _panning;

    public LevelEditor editor { get; set; } = null!;
    public RectTransform viewport => GetComponent<Image>()!.rectTransform;
    public int cellSize => CellSizes[_zoom];
    public IReadOnlyList<Image> cellImages => _cells;
    /// <summary>The marks now shown, one per cell with a broken rule.</summary>
    public IEnumerable<Image> shownMarks => _marks.Where(m => m.node.activeSelf);
    public Image cursorImage => _cursor;

    /// <summary>Makes the cell pictures under <paramref name="board"/>; called once where the scene is assembled.</summary>
    public void SetParts(RectTransform board, Image cursor, Image anchor, Sprite? markSprite)
    {
        _board = board;
        _cursor = cursor;
        _anchor = anchor;
        _markSprite = markSprite;
        for (int i = 0; i < _cells.Length; i++)
        {
            var image = scene.CreateNode("Cell", board.node).AddComponent<Image>();
            image.raycastTarget = false;
            TopLeft(image.rectTransform);
            _cells[i] = image;
        }
        // Made before the cursor so that it is drawn over them; enough for a whole missing border and more.
        for (int i = 0; i < MaxMarks; i++)
        {
            var mark = scene.CreateNode("Problem", board.node).AddComponent<Image>();
            mark.raycastTarget = false;
            mark.sprite = _markSprite;
            mark.color = ProblemTint;
            TopLeft(mark.rectTransform);
            mark.node.SetActive(false);
            _marks.Add(mark);
        }
        cursor.node.SetParent(board.node);
        anchor.node.SetParent(board.node);
        OutlineCursor(cursor);
        TopLeft(cursor.rectTransform);
        TopLeft(anchor.rectTransform);
        ResetView();
    }

    /// <summary>The cursor is a hollow frame, so that the mark of a broken rule under it still shows.</summary>
    private void OutlineCursor(Image cursor)
    {
        const float edge = 2f;
        (Vector2 Min, Vector2 Max, Vector2 Size)[] edges =
        [
            (new(0f, 1f), new(1f, 1f), new(0f, edge)),
            (new(0f, 0f), new(1f, 0f), new(0f, edge)),
            (new(0f, 0f), new(0f, 1f), new(edge, 0f)),
            (new(1f, 0f), new(1f, 1f), new(edge, 0f)),
        ];
        foreach (var (min, max, size) in edges)
        {
            var line = scene.CreateNode("Cursor Edge", cursor.node).AddComponent<Image>();
            line.raycastTarget = false;
            line.sprite = cursor.sprite;
            line.color = CursorTint;
            var rect = line.rectTransform;
            rect.anchorMin = min;
            rect.anchorMax = max;
            rect.pivot = new Vector2(min.X, min.Y == max.Y ? min.Y : 0.5f);
            rect.sizeDelta = size;
            rect.anchoredPosition = Vector2.Zero;
        }
        cursor.color = new Color(0f, 0f, 0f, 0f);
    }

    private static void TopLeft(RectTransform rect) => rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);

    public void ResetView()
    {
        if (_board == null)
            return;
        _zoom = DefaultZoom;
        Layout();
        _board.anchoredPosition = Vector2.Zero;
    }

    private void Layout()
    {
        int cs = cellSize;
        _board.sizeDelta = new Vector2(EditorLevel.Width * cs, EditorLevel.Height * cs);
        for (int i = 0; i < _cells.Length; i++)
            Place(_cells[i].rectTransform, i, cs);
    }

    private static void Place(RectTransform rect, int cell, int cs)
    {
        rect.anchoredPosition = new Vector2(cell % EditorLevel.Width * cs, -(cell / EditorLevel.Width) * cs);
        rect.sizeDelta = new Vector2(cs, cs);
    }

    /// <summary>One zoom step in or out, keeping the cursor where it is on the screen.</summary>
    public void Zoom(int by)
    {
        int next = Math.Clamp(_zoom + by, 0, CellSizes.Length - 1);
        if (next == _zoom)
            return;
        int c = editor.cursor;
        var before = CellCentre(c);
        _zoom = next;
        Layout();
        _board.anchoredPosition = Clamp(_board.anchoredPosition + before - CellCentre(c));
        Redraw();
    }

    /// <summary>No pan past the board's edges; a board smaller than the viewport sits at its top left.</summary>
    private Vector2 Clamp(Vector2 p)
    {
        var view = viewport.size;
        var size = _board.sizeDelta;
        return new Vector2(Math.Clamp(p.X, Math.Min(0f, view.X - size.X), 0f), Math.Clamp(p.Y, 0f, Math.Max(0f, size.Y - view.Y)));
    }

    private Vector2 CellCentre(int cell) =>
        _board.anchoredPosition + new Vector2((cell % EditorLevel.Width + 0.5f) * cellSize, -(cell / EditorLevel.Width + 0.5f) * cellSize);

    /// <summary>Pans just enough that the cursor's cell lies inside the viewport.</summary>
    public void FollowCursor()
    {
        var view = viewport.size;
        var p = _board.anchoredPosition;
        int cs = cellSize, x = editor.cursor % EditorLevel.Width, y = editor.cursor / EditorLevel.Width;
        float left = p.X + x * cs, top = -p.Y + y * cs;
        if (left < 0) p.X -= left;
        if (left + cs > view.X) p.X -= left + cs - view.X;
        if (top < 0) p.Y += top;
        if (top + cs > view.Y) p.Y += top + cs - view.Y;
        _board.anchoredPosition = Clamp(p);
    }

    public void Redraw()
    {
        if (_board == null)
            return;
        var level = editor.level;
        var color = GameManager.instance!.baseColor;
        for (int i = 0; i < _cells.Length; i++)
        {
            var sprite = EditorSprites.Of(level[i], color);
            _cells[i].sprite = sprite;
            _cells[i].color = sprite == null ? Color.Black : Color.White;
        }
        ShowMarks(editor.checks.cells);
        RedrawCursor();
    }

    /// <summary>Only the cursor and the anchor of a shape being stretched.</summary>
    public void RedrawCursor()
    {
        if (_board == null)
            return;
        int cs = cellSize;
        Place(_cursor.rectTransform, editor.cursor, cs);
        _cursor.node.SetActive(!editor.onPanel);
        _anchor.node.SetActive(editor.anchor >= 0);
        if (editor.anchor >= 0)
            Place(_anchor.rectTransform, editor.anchor, cs);
        _anchor.color = AnchorTint;
    }

    private void ShowMarks(IReadOnlySet<int> cells)
    {
        int n = 0;
        foreach (int cell in cells.Order().Take(MaxMarks))
        {
            var image = _marks[n++];
            image.node.SetActive(true);
            Place(image.rectTransform, cell, cellSize);
        }
        for (; n < _marks.Count; n++)
            _marks[n].node.SetActive(false);
    }

    /// <summary>The cell under a screen point; -1 off the board.</summary>
    public int CellAt(Vector2 screenPoint)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_board, screenPoint, out var local))
            return -1;
        int x = (int)MathF.Floor(local.X / cellSize), y = (int)MathF.Floor(-local.Y / cellSize);
        return x < 0 || y < 0 || x >= EditorLevel.Width || y >= EditorLevel.Height ? -1 : x + EditorLevel.Width * y;
    }

    /// <summary>The screen point at the centre of a cell, for tests and pointers alike.</summary>
    public Vector2 ScreenPointOf(int cell) =>
        RectTransformUtility.LocalPointToScreenPoint(_board, new Vector2((cell % EditorLevel.Width + 0.5f) * cellSize, -(cell / EditorLevel.Width + 0.5f) * cellSize));

    private int ClampedCellAt(Vector2 screenPoint)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_board, screenPoint, out var local);
        int x = Math.Clamp((int)MathF.Floor(local.X / cellSize), 0, EditorLevel.Width - 1);
        int y = Math.Clamp((int)MathF.Floor(-local.Y / cellSize), 0, EditorLevel.Height - 1);
        return x + EditorLevel.Width * y;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!editor.isOpen)
            return;
        if (editor.onPanel)
            editor.FocusPanel(false);
        _panning = editor.tool == BoardTools.Tool.Pan;
        int cell = CellAt(eventData.position);
        if (!_panning && cell >= 0)
            editor.BeginStroke(cell);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!editor.isOpen)
            return;
        if (_panning)
        {
            _board.anchoredPosition = Clamp(_board.anchoredPosition + eventData.delta / (viewport.canvas?.scaleFactor ?? 1f));
            return;
        }
        editor.ContinueStroke(ClampedCellAt(eventData.position));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!editor.isOpen || _panning)
        {
            _panning = false;
            return;
        }
        if (editor.strokeActive)
            editor.EndStroke(ClampedCellAt(eventData.position));
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (editor.isOpen && eventData.scrollDelta.Y != 0f)
            Zoom(Math.Sign(eventData.scrollDelta.Y));
    }
}
