namespace Korvella;

/// <summary>A short notice over a menu page: the page's own controls rest until the player dismisses it with Ok.</summary>
internal static class MenuNotice
{
    public static void Show(UIAssistant assistant, UIMenuManager menuManager, GameManager gameManager, string message)
    {
        assistant.AssistantShowCompleteEvent = () => assistant.ShowMessage(message);
        assistant.ButtonOkClickEvent = assistant.HideAssistant;
        assistant.AssistantHideCompleteEvent = _ =>
        {
            gameManager.inputMode = GameManager.InputMode.Menu;
            menuManager.allowGuiControls = true;
        };
        gameManager.inputMode = GameManager.InputMode.None;
        menuManager.allowGuiControls = false;
        assistant.initialFocusButton = UIAssistant.Buttons.Ok;
        assistant.assistantButtons = [UIAssistant.Buttons.Ok];
        assistant.ShowAssistant(true);
    }
}
