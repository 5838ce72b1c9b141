/*
 * Checks the running game scene from outside: input, pausing, the clock, zoom, saves, sounds and
 * achievement calls. Each test gets a SceneRig that has already reached play, then either sends
 * input through its host or calls the scene directly. Keys and sticks need frames run after them
 * before their effect can be read, while scrolls and direct calls are mostly checked at once.
 * Results come from the engine, the manager, the on-screen message and the recorded audio and
 * service calls. The second class does the same for window sizes.
 */
using System.Numerics;
using Korvella.Platform;
using Action = Korvella.GameManager.GameActions;

namespace Korvella.Tests.Play;

public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts from a freshly built
    /// scene at level 0 and normal speed.
    /// </summary>
    private readonly SceneRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GameScene Game => _rig.game;

    [Fact]
    public void StartLoadsTheCurrentLevelAndPlays()
    {
        Assert.False(Game.gamePaused);
        Assert.Equal(0, _rig.engine.levelIndex);
        Assert.Equal(GameManager.InputMode.Gameplay, _rig.manager.inputMode);
        Assert.Same(_rig.engine, _rig.manager.varnomixEngine);
        Assert.InRange(_rig.engine.playfieldScale, _rig.engine.minPlayfieldZoom, _rig.engine.maxPlayfieldZoom);
    }

    /// <summary>
    /// Until zoomChosen is set, the scale sits a quarter of the way up the range, leaving room both
    /// ways: a range of 1 to 5 would start at 2.
    /// </summary>
    [Fact]
    public void BeforeThePlayerZoomsTheBoardCanZoomBothWays()
    {
        var engine = _rig.engine;
        Assert.False(_rig.manager.zoomChosen);
        Assert.Equal(engine.minPlayfieldZoom + (engine.maxPlayfieldZoom - engine.minPlayfieldZoom) / 4f, engine.playfieldScale, 4);
        Game.Zoom(-1f);
        Assert.True(_rig.manager.zoomChosen);
        Assert.True(engine.playfieldScale < engine.minPlayfieldZoom + (engine.maxPlayfieldZoom - engine.minPlayfieldZoom) / 4f);
    }

    [Fact]
    public void HeldRightKeyWalksRoduruOneCell()
    {
        int start = _rig.engine._roduruPosIndex;
        _rig.host.KeyDown(Key.Right);
        // Sixteen held frames start one step; the 40 after the release let it finish and would
        // expose a second one.
        _rig.Frames(16);
        _rig.host.KeyUp(Key.Right);
        _rig.Frames(40);
        Assert.Equal(start + 1, _rig.engine._roduruPosIndex);
        Assert.Contains("sfx base", _rig.audio.played);
    }

    /// <summary>Each step is an action and whether it is pressed; the key is read after all of them.</summary>
    [Theory]
    [InlineData(VXControlKey.CONTROL_KEY_NONE)]
    [InlineData(VXControlKey.CONTROL_KEY_RIGHT, Action.MoveLeft, true, Action.MoveRight, true)]
    [InlineData(VXControlKey.CONTROL_KEY_LEFT, Action.MoveLeft, true, Action.MoveRight, true, Action.MoveRight, false)]
    [InlineData(VXControlKey.CONTROL_KEY_UP, Action.MoveUp, true, Action.MoveDown, true, Action.MoveUp, true, Action.MoveDown, false)]
    [InlineData(VXControlKey.CONTROL_KEY_DOWN, Action.MoveRight, true, Action.MoveDown, true, Action.MoveRight, true)]
    [InlineData(VXControlKey.CONTROL_KEY_NONE, Action.MoveLeft, true, Action.MoveLeft, false)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE, Action.Space, true)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_UP, Action.Space, true, Action.MoveUp, true)]
    [InlineData(VXControlKey.CONTROL_KEY_SPACE_LEFT, Action.MoveLeft, true, Action.Space, true)]
    [InlineData(VXControlKey.CONTROL_KEY_DOWN, Action.Space, true, Action.MoveDown, true, Action.Space, false)]
    [InlineData(VXControlKey.CONTROL_KEY_NONE, Action.AnyKey, true)]
    public void ControlKeyFollowsTheLatestHeldDirectionAndFire(VXControlKey expected, params object[] steps)
    {
        // Steps come flat, in pairs of action and pressed. Left down, Right down, Right up gives
        // LEFT, because the older direction is still held. Pressing a held direction again does
        // not make it the latest: Right, Down, Right gives DOWN. The list must therefore hold no
        // duplicates, or one release would leave a copy behind.
        for (int i = 0; i < steps.Length; i += 2)
            Game.OnGameAction((Action)steps[i], (bool)steps[i + 1]);
        Assert.Equal(expected, Game.GetControlKey());
        Assert.Equal(Game.heldDirections.Distinct().Count(), Game.heldDirections.Count);
    }

    /// <summary>
    /// Over 60 frames, speed 0 runs the engine 30 times and half of those are logic, giving 15
    /// ticks; speed 1 runs 60 times for 30 ticks; speed 2 makes all 60 runs logic. Level time grows
    /// by one second in each case.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    public void EngineRunsPerSpeedWhileTheClockFollowsRealTime(int speed, int logicTicks)
    {
        _rig.manager.gameSpeed = speed;
        int ticks = _rig.engine._timeCounter;
        float time = _rig.engine.levelTime;
        var ran = new List<bool>();
        for (int frame = 0; frame < 60; frame++)
        {
            // Both values are compared because an in-between run leaves _timeCounter alone and
            // would otherwise look like a frame without a run.
            var before = (_rig.engine._timeCounter, _rig.engine._isOddFrame);
            _rig.Frames(1);
            ran.Add(before != (_rig.engine._timeCounter, _rig.engine._isOddFrame));
        }
        // Low speed runs on every second frame; a normal run alternates logic and in-between; a fast run is all logic.
        Assert.Equal(speed == 0 ? 30 : 60, ran.Count(r => r));
        // Zipping the list with itself shifted by one compares neighbouring frames, so 30 runs in
        // one burst would fail despite the right count.
        if (speed == 0)
            Assert.All(ran.Zip(ran.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(logicTicks, _rig.engine._timeCounter - ticks);
        Assert.Equal(1f, _rig.engine.levelTime - time, 3);
    }

    [Fact]
    public void WhilePausedNeitherClockNorEngineMoves()
    {
        Game.gamePaused = true;
        int ticks = _rig.engine._timeCounter;
        float time = _rig.engine.levelTime;
        // The held direction gives the engine a move to make, so a pause that let input through
        // would show.
        Game.OnGameAction(Action.MoveRight, true);
        _rig.Frames(30);
        Assert.Equal(ticks, _rig.engine._timeCounter);
        Assert.Equal(time, _rig.engine.levelTime);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 61.7 reads 01:01. Late in each second the colon turns
    /// transparent instead of being removed, so the text keeps its characters. From exactly 3600
    /// the digits become dashes, and the colon goes on blinking.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.4f, "00:59")]
    [InlineData(61.7f, "01<color=#00000000>:</color>01")]
    [InlineData(3599.2f, "59:59")]
    [InlineData(3599.9f, "59<color=#00000000>:</color>59")]
    [InlineData(3600f, "--:--")]
    [InlineData(7322.6f, "--<color=#00000000>:</color>--")]
    public void ClockTextBlinksAndTurnsToDashesAfterAnHour(float time, string text) =>
        Assert.Equal(text, GameScene.ClockText(time));

    [Fact]
    public void TheClockReadOutFollowsTheLevelClock()
    {
        var button = Game.menuTouchButton!;
        foreach (float step in new[] { 0.3f, 0.4f, 0.5f, 59f, 0.2f })
        {
            // No frame runs between the step and the check, so the read-out has to be updated
            // within AddDeltaTime itself. The 59-second step carries it over a minute.
            _rig.engine.AddDeltaTime(step);
            Assert.Equal(GameScene.ClockText(_rig.engine.levelTime), button.Time);
        }
    }

    [Fact]
    public void OneHourIsNoticedOnceAndTheReadOutShowsDashes()
    {
        var dialog = Game.screenAssistant!;
        // Sets the clock a tenth of a second short of the hour; the ten frames, about 0.17 s,
        // carry it across.
        _rig.engine.AddDeltaTime(3599.9f - _rig.engine.levelTime);
        _rig.Frames(10);
        Assert.True(Game.gamePaused);
        Assert.StartsWith("--", Game.menuTouchButton!.Time);
        FlowDriver.RunUntil(_rig.host, () => dialog.AnyButtonFocused, what: "the notice");
        // The notice appears gradually and Visible leaves out characters still transparent, so the
        // full text can be compared only after this wait.
        _rig.Frames(150);
        Assert.Equal(LevelFlowTexts.OneHour, TextProbe.Visible(dialog.assistantText));
        _rig.host.TapKey(Key.Enter);
        FlowDriver.RunUntil(_rig.host, () => !Game.gamePaused, what: "play");
        // The clock is now past the hour for two more seconds of play, and the notice must not
        // return.
        _rig.Frames(120);
        Assert.False(dialog.isShown);
        Assert.False(Game.gamePaused);
    }

    [Theory]
    [InlineData(1, Action.SpeedUp, 2, "HIGH SPEED")]
    [InlineData(2, Action.SpeedUp, 2, null)]
    [InlineData(1, Action.SpeedDown, 0, "LOW SPEED")]
    [InlineData(0, Action.SpeedDown, 0, null)]
    [InlineData(0, Action.SpeedUp, 1, "NORMAL SPEED")]
    public void SpeedChangesStopAtTheEndsOfTheRange(int start, Action action, int speed, string? message)
    {
        // A change at either end of the range leaves the speed as it is and gives neither message
        // nor click.
        _rig.manager.gameSpeed = start;
        _rig.audio.played.Clear();
        Game.OnGameAction(action, true);
        Assert.Equal(speed, _rig.manager.gameSpeed);
        Assert.Equal(message, _rig.ScreenMessage);
        Assert.Equal(message == null ? [] : ["sfx button_click"], _rig.audio.played);
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(3, "")]
    [InlineData(1, "NORMAL SPEED")]
    public void SpeedNamesOutsideTheRangeAreEmpty(int speed, string name) => Assert.Equal(name, GameScene.SpeedName(speed));

    [Fact]
    public void LoadWithoutSaveSaysSoAndChangesNothing()
    {
        var before = _rig.engine.SaveState();
        Game.OnGameAction(Action.Load, true);
        Assert.Equal("NO SAVE FILE", _rig.ScreenMessage);
        Assert.Equal(before, _rig.engine.SaveState());
    }

    [Fact]
    public void SaveThenLoadRestoresThePositionExactly()
    {
        _rig.host.KeyDown(Key.Right);
        _rig.Frames(16);
        _rig.host.KeyUp(Key.Right);
        _rig.Frames(20);
        Game.OnGameAction(Action.Save, true);
        Assert.Equal("SAVED", _rig.ScreenMessage);
        var saved = File.ReadAllBytes(_rig.manager.GetCurrentSavePath()!);
        int cell = _rig.engine._roduruPosIndex;
        var sprite = _rig.engine.GetRoduruFramePos();

        _rig.host.KeyDown(Key.Left);
        _rig.Frames(40);
        _rig.host.KeyUp(Key.Left);
        _rig.Frames(20);
        // Proves that the state has moved away from the save, so the load below has something to
        // restore.
        Assert.NotEqual(cell, _rig.engine._roduruPosIndex);

        Game.OnGameAction(Action.Load, true);
        Assert.Equal("LOADED", _rig.ScreenMessage);
        // Compared before any frame runs, since a running engine would change the state. The bytes
        // must match the file exactly.
        Assert.Equal(saved, _rig.engine.SaveState());
        Assert.Equal(cell, _rig.engine._roduruPosIndex);
        Assert.Equal(sprite, _rig.engine.GetRoduruFramePos());
    }

    [Fact]
    public void ASaveThatCannotBeWrittenFails()
    {
        // A directory standing at the save path makes writing a file there fail.
        Directory.CreateDirectory(_rig.manager.GetCurrentSavePath()!);
        Game.SaveState();
        Assert.Equal("SAVE FAILED!", _rig.ScreenMessage);
    }

    [Fact]
    public void ASaveFileTheEngineRefusesIsNotReportedAsLoaded()
    {
        // Three bytes are no valid save; the engine must refuse them without having changed any of
        // its state.
        File.WriteAllBytes(_rig.manager.GetCurrentSavePath()!, [1, 2, 3]);
        var before = _rig.engine.SaveState();
        Game.LoadState();
        Assert.Equal("LOAD FAILED!", _rig.ScreenMessage);
        Assert.Equal(before, _rig.engine.SaveState());
    }

    [Fact]
    public void WheelZoomsByStepsOnlyWhilePlaying()
    {
        var engine = _rig.engine;
        // One wheel notch is a hundredth of the zoom range, so three notches add 3% of it. The
        // same scroll does nothing while paused.
        float step = (engine.maxPlayfieldZoom - engine.minPlayfieldZoom) / 100f;
        float scale = engine.playfieldScale;
        Game.gamePaused = true;
        _rig.host.Scroll(_rig.Center, 3f);
        Assert.Equal(scale, engine.playfieldScale);

        Game.gamePaused = false;
        _rig.host.Scroll(_rig.Center, 3f);
        Assert.Equal(scale + 3f * step, engine.playfieldScale, 4);
        Assert.Equal(engine.playfieldScale, _rig.manager.zoom);
    }

    [Theory]
    [InlineData(1000f, true)]
    [InlineData(-1000f, false)]
    public void ZoomStopsAtItsBounds(float value, bool toMaximum)
    {
        // Both values overshoot the range. The scale must land exactly on the bound, and the view
        // must be centred on Roduru as far as the board's edges allow.
        Game.Zoom(value);
        var engine = _rig.engine;
        Assert.Equal(toMaximum ? engine.maxPlayfieldZoom : engine.minPlayfieldZoom, engine.playfieldScale);
        Assert.Equal(engine.PosToParentCenterClamped(engine.GetRoduruFramePos()), engine.playfieldPosition);
    }

    [Fact]
    public void HeldZoomActionZoomsEveryFrameUntilReleased()
    {
        // Starting from the minimum leaves room for all ten steps, one per frame, which add a
        // tenth of the range.
        Game.Zoom(-1000f);
        float min = _rig.engine.playfieldScale;
        Game.OnGameAction(Action.ZoomIn, true);
        _rig.Frames(10);
        Game.OnGameAction(Action.ZoomIn, false);
        float zoomed = _rig.engine.playfieldScale;
        _rig.Frames(10);
        Assert.Equal(min + 10 * (_rig.engine.maxPlayfieldZoom - min) / 100f, zoomed, 4);
        Assert.Equal(zoomed, _rig.engine.playfieldScale);
    }

    [Fact]
    public void RoduruWaitsWhileTheViewGlidesBackToHim()
    {
        var engine = _rig.engine;
        Game.Zoom(1000f);
        engine.playfieldPosition = engine.ClampPlayfieldPos(new Vector2(0f, 0f));
        var target = engine.PosToParentCenterClamped(engine.GetRoduruFramePos());
        // Guards the setup: the view must start far enough from Roduru for the move to trigger a
        // glide.
        Assert.True(Vector2.Distance(engine.playfieldPosition, target) > engine.playfieldScale * 128f);
        int cell = engine._roduruPosIndex;
        int ticks = engine._timeCounter;

        Game.OnGameAction(Action.MoveRight, true);
        _rig.Frames(1);
        Assert.True(Game.animatingCenterOnHero);
        // The glide reaches its target within 13 frames, and the flag clears up to two frames
        // later. The direction stays held throughout, yet his cell must not change.
        _rig.Frames(12);
        Assert.Equal(target, engine.playfieldPosition);
        Assert.Equal(cell, engine._roduruPosIndex);
        Assert.True(engine._timeCounter > ticks, "the board keeps running while Roduru waits");
        _rig.Frames(2);
        Assert.False(Game.animatingCenterOnHero);
    }

    [Fact]
    public void TheRightStickPansTheViewAgainstItsDirection()
    {
        var engine = _rig.engine;
        Game.Zoom(1000f);
        // Starts the view away from the clamped edges, so that three frames of panning are not cut
        // short.
        engine.playfieldPosition = engine.ClampPlayfieldPos(engine.PosToParentCenterClamped(30 * 32f, 12 * 32f));
        var pad = _rig.host.ConnectGamepad(0, "Pad");
        _rig.Frames(2);
        var start = engine.playfieldPosition;
        pad.SetAxis(GamepadAxis.RightStickX, 0.5f);
        _rig.Frames(3);
        // Half deflection on a screen 720 high moves the view 7.2 times the scale per frame. The
        // sign is negative because the board slides left when the stick points right.
        float perFrame = 0.5f * _rig.manager.screenSize.Y / 50f * engine.playfieldScale;
        Assert.Equal(start.X - 3 * perFrame, engine.playfieldPosition.X, 2);
        Assert.Equal(start.Y, engine.playfieldPosition.Y);
    }

    [Fact]
    public void ReadOutsShowDevovivesLeftAndRedDisks()
    {
        Game.UpdateGUI(RedDiscs: 2, DevovivesTotal: 30, DevovivesEated: 5, DevovivesLeft: 25);
        Assert.Equal(("25", "2"), (Game.menuTouchButton!.Devovives, Game.menuTouchButton.RedDisks));
    }

    [Fact]
    public void SoundsPlayByTheTable()
    {
        _rig.audio.played.Clear();
        // GetValues returns the values in numeric order and the expected list follows it, so
        // renumbering the enum can reorder the list.
        foreach (var sound in Enum.GetValues<VXSoundType>())
            Game.PlaySound(sound);
        Assert.Equal(
            ["sfx explode", "sfx objfall", "sfx objfall", "sfx datapod", "sfx red_disk", "sfx base", "sfx push", "sfx push", "sfx push", "sfx red_disk", "sfx exit"],
            _rig.audio.played);
    }

    [Fact]
    public void EngineEventsBecomeAchievementCalls()
    {
        // Nine events give seven calls: eating base and pushing a yellow disk count for nothing,
        // while passing a port counts with either argument.
        _rig.services.calls.Clear();
        Game.SideEatFrame(VXFrameType.FRAME_TYPE_BUG_INACTIVE);
        Game.SideEatFrame(VXFrameType.FRAME_TYPE_BUG_ACTIVE);
        Game.SideEatFrame(VXFrameType.FRAME_TYPE_DEVOVIVE_NORMAL);
        Game.SideEatFrame(VXFrameType.FRAME_TYPE_TERMINAL_OFF);
        Game.SideEatFrame(VXFrameType.FRAME_TYPE_BASE_NORMAL);
        Game.RoduruPushFrame(VXFrameType.FRAME_TYPE_DUZO_NORMAL);
        Game.RoduruPushFrame(VXFrameType.FRAME_TYPE_YELLOW_DISK);
        Game.RoduruPassedPort(true);
        Game.RoduruPassedPort(false);
        string Increment(Achievements.Name n) => $"increment {Achievements.GetAchievementId(n)} {Achievements.INCREMENT_STEPS}";
        string Unlock(Achievements.Name n) => "unlock " + Achievements.GetAchievementId(n);
        Assert.Equal(
            [Increment(Achievements.Name.Debugger), Unlock(Achievements.Name.Electrocuted), Increment(Achievements.Name.BonAppetit),
             Unlock(Achievements.Name.RemoteAccess), Increment(Achievements.Name.Sisyphean),
             Increment(Achievements.Name.JerichoPipeCleaner), Increment(Achievements.Name.JerichoPipeCleaner)],
            _rig.services.calls);
    }

    [Fact]
    public void ApplicationPauseAndDisablingDropTheHeldState()
    {
        Game.OnGameAction(Action.MoveUp, true);
        Game.OnGameAction(Action.Space, true);
        Game.OnGameAction(Action.ZoomIn, true);
        // Pausing must itself clear the held input, as no release is ever sent. A ZoomIn still
        // held would change the scale in the three frames after resuming.
        _rig.host.SetPaused(true);
        Assert.Equal(VXControlKey.CONTROL_KEY_NONE, Game.GetControlKey());
        float scale = _rig.engine.playfieldScale;
        _rig.host.SetPaused(false);
        _rig.Frames(3);
        Assert.Equal(scale, _rig.engine.playfieldScale);
    }
}

public sealed class GameSceneResizeTests : IDisposable
{
    private readonly SceneRig _rig = new();

    public void Dispose()
    {
        // The size must be put back first, because disposing the rig also disposes the host that
        // does the resizing.
        _rig.host.Resize(1280, 720);
        _rig.Dispose();
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(800, 600)]
    public void AResizedWindowGetsAViewportOfItsSize(int width, int height)
    {
        var engine = _rig.engine;
        _rig.host.Resize(width, height);
        _rig.Frames(1);
        // The menu bar takes 40 canvas units off the height: at a scale factor of 1.25 that is 50
        // pixels, leaving 850 of 900.
        float bar = 40f * _rig.game.canvasMainMenuButton!.scaleFactor;
        Assert.Equal(width, engine._viewportWidth);
        Assert.Equal(height - bar, engine._viewportHeight, 2);
        Assert.InRange(engine.playfieldScale, engine.minPlayfieldZoom, engine.maxPlayfieldZoom);
        // The engine node must sit at the world position of the screen's bottom left corner, which
        // moves with the window size.
        var bottomLeft = Korvella.Platform.Camera.main!.ScreenToWorldPoint(System.Numerics.Vector3.Zero);
        Assert.Equal(bottomLeft.X, engine.engineNode.position.X);
        Assert.Equal(bottomLeft.Y, engine.engineNode.position.Y);
    }
}
