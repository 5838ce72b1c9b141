using Korvella.Platform;

namespace Korvella;

/// <summary>A row of buttons of which one is the chosen one: its face is the pressed sprite and its caption bright.</summary>
internal sealed class ChoiceButtons(FocusableButton[] buttons, Text[] captions, Sprite normal, Sprite chosen)
{
    private static readonly Color ChosenCaption = new(1f, 1f, 1f, 1f);
    private static readonly Color OtherCaption = new(0.5f, 0.5f, 0.5f, 1f);

    public int Count => buttons.Length;

    public int IndexOf(FocusableControl control) => Array.IndexOf(buttons, control);

    /// <summary>Any index outside the row changes nothing.</summary>
    public void Show(int chosenIndex)
    {
        if (chosenIndex < 0 || chosenIndex >= buttons.Length)
            return;
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].controlImage.sprite = i == chosenIndex ? chosen : normal;
            captions[i].color = i == chosenIndex ? ChosenCaption : OtherCaption;
        }
    }
}
