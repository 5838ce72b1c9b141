using Korvella.Platform;

namespace Korvella;

// Keyboard and pads, through the menu actions. On the board the arrows move the cursor and
// Accept uses the tool there: for a line or a rectangle the first Accept fixes one end, the
// cursor stretches the shape and the second Accept lays it down. (Accept reports no release.)
// The shoulders (Page Up / Page Down) go through the palette and the triggers (Home / End)
// zoom. Back goes over to the panel's buttons and from them back to the board. The name is
// picked on the on-screen keys (NamePicker) or typed: typing reads the keys themselves, as no
// action stands for a letter.
public sealed partial class LevelEditor
{
    private bool _onPanel;
    private bool _keyStroke;
    private bool _typing;
    private readonly HashSet<Key> _keysDown = [];
    private int _quietUntilFrame = -1;

    public bool onPanel => _onPanel;
    public bool isTypingName => _typing;

    private void OnMenuAction(GameManager.MenuActions action, bool pressed)
    {
        if (!isOpen || _openWhenMenuReady || Time.frameCount <= _quietUntilFrame)
            return;
        if (_typing)
        {
            TypingAction(action, pressed);
            return;
        }
        if (_onPanel)
        {
            if (pressed)
                panel.OnMenuAction(action);
            return;
        }
        if (!pressed)
            return;
        switch (action)
        {
            case GameManager.MenuActions.MoveUp: MoveCursor(0, -1); break;
            case GameManager.MenuActions.MoveDown: MoveCursor(0, 1); break;
            case GameManager.MenuActions.MoveLeft: MoveCursor(-1, 0); break;
            case GameManager.MenuActions.MoveRight: MoveCursor(1, 0); break;
            case GameManager.MenuActions.PageUp: SelectNextElement(-1); break;
            case GameManager.MenuActions.PageDown: SelectNextElement(1); break;
            case GameManager.MenuActions.First: board.Zoom(-1); break;
            case GameManager.MenuActions.Last: board.Zoom(1); break;
            case GameManager.MenuActions.Accept: AcceptOnBoard(); break;
            case GameManager.MenuActions.Back: FocusPanel(true); break;
        }
    }

    private void AcceptOnBoard()
    {
        if (_keyStroke)
        {
            _keyStroke = false;
            EndStroke(cursor);
            return;
        }
        BeginStroke(cursor);
        if (tool is BoardTools.Tool.Line or BoardTools.Tool.Rectangle)
            _keyStroke = true;
        else if (strokeActive)
            EndStroke(cursor);
    }

    /// <summary>Moves the keyboard between the board and the panel's buttons.</summary>
    public void FocusPanel(bool toPanel)
    {
        _onPanel = toPanel;
        panel.ShowFocus(toPanel);
        board.Redraw();
    }

    // ---- typing the name ----

    private string _nameBefore = "";

    /// <summary>Opens the name's keys; the keyboard may type as well.</summary>
    public void StartTypingName()
    {
        _typing = true;
        _nameBefore = _level.name;
        _keysDown.Clear();
        foreach (Key key in Enum.GetValues<Key>())
            if (InputMapping.IsKeyDown(key))
                _keysDown.Add(key);
        namePicker.Show();
        Say("PICK OR TYPE THE NAME, OK ENDS");
    }

    public void EndTypingName()
    {
        _typing = false;
        namePicker.Hide();
        Say("");
        Changed();
    }

    /// <summary>Back to the name as it was before the keys opened.</summary>
    public void CancelTypingName()
    {
        _typing = false;
        namePicker.Hide();
        _level.name = _nameBefore;
        _checks.Run(_level);
        Say("NAME NOT CHANGED");
        Refresh();
    }

    /// <summary>The name never grows past what a record holds.</summary>
    public void TypeNameCharacter(char c)
    {
        if (_level.name.Length < LevelRules.MaxNameLength)
            RenameWhileTyping(_level.name + c);
    }

    public void DeleteNameCharacter()
    {
        if (_level.name.Length > 0)
            RenameWhileTyping(_level.name[..^1]);
    }

    private void RenameWhileTyping(string name)
    {
        _level.name = name;
        _checks.Run(_level);
        namePicker.Redraw();
        Refresh();
    }

    // A key that types (letters, digits, space, '-', Backspace) may also stand for a menu action
    // (Space for Accept, W A S D for the arrows, Backspace for Back): while it is down it only types.
    private void TypingAction(GameManager.MenuActions action, bool pressed)
    {
        if (!pressed || Enum.GetValues<Key>().Any(key => (key == Key.Backspace || TypedChar(key) != null) && InputMapping.IsKeyDown(key)))
            return;
        namePicker.OnMenuAction(action);
    }

    /// <summary>Keys typed on the keyboard itself; each moves the picker to OK, so that Accept then ends.</summary>
    private void PollTyping()
    {
        if (!_typing)
            return;
        foreach (Key key in Enum.GetValues<Key>())
        {
            bool down = InputMapping.IsKeyDown(key);
            if (!down)
            {
                _keysDown.Remove(key);
                continue;
            }
            if (!_keysDown.Add(key))
                continue;
            if (key == Key.Backspace)
                DeleteNameCharacter();
            else if (TypedChar(key) is { } c)
                TypeNameCharacter(c);
            else
                continue;
            namePicker.FocusOk();
        }
    }

    private static char? TypedChar(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (char)('A' + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (char)('0' + (key - Key.Digit0)),
        Key.Space => ' ',
        Key.Minus or Key.KeypadMinus => '-',
        _ => null,
    };
}
