/*
 * Checks that components added from inside another component's Awake are themselves woken and
 * enabled exactly once, whether they land on the same node or on a new child.
 */
namespace Korvella.Platform.Tests.Core;

public sealed class ActivationTests
{
    /// <summary>Adds a sibling component and a child when it wakes, as a graphic adds its layout rectangle.</summary>
    private sealed class Grower : Component
    {
        protected internal override void Awake()
        {
            node.AddComponent<Counter>();
            node.scene.CreateNode("Grown", node).AddComponent<Counter>();
        }
    }

    private sealed class Counter : Component
    {
        public int awakes;
        public int enables;
        protected internal override void Awake() => awakes++;
        protected internal override void OnEnable() => enables++;
    }

    [Fact]
    public void WhatAWakingComponentAddsWakesOnce()
    {
        var scene = new Scene();
        var root = scene.CreateNode("Root");
        // The root is switched off first so that adding Grower does not wake it. Its Awake then
        // runs during SetActive(true), while the activation is still walking the nodes that it
        // adds to.
        root.SetActive(false);
        var node = scene.CreateNode("Node", root);
        node.AddComponent<Grower>();
        root.SetActive(true);
        var sibling = node.GetComponent<Counter>()!;
        var child = node.FindChild("Grown")!.GetComponent<Counter>()!;
        // A count of 2 would mean the new component was woken both when added and again by the
        // walk.
        Assert.Equal((1, 1), (sibling.awakes, sibling.enables));
        Assert.Equal((1, 1), (child.awakes, child.enables));
    }
}
