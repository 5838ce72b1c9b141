using Korvella.Platform;

namespace Korvella;

/// <summary>
/// The editor's controls beside and under the board: the palette, the header, the tools and
/// the ways out, the broken rules and the status line. Its captions follow the editor's state;
/// with the keyboard on the panel the arrows walk its buttons and Accept presses one.
/// </summary>
public sealed class EditorPanel : Component
{
    private static readonly Color Broken = new(1f, 0.45f, 0.4f, 1f);

    public LevelEditor editor { get; set; } = null!;

    // Supplied where the scene is assembled.
    public Text title { get; set; } = null!;
    public Text elementName { get; set; } = null!;
    public Image paletteMark { get; set; } = null!;
    public IReadOnlyList<FocusableButton> palette { get; set; } = [];
    public IReadOnlyList<Image> palettePictures { get; set; } = [];
    public FocusableButton nameButton { get; set; } = null!;
    public FocusableButton gravityButton { get; set; } = null!;
    public FocusableButton vozorButton { get; set; } = null!;
    public Text devovivesText { get; set; } = null!;
    public Text portText { get; set; } = null!;
    public FocusableButton[] portSwitches { get; set; } = [];
    public Text levelText { get; set; } = null!;
    public FocusableButton testPlayButton { get; set; } = null!;
    public IReadOnlyDictionary<BoardTools.Tool, FocusableButton> toolButtons { get; set; } = new Dictionary<BoardTools.Tool, FocusableButton>();
    public Text problemsText { get; set; } = null!;
    public Text statusText { get; set; } = null!;
    /// <summary>Every button of the header, the ways out and the tool bar.</summary>
    public IReadOnlyList<FocusableButton> buttons { get; set; } = [];
    /// <summary>The first control the keyboard lands on.</summary>
    public FocusableControl firstControl { get; set; } = null!;

    private FocusableControl? _focused;
    private static readonly string[] SwitchOn = ["GRAV ON", "VOZ ON", "ENEM ON"];
    private static readonly string[] SwitchOff = ["GRAV OFF", "VOZ OFF", "ENEM OFF"];
    private readonly string?[] _cellTexts = new string?[EditorLevel.CellCount];
    private readonly string?[] _portTexts = new string?[EditorLevel.CellCount];
    private int _cellTextsPortCount = -1;
    private IReadOnlyList<LevelProblem>? _problemTextsFor;
    private string?[] _problemTexts = [];
    private string _brokenKinds = "";

    public FocusableControl? focusedControl => _focused;

    public void Redraw()
    {
        if (problemsText == null)
            return;
        var level = editor.level;
        title.text = "EDITOR  " + (editor.target?.title ?? "");
        var color = GameManager.instance!.baseColor;
        for (int i = 0; i < palettePictures.Count; i++)
        {
            palettePictures[i].sprite = EditorSprites.Of((byte)i, color);
            palettePictures[i].color = palettePictures[i].sprite == null ? Color.Black : Color.White;
        }
        var selected = palette[editor.selectedCode].controlImage.rectTransform;
        paletteMark.rectTransform.anchoredPosition = selected.anchoredPosition;
        ShowElementName(editor.selectedCode);

        var rules = editor.checks.problems;
        MenuKit.CaptionOf(nameButton).text = "NAME: " + level.name + (editor.isTypingName ? "_" : "");
        MenuKit.CaptionOf(nameButton).color = rules.Any(p => p.Rule == "name") ? Broken : MenuKit.Ink;
        MenuKit.CaptionOf(gravityButton).text = "GRAVITY: " + (level.gravity ? "ON" : "OFF");
        MenuKit.CaptionOf(vozorButton).text = "VOZOR: " + (level.freezeVozor ? "FROZEN" : "FREE");
        devovivesText.text = "NEED " + (level.devovivesNeeded == 0 ? $"ALL ({level.devovivesTarget})" : level.devovivesNeeded.ToString(System.Globalization.CultureInfo.InvariantCulture));
        devovivesText.color = rules.Any(p => p.Rule == "devovives") ? Broken : MenuKit.Ink;

        levelText.text = editor.target is EditorTarget.InSet s ? $"LEVEL {s.index + 1}" : "FILE";
        MenuKit.CaptionOf(testPlayButton).color = editor.canTestPlay ? MenuKit.Ink : new Color(0.5f, 0.5f, 0.5f, 1f);
        foreach (var (tool, button) in toolButtons)
            MenuKit.CaptionOf(button).color = tool == editor.tool ? MenuKit.Heading : MenuKit.Ink;

        problemsText.color = rules.Count == 0 ? MenuKit.Ink : Broken;
        statusText.text = editor.status;
        RedrawCursor();
    }

