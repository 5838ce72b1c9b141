using Korvella.Platform;
using Korvella.Tests.Menus;

namespace Korvella.Tests.LevelSets;

/// <summary>The set chosen on the levels page, across restarts of the headless game.</summary>
public sealed class LevelSetChoiceTests : IDisposable
{
    private readonly GameRun _run = new(withLevelSets: true);

    public void Dispose() => _run.Dispose();

    private FocusableControl PageButton(string name) =>
        _run.menu.currentPage!.menuControls.First(c => c.name == name + " Button");

    private void Click(FocusableControl control) => _run.host.ClickMouse(control.controlImage.rectTransform.screenRect.center);

    private void OpenLevelsPage()
    {
        // The help page comes first on the first start only.
        _run.RunUntil(() => _run.menu.currentPage is MenuHelpNormal or MainPage, "the first page");
        if (_run.menu.currentPage is MenuHelpNormal)
            _run.Tap(Key.Escape);
        _run.WaitForPage<MainPage>();
        Click(PageButton("LEVELS"));
        _run.WaitForPage<LevelsPage>();
    }

    private string SetCaption() => MenuKit.CaptionOf((FocusableButton)PageButton("SET")).text;

    [Fact]
    public void TheChosenSetIsPlayedAgainAfterARestartUntilItIsGone()
    {
        var mine = _run.levelSets!.Save("MINE", [LevelSetStoreTests.Room("ONE"), LevelSetStoreTests.Room("TWO", "002.txt")]);
        OpenLevelsPage();
        Click(PageButton("SET"));
        Assert.Equal("SET: MINE", SetCaption());

        _run.Restart();
        Assert.Equal("MINE", _run.manager.playerLevelSet?.name);
        Assert.Equal(mine.records, _run.manager.levelsData);
        Assert.Equal("LEVEL 1: ONE", _run.manager.GetLevelNameFormatted());
        OpenLevelsPage();
        Assert.Equal("SET: MINE", SetCaption());
        // The scene behind the menu plays the set's first level: its exit where the room has it.
        Assert.Equal(ElementTable.Exit, _run.engine._playfield16[58 + 60 * 22] & 0xFF);

        // Back to the built-in set: that is remembered too.
        Click(PageButton("SET"));
        Assert.True(_run.manager.isPlayingBuiltInSet);
        _run.Restart();
        Assert.True(_run.manager.isPlayingBuiltInSet);

        // A set that has gone leaves the built-in set in play, and is forgotten.
        OpenLevelsPage();
        Click(PageButton("SET"));
        Assert.Equal("MINE", _run.manager.playerLevelSet?.name);
        Directory.Delete(mine.directory, recursive: true);
        _run.Restart();
        Assert.True(_run.manager.isPlayingBuiltInSet);
        Assert.Equal(Settings.BUNDLE_LEVELS_COUNT, _run.manager.levelsCount);
        _run.levelSets!.Save("MINE", [LevelSetStoreTests.Room("ONE")]);
        _run.Restart();
        Assert.True(_run.manager.isPlayingBuiltInSet);
        OpenLevelsPage();
        Assert.StartsWith("SET: ", SetCaption());
        Assert.NotEqual("SET: MINE", SetCaption());
    }
}
