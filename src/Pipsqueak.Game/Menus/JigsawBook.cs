using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// The jigsaw picture book: whole pages of four only; pictures past the last whole page are not
/// offered. A "My photos" book is the exception: every photo a parent put in is shown, the last
/// ones on a partial page.
/// </summary>
public sealed class JigsawBook : BookScroll
{
    protected override IReadOnlyList<Sprite> Pictures =>
        Database?.JigsawPuzzleData.Categories.ElementAtOrDefault(CurrentCategoryID)?.ImagesInCategory ?? (IReadOnlyList<Sprite>)[];

    protected override bool ShowsPartialPages =>
        PhotoCategory.IsBook(Database?.JigsawPuzzleData.Categories.ElementAtOrDefault(CurrentCategoryID));

    protected override bool HasNextPage =>
        CurrentPage < Pages || (ShowsPartialPages && CurrentPage * 4 < Pictures.Count);

    public override void ChoosePicture(int frame)
    {
        if (TryPictureIndex(frame, out var index))
        {
            Ui?.StartJigsawGameUI(index, CurrentCategoryID);
        }
    }
}
