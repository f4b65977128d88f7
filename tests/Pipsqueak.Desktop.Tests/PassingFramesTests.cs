using Pipsqueak.Desktop.Hosting;
using Pipsqueak.Engine;

namespace Pipsqueak.Desktop.Tests;

/// <summary>
/// A frame whose scene is about to be replaced (a tap that starts a puzzle, the loading scene on
/// its way) is left undrawn and the screen keeps its last picture; the first picture of a run is
/// always drawn, loading or not.
/// </summary>
public sealed class PassingFramesTests
{
    private sealed class Recorder(List<string> drawn) : IRenderBackend
    {
        public void Render(World world, IReadOnlyList<DrawItem> drawList) => drawn.Add(world.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Frames_on_the_way_to_another_scene_are_left_undrawn_but_never_the_first()
    {
        using var host = new HeadlessHost();
        // A loading scene that goes on to the next by itself, as the game's does.
        host.Register(0, "Loading", world => world.Scenes.LoadSceneAsync(1));
        host.Register(1, "Menu", _ => { });
        var drawn = new List<string>();
        var passing = new PassingFrames(new Recorder(drawn));
        host.World.Graphics.Backend = passing;

        host.Start(0);
        host.Step();
        Assert.Equal(["Loading"], drawn);
        host.Step();
        Assert.Equal(["Loading", "Menu"], drawn);

        // The menu is left through the loading scene: neither the tap's frame nor the loading scene's is drawn.
        host.World.Scenes.LoadScene(0);
        host.Step();
        Assert.True(passing.Passed);
        host.Step();
        Assert.True(passing.Passed);
        host.Step();
        Assert.False(passing.Passed);
        Assert.Equal(["Loading", "Menu", "Menu"], drawn);
    }
}
