/*
 * Checks how the two singleton bases create, hold and give up their instance. The small classes
 * declared first are the subjects, and they differ in base class and in constructor visibility.
 * Instances are reached through static members and can outlive a test, so the first test resets
 * its class and the scene tests build a new UiWorld.
 */
using Crease.Game.Common;
using Crease.Engine;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Framework;

internal sealed class HiddenCtorSingleton : XSingleton<HiddenCtorSingleton>
{
    private HiddenCtorSingleton() { }
}

/// <summary>
/// Declares no constructor, so the language supplies a public one and reading Instance throws.
/// </summary>
internal sealed class PublicCtorSingleton : XSingleton<PublicCtorSingleton>
{
}

internal sealed class SceneSingleton : XMonoSingleton<SceneSingleton>
{
}

public sealed class SingletonTests
{
    [Fact]
    public void XSingleton_builds_one_instance_through_its_hidden_constructor()
    {
        HiddenCtorSingleton.ResetInstance();

        Assert.Same(HiddenCtorSingleton.Instance, HiddenCtorSingleton.Instance);
        Assert.True(HiddenCtorSingleton.isActive);
    }

    [Fact]
    public void XSingleton_without_a_hidden_constructor_raises()
    {
        var e = Assert.Throws<InvalidOperationException>(() => PublicCtorSingleton.Instance);
        Assert.Equal("Non-public ctor() not found!", e.Message);
        // A failed creation leaves nothing behind that would count as active.
        Assert.False(PublicCtorSingleton.isActive);
    }

    [Fact]
    public void XMonoSingleton_finds_creates_rejects_duplicates_and_forgets_when_destroyed()
    {
        var ui = new UiWorld();

        var made = SceneSingleton.Instance;
        Assert.Equal(nameof(SceneSingleton), made.Node.Name);
        Assert.Same(made, SceneSingleton.Instance);

        var other = ui.Scene.CreateRoot("Other");
        other.AddComponent<SceneSingleton>();
        // The duplicate takes its whole node down with it, so a second copy must not share a node
        // with anything worth keeping.
        Assert.True(other.IsDestroyed);
        Assert.Same(made, SceneSingleton.Instance);

        // Destroying the holder also clears the stored reference; otherwise the next read would
        // return the destroyed component.
        made.Node.Destroy();
        Assert.False(SceneSingleton.isActive);
        var again = SceneSingleton.Instance;
        Assert.NotSame(made, again);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void XMonoSingleton_adopts_one_already_in_the_scene()
    {
        var ui = new UiWorld();
        var placed = ui.Scene.CreateRoot("Managers").AddComponent<SceneSingleton>();

        Assert.Same(placed, SceneSingleton.Instance);
    }
}
