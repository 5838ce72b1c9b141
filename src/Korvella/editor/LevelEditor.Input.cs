using Korvella.Platform;

namespace Korvella;

// Keyboard and pads, through the menu actions. On the board the arrows move the cursor and
// Accept uses the tool there: for a line or a rectangle the first Accept fixes one end, the
// cursor stretches the shape and the second Accept lays it down. (Accept reports no release.)
// The shoulders (Page Up / Page Down) go through the palette and the triggers (Home / End)
// zoom. Back goes over to the panel's buttons and from them back to the board. Typing a
// name reads the keys themselves, as no action stands for a letter.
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

    public void StartTypingName()
    {
        _typing = true;
        _keysDown.Clear();
        foreach (Key key in Enum.GetValues<Key>())
            if (InputMapping.IsKeyDown(key))
                _keysDown.Add(key);
        Say("TYPE THE NAME, ENTER ENDS");
    }

    private void StopTypingName()
    {
        _typing = false;
        Say("");
        Changed();
    }

    private void TypingAction(GameManager.MenuActions action, bool pressed)
    {
        // Choose may be bound to a key that types (Space by default, a letter after rebinding):
        // that key goes into the name, which PollTyping reads from the keys themselves.
        if (pressed && action == GameManager.MenuActions.Accept && !AnyTypingKeyDown())
            StopTypingName();
    }

    private static bool AnyTypingKeyDown()
    {
        foreach (Key key in Enum.GetValues<Key>())
            if (TypedChar(key) != null && InputMapping.IsKeyDown(key))
                return true;
        return false;
    }

    /// <summary>Letters, digits, space, '-' and Backspace; the name never grows past what a record holds.</summary>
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
            string name = _level.name;
            if (key == Key.Backspace && name.Length > 0)
                name = name[..^1];
            else if (TypedChar(key) is { } c && name.Length < LevelRules.MaxNameLength)
                name += c;
            if (name != _level.name)
            {
                _level.name = name;
                _checks.Run(_level);
                Refresh();
            }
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
