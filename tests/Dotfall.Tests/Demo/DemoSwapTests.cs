/*
 * Checks that the `demo` component, on a space press, creates an object from its template at its
 * own position and removes the object it was given. Each test builds a fresh scene through
 * `Swapper`, sends key presses in through a frame callback, then searches the runtime by tag for
 * what appeared.
 */
using System.Numerics;
using Dotfall.Engine;
using Dotfall.Tests.Support;

namespace Dotfall.Tests.Demo;

/// <summary>The key-triggered swap: a new object where the swapper stands, the old one gone.</summary>
public class DemoSwapTests
{
    private static readonly Vector3 SwapperAt = new(2, 3, 0);
    private static readonly Vector3 OldAt = new(5, 5, 0);

    private static (ControllerScene Scene, SceneObject Old) Swapper()
    {
        SceneObject? old = null;
        var scene = ControllerScene.Build((rt, _) =>
        {
            old = rt.CreateObject("Old", OldAt);
            old.Tag = "Old";
            var swap = rt.CreateObject("Swapper", SwapperAt).AddComponent<demo>();
            swap.objectTemplate = new Template("New", "New");
            swap.objectToRemove = old;
        });
        return (scene, old!);
    }

    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Escape, false)]
    [InlineData(null, false)]
    public void Only_the_space_key_swaps(Key? key, bool swapped)
    {
        var (scene, old) = Swapper();
        scene.Frame(i =>
        {
            // A null key presses nothing, so that case runs a plain frame and expects both objects
            // unchanged.
            if (key is { } k) i.PressKey(k);
        });

        var created = scene.Runtime.FindWithTag("New");
        Assert.Equal(swapped, created is not null);
        Assert.Equal(swapped, Absent.Is(old));
        if (created is not null) Assert.Equal(SwapperAt, created.Position);
    }

    [Fact]
    public void Holding_space_down_swaps_once_per_press()
    {
        var (scene, _) = Swapper();
        scene.Frame(i => i.PressKey(Key.Space));
        // If the swap ran again on later frames, several objects tagged New would exist and
        // `Assert.Single` would fail.
        scene.Frames(5);
        Assert.Single(scene.Runtime.Objects, o => o.Tag == "New");
    }
}
