/*
 * Covers how a Singleton component is created, adopted from the scene and refused after its end.
 * Probe's state outlasts a single test, so the constructor and Dispose both reset it, and new
 * Scene() supplies the Scene.current that the tests read.
 */
using Korvella.Platform;

namespace Korvella.Tests.App;

public sealed class SingletonTests : IDisposable
{
    public sealed class Probe : Singleton<Probe> { }

    private readonly List<string> _log = [];

    public SingletonTests()
    {
        Probe.ResetForTests();
        Log.SetSink(_log.Add);
        _ = new Scene();
    }

    public void Dispose()
    {
        Probe.ResetForTests();
        Log.SetSink(line => Console.Error.WriteLine(line));
    }

    [Fact]
    public void FirstUseCreatesOneNodeThatSurvivesSceneUnload()
    {
        var first = Probe.instance!;
        Assert.Equal("Probe (Singleton)", first.node.name);
        Assert.True(first.node.dontDestroyOnLoad);

        Scene.current!.Unload();
        Assert.Same(first, Probe.instance);
        Assert.Single(Scene.current.roots);
        Assert.True(Probe.isAlive);
    }

    [Fact]
    public void AComponentAlreadyInTheSceneIsAdopted()
    {
        var placed = Scene.current!.CreateNode("placed").AddComponent<Probe>();
        Assert.Same(placed, Probe.instance);
        // A single root means that the lookup took the placed component instead of creating a node
        // of its own.
        Assert.Single(Scene.current.roots);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterQuitOrDestroyTheInstanceIsRefusedWithAWarning(bool quit)
    {
        var probe = Probe.instance!;
        if (quit)
            Scene.current!.SendApplicationQuit();
        else
            probe.node.Destroy();

        Assert.False(Probe.isAlive);
        Assert.Null(Probe.instance);
        // Comparing the whole log shows that reading isAlive adds nothing and that reading
        // instance once warns once.
        Assert.Equal(["Warning: [Singleton] Instance 'Probe' already destroyed. Returning null."], _log);
    }
}
