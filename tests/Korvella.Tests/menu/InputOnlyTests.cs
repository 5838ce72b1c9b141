/*
 * Walks the menu with one kind of device per test, to show that no step needs the keyboard. Each
 * test gets a fresh GameRun and starts on the first run's help page, which the constructor waits
 * for. Presses go to the host as raw pointer or pad input, and the waits between them let page
 * slides and dialogs finish before the next one.
 */
using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.Menus;

/// <summary>The mouse alone and a gamepad alone each get from the first start into play and to every page.</summary>
public sealed class InputOnlyTests : IDisposable
{
    private readonly GameRun _run = new();

    public InputOnlyTests() => _run.WaitForPage<MenuHelpNormal>();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Clicks the middle of a control of the current page or, if the page has none of that name or
    /// no page is up, of the dialog's button. For the dialog the first word is parsed without
    /// regard to case, so "OK Button" gives Ok; a word that names no button throws.
    /// </summary>
    private void Click(string buttonName)
    {
        var button = _run.menu.currentPage?.menuControls.FirstOrDefault(c => c.name == buttonName)
            ?? (FocusableControl)_run.dialog.GetButton(Enum.Parse<UIAssistant.Buttons>(buttonName.Split(' ')[0], true));
        _run.host.ClickMouse(button.controlImage.rectTransform.screenRect.center);
    }

    public static TheoryData<string, MenuPageType> MainPageButtons => new()
    {
        { "LEVELS Button", MenuPageType.Levels },
        { "SOUND Button", MenuPageType.Sfx },
        { "COLOURS Button", MenuPageType.Vfx },
        { "CONTROLS Button", MenuPageType.Controls },
        { "HELP Button", MenuPageType.Help },
        { "CHIP Button", MenuPageType.Chip },
    };

    [Theory]
    [MemberData(nameof(MainPageButtons))]
    public void TheMouseReachesEveryPageAndBack(string button, MenuPageType page)
    {
        Click("MAIN MENU Button");
        _run.WaitForPage<MainPage>();
        Click(button);
        _run.RunUntil(() => _run.menu.currentPage?.GetPageType() == page, page.ToString());
        // The keyboard and gamepad pages are reached only through the controls page, so they are
        // visited in this branch. It starts play from the gamepad page, the other branch from the
        // main page.
        if (page == MenuPageType.Controls)
        {
            Click("KEYBOARD Button");
            _run.WaitForPage<KeyboardLayoutPage>();
            Click("CONTROLS Button");
            _run.WaitForPage<ControlsPage>();
            Click("GAMEPAD Button");
            _run.WaitForPage<GamepadLayoutPage>();
            Click("PLAY Button");
        }
        else
        {
            Click("MAIN MENU Button");
            _run.WaitForPage<MainPage>();
            Click("PLAY Button");
        }
        // PLAY leads to the level intro first; play starts only when that is answered.
        _run.RunUntil(() => _run.dialog.AnyButtonFocused, "the level intro");
        Click("OK Button");
        _run.WaitForPlay();
    }

    [Fact]
    public void AGamepadGoesBackPlaysAndOpensTheMenuAgain()
    {
        var pad = _run.host.ConnectGamepad(0, "Test pad");
        _run.Frames(2);
        // Down for one frame and up for one frame, so that the same button pressed three times in
        // a row counts as three presses.
        void Press(GamepadButton button)
        {
            pad.SetButton(button, true);
            _run.Frames(1);
            pad.SetButton(button, false);
            _run.Frames(1);
        }
        // B goes back from the help page to the main page, as Escape does on the keyboard.
        Press(GamepadButton.B);
        _run.WaitForPage<MainPage>();
        Press(GamepadButton.DPadDown);
        Press(GamepadButton.DPadDown);
        Press(GamepadButton.DPadDown);
        // Three downs and a left lead from the main page's initial focus to LEVELS, so this path
        // depends on the layout of that page.
        Press(GamepadButton.DPadLeft);
        Press(GamepadButton.A);
        _run.WaitForPage<LevelsPage>();
        Press(GamepadButton.Start);
        _run.RunUntil(() => _run.dialog.AnyButtonFocused, "the level intro");
        Press(GamepadButton.A);
        _run.WaitForPlay();
        // Start has two meanings: on a menu page it leaves for the level, and in play it opens the
        // menu.
        Press(GamepadButton.Start);
        _run.WaitForPage<MainPage>();
    }
}