    /// <summary>
    /// Only what depends on the cursor: the cell or port under it and the broken rule told for it. Its texts
    /// are made once and kept, so that walking the cursor makes no garbage.
    /// </summary>
    public void RedrawCursor()
    {
        if (problemsText == null)
            return;
        var level = editor.level;
        var port = editor.portAtCursor;
        int cell = editor.cursor;
        if (_cellTextsPortCount != level.ports.Count)
        {
            Array.Clear(_cellTexts);
            _cellTextsPortCount = level.ports.Count;
        }
        int x = cell % EditorLevel.Width, y = cell / EditorLevel.Width;
        portText.text = port == null
            ? _cellTexts[cell] ??= $"CELL {x},{y}  PORTS {level.ports.Count}/{LevelRules.MaxSpecialPorts}"
            : _portTexts[cell] ??= $"PORT {x},{y} SWITCHES:";
        for (int i = 0; i < portSwitches.Length; i++)
        {
            portSwitches[i].node.SetActive(port != null);
            MenuKit.CaptionOf(portSwitches[i]).text = SwitchIsOn(i, port) ? SwitchOn[i] : SwitchOff[i];
        }
        problemsText.text = ProblemsText(editor.checks.problems, cell);
    }

    private static bool SwitchIsOn(int which, EditorPort? port) => port != null && which switch
    {
        0 => port.Gravity,
        1 => port.FreezeVozor,
        _ => port.FreezeEnemies,
    };

    /// <summary>The name of an element under the pointer in the palette, until the next redraw.</summary>
    public void ShowElementName(byte code) =>
        elementName.text = $"{ElementTable.Get(code).Name.ToUpperInvariant()}  '{ElementTable.Get(code).Symbol}'";

    /// <summary>One focused control at a time, whether the pointer or the keyboard gave the focus.</summary>
    public void TrackFocus(IEnumerable<FocusableControl> controls)
    {
        foreach (var control in controls)
            control.onControlFocused += c =>
            {
                if (_focused != c)
                    _focused?.UpdateFocus(false);
                _focused = c;
            };
    }

    /// <summary>Every broken rule on one line, with how often; under it the one at the cursor, or the first.</summary>
    private string ProblemsText(IReadOnlyList<LevelProblem> rules, int cursor)
    {
        if (rules.Count == 0)
            return "EVERY RULE HOLDS: TEST PLAY IS OPEN";
        if (!ReferenceEquals(_problemTextsFor, rules))
        {
            // The checks make a new list at every edit; its texts are kept until the next.
            _problemTextsFor = rules;
            _problemTexts = new string?[rules.Count];
            var kinds = rules.GroupBy(p => p.Rule).Select(g => g.Count() > 1 ? $"{g.Key.ToUpperInvariant()} x{g.Count()}" : g.Key.ToUpperInvariant());
            _brokenKinds = "BROKEN: " + string.Join(", ", kinds) + "\n";
        }
        int detail = 0;
        for (int i = 0; i < rules.Count; i++)
            if (rules[i].Cell == cursor)
            {
                detail = i;
                break;
            }
        return _problemTexts[detail] ??= _brokenKinds + EditorChecks.Describe(rules[detail]);
    }

    public void ShowFocus(bool on)
    {
        if (!on)
        {
            _focused?.UpdateFocus(false);
            _focused = null;
            return;
        }
        Focus(_focused ?? firstControl);
    }

    private void Focus(FocusableControl control)
    {
        if (_focused != control)
            _focused?.UpdateFocus(false);
        _focused = control;
        control.UpdateFocus(true);
    }

    /// <summary>Arrows walk the links laid out in the scene, skipping hidden buttons; Accept presses; Back returns to the board.</summary>
    public void OnMenuAction(GameManager.MenuActions action)
    {
        if (_focused == null)
            return;
        Func<FocusableControl, FocusableControl?>? step = action switch
        {
            GameManager.MenuActions.MoveUp => c => c.upControl,
            GameManager.MenuActions.MoveDown => c => c.downControl,
            GameManager.MenuActions.MoveLeft => c => c.leftControl,
            GameManager.MenuActions.MoveRight => c => c.rightControl,
            _ => null,
        };
        if (step != null)
        {
            var next = step(_focused);
            while (next != null && !next.node.activeInHierarchy)
                next = step(next);
            if (next != null)
                Focus(next);
            return;
        }
        if (action == GameManager.MenuActions.Accept)
            _focused.InvokeOnControlClicked();
        else if (action == GameManager.MenuActions.Back)
            editor.FocusPanel(false);
    }
}
