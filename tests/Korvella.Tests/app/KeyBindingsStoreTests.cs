/*
 * Checks that changed key bindings are stored in the settings file and read back by a later game
 * manager. Each test changes bindings or plants a stored value, calls Start again on the same
 * harness to play a restart, then compares slot labels. Managers taken before a Start are stale,
 * so the tests fetch the new one each time.
 */
using Korvella.Platform;
using A = Korvella.Platform.InputConsts.Action;

namespace Korvella.Tests.App;

public sealed class KeyBindingsStoreTests : IDisposable
{
    private readonly GameManagerHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Joins the labels in slot order, so one string checks both content and position: slot 1 set
    /// to Q beside the default arrow reads "← Q".
    /// </summary>
    private static string Slots(GameManager manager, int action, ControllerType controller) =>
        string.Join(" ", manager.keyBindings.table.SlotSourcesOf(action, controller).Select(s => s.label));

    [Fact]
    public void ChangesOutliveARestartAndResetForgetsThem()
    {
        var manager = _harness.Start();
        var bindings = manager.keyBindings;
        Assert.True(bindings.Apply(bindings.Plan(A.MoveLeft, ControllerType.Keyboard, 1, new KeySource(Key.Q))));
        Assert.True(bindings.Apply(bindings.Plan(A.SpeedUp, ControllerType.Joystick, 0, new AxisSource(GamepadAxis.LeftTrigger, AxisRange.Positive))));

        manager = _harness.Start();
        Assert.Equal("\u2190 Q", Slots(manager, A.MoveLeft, ControllerType.Keyboard));
        // The trigger was Slower's; Slower took Faster's old trigger in exchange.
        Assert.Equal("Left trigger", Slots(manager, A.SpeedUp, ControllerType.Joystick));
        Assert.Equal("Right trigger", Slots(manager, A.SpeedDown, ControllerType.Joystick));
        Assert.Contains("BINDING_KEYS_2", _harness.dir.ReadSettingsText());

        manager.keyBindings.ResetToDefaults(ControllerType.Keyboard);
        manager = _harness.Start();
        Assert.True(manager.keyBindings.table.IsDefault(A.MoveLeft, ControllerType.Keyboard));
        Assert.Equal("Left trigger", Slots(manager, A.SpeedUp, ControllerType.Joystick));
        // Reset must drop the stored key, not write the defaults under it; the joystick change
        // above survives because only the keyboard was reset.
        Assert.DoesNotContain("BINDING_KEYS_2", _harness.dir.ReadSettingsText());
    }

    /// <summary>
    /// One bad name spoils the whole value: "Q Banana" yields the default "← A", not "← Q".
    /// </summary>
    [Theory]
    [InlineData("BINDING_KEYS_2", "Q Banana", A.MoveLeft, ControllerType.Keyboard, "\u2190 A")]
    [InlineData("BINDING_KEYS_2", "Q W E", A.MoveLeft, ControllerType.Keyboard, "\u2190 A")]
    [InlineData("BINDING_KEYS_2", "7", A.MoveLeft, ControllerType.Keyboard, "\u2190 A")]
    [InlineData("BINDING_PAD_7", "LeftStickX", A.SaveGame, ControllerType.Joystick, "X")]
    [InlineData("BINDING_KEYS_22", "", A.GuiAccept, ControllerType.Keyboard, "Enter Space")]
    public void AStoredBindingThatDoesNotReadBackKeepsTheDefaultAndIsLoggedOnce(string key, string stored, int action, ControllerType controller, string expected)
    {
        _harness.Start();
        PrefsManager.SetString(key, stored);
        var manager = _harness.Start();
        // Cleared after the restart, so the warning counted below must come from the two lookups:
        // the first reports the bad value, the second stays silent.
        _harness.dir.log.Clear();
        Assert.Equal(expected, Slots(manager, action, controller));
        Assert.Equal(expected, Slots(manager, action, controller));
        Assert.Single(_harness.dir.log, line => line.StartsWith("Warning:") && line.Contains(key));
    }
}
