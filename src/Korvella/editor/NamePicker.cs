using Korvella.Platform;

namespace Korvella;

/// <summary>
/// On-screen keys for the level's name, so that a pad can name a level: the arrows or the stick
/// walk the keys, Accept types the one in focus, Back cancels. The mouse clicks them. Keys typed
/// on the keyboard itself go to the editor; they move the focus to OK so that Accept ends.
/// </summary>
public sealed class NamePicker : Component
{
    public const string DeleteKey = "DEL";
    public const string OkKey = "OK";
    public const string SpaceKey = "SPACE";

    /// <summary>The keys row by row; every character a level's name may hold, and the ways out.</summary>
    public static readonly string[][] Rows =
    [
        ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J"],
        ["K", "L", "M", "N", "O", "P", "Q", "R", "S", "T"],
        ["U", "V", "W", "X", "Y", "Z", "-", DeleteKey],
        ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"],
        [SpaceKey, OkKey],
    ];

    public LevelEditor editor { get; set; } = null!;

    // Supplied where the scene is assembled.
    public Text nameText { get; set; } = null!;
    public IReadOnlyDictionary<string, FocusableButton> keys { get; set; } = new Dictionary<string, FocusableButton>();

    private FocusableControl? _focused;

    public FocusableControl? focusedKey => _focused;

    public void Show()
    {
        node.SetActive(true);
        Focus(keys[OkKey]);
        Redraw();
    }

    public void Hide()
    {
        _focused?.UpdateFocus(false);
        _focused = null;
        node.SetActive(false);
    }

    public void Redraw()
    {
        if (nameText != null)
            nameText.text = editor.level.name + "_";
    }

    /// <summary>Called for every key: what it types, and that a pointer over it takes the focus.</summary>
    public void Wire(string caption, FocusableButton key)
    {
        key.onControlClicked += _ => Press(caption);
        key.onControlFocused += c =>
        {
            if (_focused != c)
                _focused?.UpdateFocus(false);
            _focused = c;
        };
    }

    private void Press(string caption)
    {
        switch (caption)
        {
            case OkKey: editor.EndTypingName(); break;
            case DeleteKey: editor.DeleteNameCharacter(); break;
            case SpaceKey: editor.TypeNameCharacter(' '); break;
            default: editor.TypeNameCharacter(caption[0]); break;
        }
    }

    public void FocusOk() => Focus(keys[OkKey]);

    private void Focus(FocusableControl key)
    {
        if (_focused != key)
            _focused?.UpdateFocus(false);
        _focused = key;
        key.UpdateFocus(true);
    }

    public void OnMenuAction(GameManager.MenuActions action)
    {
        var next = action switch
        {
            GameManager.MenuActions.MoveUp => _focused?.upControl,
            GameManager.MenuActions.MoveDown => _focused?.downControl,
            GameManager.MenuActions.MoveLeft => _focused?.leftControl,
            GameManager.MenuActions.MoveRight => _focused?.rightControl,
            _ => null,
        };
        if (next != null)
            Focus(next);
        else if (action == GameManager.MenuActions.Accept)
            _focused?.InvokeOnControlClicked();
        else if (action == GameManager.MenuActions.Back)
            editor.CancelTypingName();
    }
}
