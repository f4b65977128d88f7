using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>The animal picture book: after the whole pages comes a partial last page, its empty frames hidden.</summary>
public sealed class AnimalBook : BookScroll
{
    protected override IReadOnlyList<Sprite> Pictures =>
        Database?.AnimalPuzzleData.Categories.ElementAtOrDefault(CurrentCategoryID)?.ImagesInCategory ?? (IReadOnlyList<Sprite>)[];

    protected override bool ShowsPartialPages => true;

    protected override bool HasNextPage => CurrentPage < Pages || (CurrentPage == Pages && Pictures.Count % 4 != 0);

    public override void ChoosePicture(int frame)
    {
        if (TryPictureIndex(frame, out var index))
        {
            Ui?.StartAnimalGameUI(index, CurrentCategoryID);
        }
    }
}
