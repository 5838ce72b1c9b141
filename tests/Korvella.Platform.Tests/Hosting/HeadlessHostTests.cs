/*
 * Runs scenes through the headless host, which takes a callback that fills the scene and then
 * steps frames on request. Each step feeds input to the mapping, updates the scene and composes a
 * draw list, so tests can look at events, texts and draw commands without a window. The host
 * starts process-wide services such as the input mapping, and disposing it shuts them down.
 */
using System.Numerics;

namespace Korvella.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> log = [];
        protected internal override void Update() => log.Add($"update {Time.deltaTime}");
        protected internal override void OnApplicationFocus(bool focused) => log.Add($"focus {focused}");
        protected internal override void OnApplicationPause(bool paused) => log.Add($"pause {paused}");
        protected internal override void OnApplicationQuit() => log.Add("quit");
    }

    [Fact]
    public void RunsFramesAtTheChosenTimeAndPassesApplicationEvents()
    {
        Probe probe = null!;
        var host = new HeadlessHost(scene => probe = scene.CreateNode("probe").AddComponent<Probe>(), 640, 480);
        host.Run(2, 0.25f);
        host.SetFocus(false);
        host.SetPaused(true);
        // Dispose is what sends the quit event, so the log is compared after it. It also stops the
        // input mapping, hence isReady is false below.
        host.Dispose();
        Assert.Equal(["update 0.25", "update 0.25", "focus False", "pause True", "quit"], probe.log);
        Assert.Equal(0.5f, Time.time);
        Assert.Equal((640, 480), (Screen.width, Screen.height));
        Assert.False(InputMapping.isReady);
    }

    [Fact]
    public void FrameShowsWhatWouldBeDrawnAfterEachStep()
    {
        using var host = new HeadlessHost(scene =>
        {
            scene.CreateNode("camera").AddComponent<Camera>();
            var r = scene.CreateNode("sprite").AddComponent<SpriteRenderer>();
            r.sprite = new Sprite(new TexturePage("p", 8, 8), new RectInt(0, 0, 8, 8));
            var canvas = scene.CreateNode("canvas").AddComponent<Canvas>();
            scene.CreateNode("label", canvas.node).AddComponent<Text>().text = "HI";
        });
        // Nothing is composed until the first step.
        Assert.Equal(0, host.frame.count);
        host.Step();
        Assert.Equal(1, host.frame.sceneCount);
        // One command for the sprite, which is the scene part, and two for the canvas text, one
        // for each letter of HI.
        Assert.Equal(3, host.frame.count);
        Assert.Equal("HI", Assert.Single(host.VisibleTexts()).text);
        // A sprite at the world origin is drawn in the middle of the default 1280 x 720 screen.
        Assert.Equal(new Vector2(640, 360), host.frame.commands[0].Destination.center);
    }

    [Fact]
    public void KeysReachTheInputMappingOnTheNextFrame()
    {
        using var host = new HeadlessHost(_ => { });
        var player = InputMapping.GetPlayer(InputConsts.Player.Player0)!;
        host.KeyDown(Key.F9);
        // KeyDown only notes the device state; the mapping reads it during the next Step, so the
        // action is still up here. KeyUp works the same way.
        Assert.False(player.GetButton(InputConsts.Action.LoadGame));
        host.Step();
        Assert.True(player.GetButton(InputConsts.Action.LoadGame));
        host.KeyUp(Key.F9);
        host.Step();
        Assert.False(player.GetButton(InputConsts.Action.LoadGame));
    }
}
