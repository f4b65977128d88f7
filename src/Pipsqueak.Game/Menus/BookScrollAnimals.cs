/*
 * Feeds the paging and tap handling inherited from BookScroll with one animal category's pictures,
 * and passes a tapped picture's index to the screen manager.
 */
using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>The animal picture book: after the whole pages comes a partial last page, its empty frames hidden.</summary>
public sealed class BookScrollAnimals : BookScroll
{
    protected override IReadOnlyList<Sprite> Pictures =>
        database?.CharactersPuzzleData.categories.ElementAtOrDefault(currentCategoryID)?.imagesInCategory ?? (IReadOnlyList<Sprite>)[];

    protected override bool ShowsPartialPages => true;

    public override void NextPage()
    {
        PlayPageTurn();
        if (!HasNextPage)
        {
            return;
        }
        var p = currentPage;
        currentPage = p + 1;
        // Pages count from 1, so the old page number times four is the new page's first index:
        // leaving page 1 shows pictures from 4.
        ShowPage(p * 4);
        ShowPageArrows();
    }

    /// <summary>
    /// With ten pictures and pages at 2, page 2 still turns because 10 % 4 is 2; page 3 does not.
    /// </summary>
    protected override bool HasNextPage => currentPage < pages || (currentPage == pages && Pictures.Count % 4 != 0);

    public override void ChoosePicture(int frame)
    {
        if (TryPictureIndex(frame, out var index))
        {
            ui?.StartAnimalGameUI(index, currentCategoryID);
        }
    }
}
