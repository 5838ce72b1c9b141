namespace Korvella.Platform;

/// <summary>
/// What every host does once per frame, window or not: read the devices into
/// input actions, step the scene, and compose what is to be drawn. Hosts feed
/// <see cref="devices"/> and <see cref="pointers"/> between frames.
/// </summary>
public sealed class HostLoop
{
    private readonly FrameComposer _composer = new();

    /// <summary>Starts the input mapping with the default bindings and builds the scene.</summary>
    public HostLoop(Action<Scene> buildScene)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        InputMapping.Start(devices, new InputBindings());
        scene = new Scene();
        buildScene(scene);
    }

    public InputDevices devices { get; } = new();
    public PointerRouter pointers { get; } = new();
    public Scene scene { get; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList frame { get; } = new();

    public void Step(float deltaTime)
    {
        InputMapping.Update();
        pointers.UpdateHovers();
        scene.Step(deltaTime);
        _composer.Compose(scene, frame);
    }

    /// <summary>Tells the scene that the application is closing.</summary>
    public void Quit() => Application.NotifyQuitting(scene);
}
