namespace Korvella;

/// <summary>The picture of the gamepad's controls, reached from the controls page.</summary>
public sealed class GamepadLayoutPage : AbstractMenuPage
{
    public override MenuPageType GetPageType() => MenuPageType.Gamepad;

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Controls, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Controls, false);

    public void OnPlayButtonClick(FocusableControl control) => menuManager.CloseMenu();
}

/// <summary>The picture of the keyboard's keys, reached from the controls page.</summary>
public sealed class KeyboardLayoutPage : AbstractMenuPage
{
    public override MenuPageType GetPageType() => MenuPageType.Keyboard;

    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Controls, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Controls, false);

    public void OnPlayButtonClick(FocusableControl control) => menuManager.CloseMenu();
}
