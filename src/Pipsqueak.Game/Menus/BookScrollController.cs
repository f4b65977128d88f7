using Pipsqueak.Engine;

namespace Pipsqueak.Game.Menus;

/// <summary>The jigsaw picture book: whole pages of four only; pictures past the last whole page are not offered.</summary>
public sealed class BookScrollController : BookScroll
{
    protected override IReadOnlyList<Sprite> Pictures =>
        database?.JigsawPuzzleData.categories.ElementAtOrDefault(currentCategoryID)?.imagesInCategory ?? (IReadOnlyList<Sprite>)[];

    protected override bool ShowsPartialPages => false;

    public override void NextPage()
    {
        PlayPageTurn();
        if (!HasNextPage)
        {
            return;
        }
        var p = currentPage;
        currentPage = p + 1;
        ShowPage(p * 4);
        ShowPageArrows();
    }

    protected override bool HasNextPage => currentPage < pages;

    public override void ChoosePicture(int frame)
    {
        if (TryPictureIndex(frame, out var index))
        {
            ui?.StartJigsawGameUI(index, currentCategoryID);
        }
    }
}
