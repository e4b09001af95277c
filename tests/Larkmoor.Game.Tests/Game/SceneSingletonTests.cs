/*
 * Adds the same component to two objects and checks that the first stays registered, both at once
 * and after the frame in which the second is destroyed.
 */
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

/// <summary>The scene's one-of-a-kind components: a second copy (a scene loaded again, say) removes itself.</summary>
[Collection("Engine context")]
public class SceneSingletonTests
{
    /// <summary>
    /// Types other than MainSoundSource fall through to the controller, so a new row in the theory
    /// needs its own case here.
    /// </summary>
    static Object? Registered(System.Type type)
        => type == typeof(MainSoundSource) ? MainSoundSource.singleton : PyxGameController.singleton;

    [Theory]
    [InlineData(typeof(MainSoundSource))]
    [InlineData(typeof(PyxGameController))]
    public void A_second_copy_removes_its_own_object_and_the_first_stays_registered(System.Type type)
    {
        using var engine = new GameTestEngine();
        var first = new GameObject("First").AddComponent(type);
        var second = new GameObject("Second").AddComponent(type);
        Assert.Same(first, Registered(type));
        engine.Frames(1);
        Assert.True(first != null);
        Assert.True(second == null, "the second copy is gone");
        Assert.Same(first, Registered(type));
    }
}
