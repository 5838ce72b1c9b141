using System.Numerics;
using Korvella.Platform;

namespace Korvella.Tests.App;

public sealed class GameManagerTests : IDisposable
{
    private readonly GameManagerHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Button positions are products of float factors such as 0.3 and 1080, so they are compared
    /// with a tolerance and not exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
    }

    [Fact]
    public void AFirstRunStartsFromDefaultsAndStoresTheMarkerAtOnce()
    {
        var gm = _game.Start();
        Assert.True(gm.firstRun);
        Assert.Equal(0, gm.currentLevelIndex);
        Assert.Equal(1, gm.gameSpeed);
        Assert.Equal(1f, gm.musicVolume);
        Assert.Equal(1f, gm.sfxVolume);
        Assert.Equal(1f, gm.touchControlsAlpha);
        Assert.Equal(0.3f, gm.touchControlsScale);
        Assert.False(gm.touchControlsVisible); // no touch seen on this machine yet
        Assert.Equal(BaseColor.GREEN, gm.baseColor);
        Assert.Equal(GameManager.DeviceType.DeviceTypeDesktop, gm.deviceType);
        Assert.Equal(new Vector2(1920, 1080), gm.screenSize);
        Assert.Contains("<key>FIRST_RUN</key>", _game.dir.ReadSettingsText()); // written before any frame ran

        Assert.False(_game.Start().firstRun);
    }

    [Fact]
    public void TheDefaultLayoutOnA1920By1080ScreenSitsInTheCorners()
    {
        // The button side is 0.3 * 1080 = 324, and the corner distance is half a side plus a
        // tenth: 162 + 32.4 = 194.4. Up lies one side above down, and left lies one side to the
        // left of right, which is 1920 - 194.4 = 1725.6.
        var gm = _game.Start();
        Assert.Equal(0.3f, gm.defaultTouchControlsScale);
        Assert.Equal(1f, gm.defaultTouchControlsAlpha);
        AssertNear(new(194.4f, 194.4f), gm.defaultTouchControlPosDown);
        AssertNear(new(194.4f, 518.4f), gm.defaultTouchControlPosUp);
        AssertNear(new(1725.6f, 194.4f), gm.defaultTouchControlPosRight);
        AssertNear(new(1401.6f, 194.4f), gm.defaultTouchControlPosLeft);
        // With nothing stored, the current positions are the defaults.
        AssertNear(gm.defaultTouchControlPosDown, gm.touchControlPosDown);
        AssertNear(gm.defaultTouchControlPosLeft, gm.touchControlPosLeft);
    }

    [Fact]
    public void UpAndDownMoveWithTheSafeAreaOfTheScreen()
    {
        // The safe area begins 50 pixels in, so down and up move from 194.4 to 244.4. Right is
        // still measured from the full width of 1920, and the reduced height of 700 changes
        // nothing.
        Screen.SetSafeArea(new Rect(50, 0, 1000, 700));
        try
        {
            var gm = _game.Start();
            AssertNear(new(244.4f, 194.4f), gm.defaultTouchControlPosDown);
            AssertNear(new(244.4f, 518.4f), gm.defaultTouchControlPosUp);
            AssertNear(new(1725.6f, 194.4f), gm.defaultTouchControlPosRight);
        }
        finally
        {
            // The safe area is static, so it is cleared even when an assertion fails; otherwise it
            // would shift the layout in later tests.
            Screen.SetSafeArea(null);
        }
    }

    [Fact]
    public void TabletsGetSmallerButtonsFurtherInAndOnlyUpAndDownFollowTheSafeArea()
    {
        // Tablets use a side of 0.25 * 1536 and a margin of a fifth of it. The safe area adds 40
        // to down and up alone, while right is 2048 - 268.8 = 1779.2.
        var layout = TouchControlsLayout.Default(new Vector2(2048, 1536), safeAreaLeft: 40, tablet: true);
        Assert.Equal(0.25f, layout.scale);
        // side 384, c = 192 + 0.2 * 384 = 268.8
        AssertNear(new(308.8f, 268.8f), layout.down);
        AssertNear(new(308.8f, 652.8f), layout.up);
        AssertNear(new(1779.2f, 268.8f), layout.right);
        AssertNear(new(1395.2f, 268.8f), layout.left);
    }

    /// <summary>
    /// Each row holds a setter call, the getter to read back and the clamped result. The limits are
    /// 0 to 2 for speed, 0 to 110 for the level, 0.2 to 0.4 for the button scale and 0.2 to 1 for
    /// the alpha.
    /// </summary>
    public static TheoryData<Action<GameManager>, Func<GameManager, object>, object> Clamps => new()
    {
        { gm => gm.gameSpeed = 5, gm => gm.gameSpeed, 2 },
        { gm => gm.gameSpeed = -1, gm => gm.gameSpeed, 0 },
        { gm => gm.currentLevelIndex = -3, gm => gm.currentLevelIndex, 0 },
        { gm => gm.currentLevelIndex = 200, gm => gm.currentLevelIndex, 110 },
        { gm => gm.touchControlsScale = 0.5f, gm => gm.touchControlsScale, 0.4f },
        { gm => gm.touchControlsScale = 0.1f, gm => gm.touchControlsScale, 0.2f },
        { gm => gm.touchControlsAlpha = 0.1f, gm => gm.touchControlsAlpha, 0.2f },
        { gm => gm.touchControlsAlpha = 3f, gm => gm.touchControlsAlpha, 1f },
        { gm => gm.musicVolume = -0.5f, gm => gm.musicVolume, 0f },
        { gm => gm.sfxVolume = 1.5f, gm => gm.sfxVolume, 1f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void SettersClampAndTheClampedValueIsStored(Action<GameManager> set, Func<GameManager, object> get, object expected)
    {
        set(_game.Start());
        Assert.Equal(expected, get(_game.manager));
        Assert.Equal(expected, get(_game.Start())); // the quit saved it; read back on the next start
    }

    /// <summary>
    /// The flag says whether the key is in the file as soon as the setter returns. Keys with a size
    /// suffix belong to one resolution. A position is stored as separate X and Y keys, and the rows
    /// look at one of them per button.
    /// </summary>
    public static TheoryData<Action<GameManager>, string, bool> WriteTimings => new()
    {
        { gm => gm.currentLevelIndex = 7, "PREFS_INDEX", true },
        { gm => gm.gameSpeed = 2, "PREFS_GAME_SPEED", true },
        { gm => gm.touchControlsVisible = false, "PREFS_TOUCH_CONTROLS_VISIBLE-1920x1080", true },
        { gm => gm.baseColor = BaseColor.RED, "PREFS_BASE_COLOR", true },
        { gm => gm.oldProgressMigrated = true, "DATA_MIGRATED", true },
        { gm => gm.musicVolume = 0.5f, "PREFS_MUSIC_VOLUME", false },
        { gm => gm.sfxVolume = 0.5f, "PREFS_SFX_VOLUME", false },
        { gm => gm.touchControlsAlpha = 0.5f, "PREFS_BUTTON_ALPHA-1920x1080", false },
        { gm => gm.touchControlsScale = 0.25f, "PREFS_BUTTON_SCALE-1920x1080", false },
        { gm => gm.touchControlPosDown = new(1, 2), "PREFS_BUTTON_DOWN_Y-1920x1080", false },
        { gm => gm.touchControlPosUp = new(1, 2), "PREFS_BUTTON_UP_X-1920x1080", false },
        { gm => gm.touchControlPosLeft = new(1, 2), "PREFS_BUTTON_LEFT_X-1920x1080", false },
        { gm => gm.touchControlPosRight = new(1, 2), "PREFS_BUTTON_RIGHT_Y-1920x1080", false },
        { gm => gm.zoom = 1.5f, "PREFS_ZOOM_LEVEL-1920x1080", false },
    };

    [Theory]
    [MemberData(nameof(WriteTimings))]
    public void EachSettingIsWrittenUnderItsKeyAtOnceOrAfterTheDelay(Action<GameManager> set, string key, bool atOnce)
    {
        set(_game.Start());
        Assert.Equal(atOnce, _game.dir.ReadSettingsText().Contains($"<key>{key}</key>"));
        // Runs past the write delay. Keys written at once must still be there, and delayed ones
        // must have arrived without a quit.
        _game.dir.Run(2.1f);
        Assert.Contains($"<key>{key}</key>", _game.dir.ReadSettingsText());
    }

    [Fact]
    public void PrefixedSettingsBelongToTheResolutionInEitherOrientation()
    {
        var gm = _game.Start();
        gm.touchControlsScale = 0.35f;
        gm.zoom = 2f;
        gm.gameSpeed = 0;
        gm.musicVolume = 0.25f;

        // Turning the screen to portrait swaps width and height but must find the same keys,
        // because the longer side is put first in the suffix.
        Screen.systemWidth = 1080;
        Screen.systemHeight = 1920;
        gm = _game.Start();
        Assert.Equal(0.35f, gm.touchControlsScale);
        // The playfield height feeds the default zoom, so it is set before zoom is read. Here the
        // stored 2 must win over that default.
        gm.SetPlayfieldPixelHeight(768);
        Assert.Equal(2f, gm.zoom);

        Screen.systemWidth = 1280;
        Screen.systemHeight = 720;
        gm = _game.Start();
        Assert.Equal(0.3f, gm.touchControlsScale);
        gm.SetPlayfieldPixelHeight(768);
        // This resolution has no stored zoom, so the default applies: 768 / 1280 = 0.6. Speed and
        // volume below carry no resolution and keep their values.
        Assert.Equal(0.6f, gm.zoom);
        Assert.Equal(0, gm.gameSpeed);
        Assert.Equal(0.25f, gm.musicVolume);
    }

    [Fact]
    public void SettingThePlayfieldHeightWritesNothing()
    {
        var gm = _game.Start();
        var before = File.ReadAllBytes(_game.dir.settingsPath);
        gm.SetPlayfieldPixelHeight(1280);
        Assert.Equal(1f, gm.zoom);
        // Three seconds exceed the write delay, so a queued write would show up in the comparison.
        // The zoom of 1 is derived from the height and must not be stored as if the player had
        // chosen it.
        _game.dir.Run(3f);
        Assert.Equal(before, File.ReadAllBytes(_game.dir.settingsPath));
    }

    [Fact]
    public void OutOfRangeStoredValuesAreTreatedLikeTheSettersWouldTreatThem()
    {
        // These values go straight into the store, past the manager's setters, so that start-up
        // has to deal with them itself.
        PrefsManager.SetInt("PREFS_INDEX", 500);
        PrefsManager.SetInt("PREFS_GAME_SPEED", -4);
        PrefsManager.SetInt("PREFS_BASE_COLOR", 77);
        PrefsManager.SetFloat("PREFS_MUSIC_VOLUME", float.NaN);
        PrefsManager.SetFloat("PREFS_SFX_VOLUME", 9f);
        PrefsManager.SetFloat("PREFS_BUTTON_SCALE-1920x1080", float.PositiveInfinity);
        PrefsManager.SetFloat("PREFS_BUTTON_UP_X-1920x1080", float.NaN);
        PrefsManager.SetString("PREFS_BUTTON_ALPHA-1920x1080", "0.5"); // wrong kind
        PrefsManager.Save();

        var gm = _game.Start();
        // Finite numbers move to the nearest limit: 500 becomes 110, -4 becomes 0 and a volume of
        // 9 becomes 1.
        Assert.Equal(110, gm.currentLevelIndex);
        Assert.Equal(0, gm.gameSpeed);
        // A number that matches no colour gives the default and is not clamped.
        Assert.Equal(BaseColor.GREEN, gm.baseColor);
        Assert.Equal(1f, gm.musicVolume);
        Assert.Equal(1f, gm.sfxVolume);
        // Infinity gives the default of 0.3 and not the upper limit of 0.4. NaN and a value of the
        // wrong kind fall back to their defaults in the same way.
        Assert.Equal(0.3f, gm.touchControlsScale);
        Assert.Equal(gm.defaultTouchControlPosUp.X, gm.touchControlPosUp.X);
        Assert.Equal(1f, gm.touchControlsAlpha);
        Assert.Equal($"LEVEL 111: {GameManagerHarness.LevelName(110)}", gm.GetLevelNameFormatted());
    }

    [Fact]
    public void StoredVolumesReachTheAudioAndChangesFollow()
    {
        var gm = _game.Start();
        gm.musicVolume = 0.25f;
        gm.sfxVolume = 0.75f;
        gm = _game.Start();
        var audio = new RecordingAudio();
        // Assigning the audio must pass on the stored volumes by itself, as no volume setter has
        // run since this start.
        gm.audio = audio;
        Assert.Equal((0.25f, 0.75f), (audio.musicVolume, audio.sfxVolume));

        gm.musicVolume = 2f;
        // The audio receives the clamped 1 and not the 2 that was set.
        Assert.Equal(1f, audio.musicVolume);

        gm.PlaySfx("base");
        gm.PlayRandomMusicTrack();
        gm.PlayRandomSpecificTrack("track3");
        gm.StopAllMusicTracks();
        Assert.Equal(["sfx base", "random True", "music track3 True", "stop"], audio.played);
    }

    [Fact]
    public void LevelNamesComeFromTheLevelSet()
    {
        var gm = _game.Start();
        Assert.Equal(111, gm.levelsNames.Count);
        // 111 levels of 1536 bytes each make 170496.
        Assert.Equal(170496, gm.levelsData.Length);
        gm.currentLevelIndex = 4;
        // The index counts from zero, the displayed number from one.
        Assert.Equal("LEVEL 5: Level name 5", gm.GetLevelNameFormatted());
    }

    [Fact]
    public void TheBuiltInLevelSetGivesEveryLevelAName()
    {
        // Replaces the harness's fake set with the one the game uses. It must be set before Start,
        // since the manager reads the levels while starting.
        GameManager.levelSetSource = EngineDataFile.GetData;
        var gm = _game.Start();
        Assert.Equal(170496, gm.levelsData.Length);
        Assert.All(gm.levelsNames, name => Assert.False(string.IsNullOrWhiteSpace(name)));
        Assert.DoesNotContain(_game.dir.log, line => line.Contains("level set"));
    }

    [Fact]
    public void WithoutALevelSetStartUpContinuesWithALogLine()
    {
        // A source that reports failure leaves the level data empty, so the name after the number
        // is empty too.
        GameManager.levelSetSource = (out byte[] data) => { data = []; return false; };
        var gm = _game.Start();
        Assert.Empty(gm.levelsData);
        Assert.Equal("LEVEL 1: ", gm.GetLevelNameFormatted());
        Assert.Contains(_game.dir.log, line => line.Contains("level set"));
        Assert.True(gm.firstRun); // the rest of start-up ran
    }

    [Fact]
    public void HelpTipsAreDrawnFromAllTips()
    {
        var gm = _game.Start();
        var texts = HelpTips.Default.helpTipInfo.Select(t => t.text).ToHashSet();
        Assert.True(texts.Count >= 20);
        // The draws are random, but 500 of them leave practically no chance of seeing half the
        // tips or fewer. The subset check catches a text that is not in the list.
        var drawn = Enumerable.Range(0, 500).Select(_ => gm.randomHelpTip).ToHashSet();
        Assert.Subset(texts, drawn);
        Assert.True(drawn.Count > texts.Count / 2);
    }

    [Fact]
    public void TipsBeforeALevelConcernWhatIsOnItsBoard()
    {
        var gm = _game.Start();
        Assert.Equal(111 * VarnomixEngine.VX_LEVEL_SIZE, gm.levelsData.Length);
        var byText = HelpTips.Default.helpTipInfo.ToDictionary(t => t.text);
        int levelsWithoutPorts = 0;
        for (int level = 0; level < 111; level++)
        {
            var present = HelpTips.ElementsOf(gm.levelsData.AsSpan(level * VarnomixEngine.VX_LEVEL_SIZE, VarnomixEngine.VX_PLAYFIELD_SIZE));
            for (int draw = 0; draw < 20; draw++)
                Assert.True(byText[gm.HelpTipFor(level)].Concerns(present), $"level {level + 1}");
            if (!present.Contains(VarnomixEngine.ACT_PORT_RIGHT) && !present.Contains(VarnomixEngine.ACT_PORT_CROSS))
                levelsWithoutPorts++;
        }
        Assert.True(levelsWithoutPorts > 0);
        var bare = new HashSet<int> { VarnomixEngine.ACT_BASE, VarnomixEngine.ACT_DEVOVIVE, VarnomixEngine.ACT_EXIT, VarnomixEngine.ACT_RODURU };
        var tips = HelpTips.Default.For(bare);
        Assert.DoesNotContain(tips, t => t.text.Contains("ports", StringComparison.Ordinal) || t.text.Contains("disk", StringComparison.Ordinal));
        Assert.Contains(tips, t => t.text.StartsWith("Collect enough Devovives", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTipAboutTheOnScreenButtonsComesOnlyWhileTheyAreShown(bool shown)
    {
        var gm = _game.Start();
        gm.touchControlsVisible = shown;
        var drawn = Enumerable.Range(0, 2000).Select(_ => gm.HelpTipFor(0)).ToHashSet();
        Assert.Equal(shown, drawn.Any(t => t.Contains("on-screen buttons", StringComparison.Ordinal)));
    }

    [Fact]
    public void InputModeAndEventsReachSubscribersInOrder()
    {
        var gm = _game.Start();
        Assert.Equal(GameManager.InputMode.None, gm.inputMode);
        gm.inputMode = GameManager.InputMode.Menu;
        Assert.Equal(GameManager.InputMode.Menu, gm.inputMode);
        Assert.Equal(4, gm.inputMapCategory);

        var seen = new List<string>();
        // Two handlers on one event must run in the order they subscribed, and the menu handler
        // must hear nothing of game actions.
        gm.gameActionsEventHandler += (a, p) => seen.Add($"1 {a} {p}");
        gm.gameActionsEventHandler += (a, p) => seen.Add($"2 {a} {p}");
        gm.menuActionsEventHandler += (a, p) => seen.Add($"menu {a} {p}");
        gm.RaiseGameAction(GameManager.GameActions.MoveLeft, true);
        gm.RaiseMenuAction(GameManager.MenuActions.Accept, true);
        Assert.Equal(["1 MoveLeft True", "2 MoveLeft True", "menu Accept True"], seen);
    }

    [Fact]
    public void SignInIsReportedWhetherItSucceedsOrNot()
    {
        var gm = _game.Start();
        int signIns = 0;
        gm.gpsSignInEventHandler += () => signIns++;
        // The first attempt uses the services the manager starts with and fails, yet the event is
        // still raised. It carries no result, so subscribers have to read gpsIsAuthenticated.
        gm.GooglePlayServicesLoginManual();
        Assert.False(gm.gpsIsAuthenticated);
        gm.gameServices = new RecordingGameServices();
        gm.GooglePlayServicesLoginManual();
        Assert.True(gm.gpsIsAuthenticated);
        Assert.Equal(2, signIns);
    }

    [Fact]
    public void ADamagedSettingsFileStillGivesAWorkingStart()
    {
        // Five bytes that form no property list must count as an empty store, which makes this a
        // first run. The later restart shows that saving works again afterwards.
        File.WriteAllBytes(_game.dir.settingsPath, [1, 2, 3, 4, 5]);
        var gm = _game.Start();
        Assert.True(gm.firstRun);
        gm.currentLevelIndex = 3;
        Assert.Equal(3, _game.Start().currentLevelIndex);
    }

    [Fact]
    public void QuittingMarksTheManagerAndRefusesTheInstance()
    {
        var gm = _game.Start();
        // After quitting, instance returns null with a warning and creates no new manager in a
        // scene that is closing. The reference held here still answers, and the reset in Start or
        // Dispose lifts the refusal.
        _game.dir.scene.SendApplicationQuit();
        Assert.True(gm.isQuitting);
        Assert.Null(GameManager.instance);
        Assert.Contains("Warning: [Singleton] Instance 'GameManager' already destroyed. Returning null.", _game.dir.log);
    }
}
