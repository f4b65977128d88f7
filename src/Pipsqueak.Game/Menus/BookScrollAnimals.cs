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
        var p = currentPage;
        var n = Pictures.Count;
        if (p >= pages + 1 || (p == pages && n % 4 == 0))
        {
            return;
        }
        currentPage = p + 1;
        ShowPage(p * 4);
    }

    public override void ChoosePicture(int frame)
    {
        if (TryPictureIndex(frame, out var index))
        {
            ui?.StartAnimalGameUI(index, currentCategoryID);
        }
    }
}
