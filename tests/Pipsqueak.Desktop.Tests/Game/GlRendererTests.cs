using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// The renderer that draws every frame through the graphics card (`--renderer gl`, and the one the
/// game falls back on where no plain window surface is to be had): a child gets to a picture book
/// and sees it.
/// </summary>
[Collection(EveryFrame.Name)]
public sealed class GlRendererTests(ITestOutputHelper output)
{
    private const string Menu = "Menu UI";

    [Fact]
    public void Started_with_the_gl_renderer_the_game_draws_the_menu_and_a_picture_book()
    {
        using var window = new WindowGame(output, "gl-renderer", "--renderer", "gl");
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        child.WaitFor($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        child.Tap($"{Menu}/Jigsaw Shelf/Side 0/Category 1");
        child.WaitFor($"{Menu}/Jigsaw Book/Panel/Frame 2");

        var book = Screenshot.Load(child.Shoot("book"));
        var frame = WindowPlayer.Area(child.Objects(), $"{Menu}/Jigsaw Book/Panel/Frame 2")!.Value;

        Assert.Contains(child.Log, l => l.Contains("renderer gl (", StringComparison.Ordinal));
        // A picture in its frame, not a blank or one-colour window.
        Assert.True(book.DistinctColors((int)frame.X, (int)frame.Y, (int)(frame.X + frame.W), (int)(frame.Y + frame.H)) > 50, "the book's picture is not drawn");
        Assert.True(book.DistinctColors() > 200, "the screen is nearly blank");
        Assert.Empty(child.ErrorLines);
    }
}

/// <summary>
/// A game drawing its whole window every frame on the software rasteriser takes a good share of
/// the machine; it runs on its own so the other window tests' frame waits stay fair.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EveryFrame
{
    public const string Name = "Drawn every frame";
}
