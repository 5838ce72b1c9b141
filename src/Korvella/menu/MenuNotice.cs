namespace Korvella;

/// <summary>A short notice or question over a menu page: the page's own controls rest until the player answers it.</summary>
internal static class MenuNotice
{
    /// <summary>A notice dismissed with Ok; <paramref name="closed"/> runs once it is gone.</summary>
    public static void Show(UIAssistant assistant, UIMenuManager menuManager, GameManager gameManager, string message, Action? closed = null)
    {
        assistant.AssistantShowCompleteEvent = () => assistant.ShowMessage(message);
        assistant.ButtonOkClickEvent = assistant.HideAssistant;
        assistant.AssistantHideCompleteEvent = _ =>
        {
            gameManager.inputMode = GameManager.InputMode.Menu;
            menuManager.allowGuiControls = true;
            closed?.Invoke();
        };
        gameManager.inputMode = GameManager.InputMode.None;
        menuManager.allowGuiControls = false;
        assistant.initialFocusButton = UIAssistant.Buttons.Ok;
        assistant.assistantButtons = [UIAssistant.Buttons.Ok];
        assistant.backButton = UIAssistant.Buttons.Ok;
        assistant.ShowAssistant(true);
    }

    /// <summary>A yes-or-no question over a menu page; no, the default, dismisses it and yes runs <paramref name="onYes"/> as well.</summary>
    public static void Ask(UIAssistant assistant, UIMenuManager menuManager, GameManager gameManager, string message, Action onYes)
    {
        assistant.AssistantShowCompleteEvent = () => assistant.ShowMessage(message);
        assistant.ButtonYesClickEvent = () =>
        {
            onYes();
            assistant.HideAssistant();
        };
        assistant.ButtonNoClickEvent = assistant.HideAssistant;
        assistant.AssistantHideCompleteEvent = _ =>
        {
            gameManager.inputMode = GameManager.InputMode.Menu;
            menuManager.allowGuiControls = true;
        };
        gameManager.inputMode = GameManager.InputMode.None;
        menuManager.allowGuiControls = false;
        assistant.initialFocusButton = UIAssistant.Buttons.No;
        assistant.assistantButtons = [UIAssistant.Buttons.Yes, UIAssistant.Buttons.No];
        assistant.backButton = UIAssistant.Buttons.No;
        assistant.ShowAssistant(true);
    }

    /// <summary>A question answered with Yes or No (the focus starts on No); <paramref name="closed"/> runs once it is gone, whatever the answer.</summary>
    public static void Ask(UIAssistant assistant, UIMenuManager menuManager, GameManager gameManager, string question, Action yes, Action closed)
    {
        assistant.AssistantShowCompleteEvent = () => assistant.ShowMessage(question);
        assistant.ButtonYesClickEvent = () =>
        {
            yes();
            assistant.HideAssistant();
        };
        assistant.ButtonNoClickEvent = assistant.HideAssistant;
        assistant.AssistantHideCompleteEvent = _ => closed();
        gameManager.inputMode = GameManager.InputMode.None;
        menuManager.allowGuiControls = false;
        assistant.initialFocusButton = UIAssistant.Buttons.No;
        assistant.assistantButtons = [UIAssistant.Buttons.Yes, UIAssistant.Buttons.No];
        assistant.backButton = UIAssistant.Buttons.No;
        assistant.ShowAssistant(true);
    }
}
