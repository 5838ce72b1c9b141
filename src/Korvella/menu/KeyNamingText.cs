using Korvella.Platform;

namespace Korvella;

/// <summary>A text that names keys: composed from the bindings when set up and again after every change.</summary>
public sealed class KeyNamingText : Component
{
    private Action<string> _show = null!;
    private KeyBindings? _bindings;
    private Func<KeyBindings, string> _compose = null!;

    public void Bind(Text text, KeyBindings bindings, Func<KeyBindings, string> compose) => Bind(bindings, compose, s => text.text = s);

    /// <summary>For texts that are not shown at once, such as a typewriter's.</summary>
    public void Bind(KeyBindings bindings, Func<KeyBindings, string> compose, Action<string> show)
    {
        _show = show;
        _bindings = bindings;
        _compose = compose;
        bindings.changed += Refresh;
        Refresh();
    }

    private void Refresh() => _show(_compose(_bindings!));

    protected override void OnDestroy()
    {
        if (_bindings != null)
            _bindings.changed -= Refresh;
    }
}
