using Korvella.Platform;

namespace Korvella.Tests.Play;

/// <summary>Plays the flows around a level with the keyboard, frame by frame, as a player would.</summary>
public static class FlowDriver
{
    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public static void RunUntil(HeadlessHost host, Func<bool> condition, int limit = 1200, string what = "the condition", float deltaTime = HeadlessHost.DefaultDeltaTime)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition())
                return;
            host.Step(deltaTime);
        }
        Assert.Fail($"{what} did not come within {limit} frames");
    }

    public static bool MenuOpen(GameScene game) => game.mainMenu!.menuManager.currentPage != null;

    /// <summary>From the start of the scene: past the cover, the menu closed with Exit, the level intro dismissed.</summary>
    public static void StartPlaying(HeadlessHost host, GameScene game)
    {
        RunUntil(host, () => MenuOpen(game), what: "the menu");
        host.TapKey(Key.F10);
        DismissIntroAndPlay(host, game);
    }

    public static void DismissIntroAndPlay(HeadlessHost host, GameScene game)
    {
        RunUntil(host, () => game.screenAssistant!.AnyButtonFocused, what: "the level intro");
        host.TapKey(Key.Enter);
        RunUntil(host, () => !game.gamePaused, what: "play");
    }
}
