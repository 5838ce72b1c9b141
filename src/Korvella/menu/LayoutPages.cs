namespace Korvella;

/// <summary>A static picture of one device's controls, reached from the controls page.</summary>
public abstract class ControlsLayoutPage : AbstractMenuPage
{
    public override void PageRequestBack() => menuManager.ShowPage(MenuPageType.Controls, false);

    public void OnMainMenuClicked(FocusableControl control) => menuManager.ShowPage(MenuPageType.Controls, false);

    public void OnPlayButtonClick(FocusableControl control) => menuManager.CloseMenu();
}

/// <summary>The picture of the gamepad's controls.</summary>
public sealed class GamepadLayoutPage : ControlsLayoutPage
{
    public override MenuPageType GetPageType() => MenuPageType.Gamepad;
}

/// <summary>The picture of the keyboard's keys.</summary>
public sealed class KeyboardLayoutPage : ControlsLayoutPage
{
    public override MenuPageType GetPageType() => MenuPageType.Keyboard;
}
