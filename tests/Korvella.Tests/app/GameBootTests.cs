using Korvella.Platform;

namespace Korvella.Tests.App;

/// <summary>The assembled game in the headless host: frames, input and what is drawn.</summary>
public sealed class GameBootTests : IDisposable
{
    private readonly TestDataDirectory _dir = new();
    private readonly HeadlessHost _host;

    public GameBootTests()
    {
        GameManager.ResetForTests();
        AudioManager.ResetForTests();
        _host = new HeadlessHost(GameBoot.BuildScene);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameManager.ResetForTests();
        AudioManager.ResetForTests();
        // Building the scene leaves its audio configuration in a static property, so an empty one
        // is put back for the tests that follow.
        AudioManager.sceneConfiguration = new([], [], null, null, "", "");
        _dir.Dispose();
    }

    /// <summary>
    /// Compares the outer bounds of the game view's commands with the rectangle, so holes between
    /// sprites go unnoticed. It needs at least one such command, because Min and Max throw on an
    /// empty list.
    /// </summary>
    private static bool Covers(DrawList frame, Rect screen)
    {
        var scene = frame.commands.Take(frame.sceneCount).ToList();
        return scene.Min(c => c.Destination.xMin) <= screen.xMin && scene.Max(c => c.Destination.xMax) >= screen.xMax
            && scene.Min(c => c.Destination.yMin) <= screen.yMin && scene.Max(c => c.Destination.yMax) >= screen.yMax;
    }

    [Fact]
    public void BoardOfTheCurrentLevelCoversTheScreen()
    {
        _host.Step();
        // At the default zoom some sixteen rows of some thirty cells show.
        Assert.True(_host.frame.sceneCount > 300, $"{_host.frame.sceneCount} sprites drawn");
        // The menu button's bar takes a strip of the height; the board fills the rest edge to edge.
        Assert.True(Covers(_host.frame, new Rect(0, 100, 1280, 520)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void ViewFollowsTheWindowSize(int width, int height)
    {
        _host.Run(5);
        _host.Resize(width, height);
        _host.Step();
        // The middle 70 percent of the height must be covered, for 1080 the rows 162 to 918, which
        // leaves room for bars above and below.
        Assert.True(Covers(_host.frame, new Rect(0, height * 0.15f, width, height * 0.7f)));
        // The orthographic size is half the visible height, so one world unit equals one screen
        // pixel.
        Assert.Equal(height, Camera.main!.orthographicSize * 2f);
    }

    [Fact]
    public void GamepadNoticeAppearsOnTheCanvasAndFades()
    {
        _host.Step();
        _host.ConnectGamepad(0, "Arcade Stick");
        _host.Run(40);
        var notice = Assert.Single(_host.VisibleTexts(), t => t.text.StartsWith("Controller"));
        Assert.Equal("Controller connected: Arcade Stick", notice.text);
        var area = notice.rectTransform.screenRect;
        // The font page and the text's rectangle pick this notice's glyphs out of the other canvas
        // commands. Spaces draw nothing, so 34 characters give 31 glyphs.
        var glyphs = _host.frame.commands.Skip(_host.frame.sceneCount).Where(c => c.Page == notice.font.page && area.Contains(c.Destination.center)).ToList();
        Assert.Equal("Controller connected: Arcade Stick".Count(c => c != ' '), glyphs.Count);
        _host.Run(4 * 60);
        Assert.DoesNotContain(_host.VisibleTexts(), t => t.text.StartsWith("Controller"));
    }

    [Fact]
    public void KeysReachTheGameAsActionsInGameplay()
    {
        var actions = new List<string>();
        GameManager.instance!.gameActionsEventHandler += (a, pressed) => actions.Add($"{a} {pressed}");
        GameManager.instance.inputMode = GameManager.InputMode.Gameplay;
        // Load reports its press and no release, while the held direction repeats for both frames
        // and then ends once.
        _host.TapKey(Key.F9);
        _host.KeyDown(Key.Right);
        _host.Run(2);
        _host.KeyUp(Key.Right);
        _host.Step();
        Assert.Equal(["Load True", "MoveRight True", "MoveRight True", "MoveRight False"], actions);
    }

    [Fact]
    public void EffectsPlayThroughTheGameManager()
    {
        _host.Step();
        GameManager.instance!.PlaySfx("explode");
        // Playing the same effect again must add a voice and not cut off the first.
        GameManager.instance.PlaySfx("explode");
        Assert.Equal(2, AudioEngine.voiceCount);
        Assert.NotNull(Camera.main!.GetComponent<AudioListener>());
    }
}
