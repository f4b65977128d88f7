/*
 * Checks that the high contrast setting is picked up by jigsaw boards and animals made after it
 * changes, without rebuilding the catalogue. Each part builds or instantiates under one value of
 * the setting and reads the rim and fill from the sprites' silhouette sources. A board takes its
 * look while it is built, whereas an animal is copied from a prepared template and is checked once
 * it is active and a frame has run.
 */
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;
using Pipsqueak.Game.Tests.Content;

namespace Pipsqueak.Game.Tests.Access;

/// <summary>High contrast switched on while the game runs: the next board's places have the strong rim.</summary>
public sealed class HighContrastTests
{
    /// <summary>
    /// Works only for an object whose sprite comes from a silhouette; any other source makes the
    /// cast throw.
    /// </summary>
    private static SpriteSource.Silhouette Look(SceneObject obj) => (SpriteSource.Silhouette)obj.GetComponent<SpriteRenderer>()!.Sprite!.Source;

    [Fact]
    public void Jigsaw_outlines_and_animal_rims_take_the_strong_rim_once_it_is_asked_for()
    {
        using var host = ContentHost.Create();
        var world = host.World;
        // The animals are prepared once a run, before any grown-up could change the setting.
        var template = Catalogue.Build(world).AnimalPuzzleData.Categories[0].PrefabsInCategory[0];
        var usualBoard = JigsawBoardFactory.Build(world, world.CreateObject("JigsawPuzzle"), 0);
        Assert.Equal(OutlineLook.RimPixels, Look(usualBoard.GetChild(0)).RimWidth);

        world.App.Access.HighContrast = true;
        var strongBoard = JigsawBoardFactory.Build(world, world.CreateObject("JigsawPuzzle"), 0);
        // The strong rim must be wider and also fully opaque, hence the alpha of 1.
        Assert.Equal((OutlineLook.StrongRimPixels, 1f), (Look(strongBoard.GetChild(0)).RimWidth, Look(strongBoard.GetChild(0)).Rim.A));

        // The template dates from before the switch, so the strong look has to be applied to the
        // copy, not taken over from the template.
        var animal = world.Instantiate(template);
        animal.SetActive(true);
        host.Step();
        var rims = animal.Children.Select(o => o.FindChild(AnimalFactory.RimName)!).ToList();
        Assert.All(rims, rim => Assert.Equal((OutlineLook.StrongRimPixels, 1f), (Look(rim).RimWidth, Look(rim).Rim.A)));
        Assert.All(animal.Children, place => Assert.Equal(OutlineLook.StrongRim, Look(place).Fill));

        world.App.Access.HighContrast = false;
        // The same template is used again, so this also shows that the strong copy left no strong
        // look behind in it.
        var again = world.Instantiate(template);
        again.SetActive(true);
        host.Step();
        Assert.All(again.Children.Select(o => o.FindChild(AnimalFactory.RimName)!), rim => Assert.Equal(OutlineLook.RimPixels, Look(rim).RimWidth));
        Assert.All(again.Children, place => Assert.Equal(OutlineLook.AnimalFill, Look(place).Fill));
    }
}
