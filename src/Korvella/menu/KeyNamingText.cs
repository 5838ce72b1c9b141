using Korvella.Platform;

namespace Korvella;

/// <summary>A label that names keys: composed from the bindings when set up and again after every change.</summary>
public sealed class KeyNamingText : Component
{
    private Text _text = null!;
    private KeyBindings? _bindings;
    private Func<KeyBindings, string> _compose = null!;

    public void Bind(Text text, KeyBindings bindings, Func<KeyBindings, string> compose)
    {
        _text = text;
        _bindings = bindings;
        _compose = compose;
        bindings.changed += Refresh;
        Refresh();
    }

    private void Refresh() => _text.text = _compose(_bindings!);

    protected override void OnDestroy()
    {
        if (_bindings != null)
            _bindings.changed -= Refresh;
    }
}
