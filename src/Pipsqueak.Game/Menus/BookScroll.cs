using System.Numerics;
using Pipsqueak.Engine;
using Pipsqueak.Game.Content;

namespace Pipsqueak.Game.Menus;

/// <summary>
/// A category opened as a picture book: four frames show four pictures at a time and page buttons
/// turn to the next or previous four. Each frame is an image whose parent object holds the frame
/// (and its button), so hiding the holder hides and disables the whole frame.
/// </summary>
public abstract class BookScroll : Component
{
    public SoundSource? Sound;
    public ImageDataBase? Database;
    public List<SpriteRenderer> FrameImages = new();
    public UIManager? Ui;
    public int CurrentPage;
    public int Pages;
    public int CurrentCategoryID;

    /// <summary>The box, in the image's parent units, that a picture is fitted into without stretching.</summary>
    public Vector2 PictureBox = new(3.6f, 2.7f);

    /// <summary>The page arrows: each is shown only where it has a page to turn to.</summary>
    public SceneObject? PreviousPageButton;
    public SceneObject? NextPageButton;

    protected override void Awake() => Sound = GetComponent<SoundSource>();

    /// <summary>The open category's pictures, in catalogue order.</summary>
    protected abstract IReadOnlyList<Sprite> Pictures { get; }

    public void NextPage()
    {
        PlayPageTurn();
        if (!HasNextPage)
        {
            return;
        }
        var p = CurrentPage;
        CurrentPage = p + 1;
        TurnAway(1);
        ShowPage(p * 4);
        ShowPageArrows();
        TurnFrames(1);
    }

    public abstract void ChoosePicture(int frame);

    public virtual void StartBook(int categoryID)
    {
        CurrentCategoryID = categoryID;
        Pages = Pictures.Count / 4;
        ShowPage(0);
        CurrentPage = 1;
        ShowPageArrows();
        var opening = !SceneObject.ActiveInHierarchy;
        SceneObject.SetActive(true);
        if (opening)
        {
            ScreenTransition.Play(SceneObject, UIManager.Rise);
        }
    }

    public void PreviousPage()
    {
        PlayPageTurn();
        var p = CurrentPage;
        if (p < 2)
        {
            return;
        }
        CurrentPage = p - 1;
        TurnAway(-1);
        ShowPage((p - 2) * 4);
        ShowPageArrows();
        TurnFrames(-1);
    }

    /// <summary>How far a page's frames glide as it turns, in the page's units: they stay on the page.</summary>
    public const float PageSlide = 1.2f;

    /// <summary>
    /// The old page's frames are hidden at once and a picture of each slides off the other way:
    /// a page turning forward goes to the left.
    /// </summary>
    private void TurnAway(int direction)
    {
        foreach (var image in FrameImages)
        {
            var holder = image.SceneObject.Parent ?? image.SceneObject;
            if (holder.ActiveSelf)
            {
                ScreenTransition.Leave(holder, new Vector2(-direction * PageSlide, 0f));
            }
        }
    }

    /// <summary>
    /// The new page's frames glide in from the side the page turns from. They are shown afresh,
    /// so like any newly shown button they take no press until they have settled.
    /// </summary>
    protected void TurnFrames(int direction)
    {
        foreach (var image in FrameImages)
        {
            var holder = image.SceneObject.Parent ?? image.SceneObject;
            // A frame past a partial page's last picture stays hidden.
            if (holder.ActiveSelf)
            {
                ScreenTransition.Play(holder, new Vector2(direction * PageSlide, 0f), crossing: true);
            }
        }
    }

    /// <summary>Whether the page after the current one has pictures to show.</summary>
    protected abstract bool HasNextPage { get; }

    /// <summary>An arrow on the first or last page would turn nothing, so it is not there to tap.</summary>
    protected void ShowPageArrows()
    {
        PreviousPageButton?.SetActive(CurrentPage > 1);
        NextPageButton?.SetActive(HasNextPage);
    }

    /// <summary>Whether this book may leave frames hidden on a last, partial page.</summary>
    protected abstract bool ShowsPartialPages { get; }

    /// <summary>The picture a frame shows on the current page; false for a frame past the category's end.</summary>
    protected bool TryPictureIndex(int frame, out int index)
    {
        index = (CurrentPage - 1) * 4 + frame;
        if (frame is >= 0 and < 4 && index >= 0 && index < Pictures.Count)
        {
            return true;
        }
        World.Log.Info($"{GetType().Name}: frame {frame} on page {CurrentPage} shows no picture; the tap is ignored.");
        return false;
    }

    protected void PlayPageTurn() => Sound?.PlayOneShot(Sound.Clip);

    /// <summary>
    /// Frames 0 to 3 show the four pictures from <paramref name="first"/> on. A book with partial
    /// pages brings back frames a partial page hid and hides those past the category's end.
    /// </summary>
    protected void ShowPage(int first)
    {
        var pictures = Pictures;
        for (var i = 0; i < FrameImages.Count && i < 4; i++)
        {
            var k = first + i;
            if (k < pictures.Count)
            {
                // Also for a book of whole pages: the same screen may have shown a partial page of photos.
                ShowHolder(i, true);
                ShowPicture(FrameImages[i], pictures[k]);
            }
            else if (ShowsPartialPages)
            {
                ShowHolder(i, false);
            }
            else
            {
                // Only a category of fewer than four pictures gets here; an empty frame beats a stale picture.
                World.Log.Error($"{GetType().Name}: category {CurrentCategoryID} has no picture {k} for frame {i}.");
                FrameImages[i].Sprite = null;
            }
        }
    }

    private void ShowHolder(int frame, bool visible)
    {
        var image = FrameImages[frame].SceneObject;
        if (visible && image.ActiveInHierarchy)
        {
            return;
        }
        (image.Parent ?? image).SetActive(visible);
    }

    private void ShowPicture(SpriteRenderer image, Sprite picture)
    {
        image.Sprite = picture;
        if (picture.Width > 0 && picture.Height > 0)
        {
            var scale = MathF.Min(PictureBox.X / picture.Width, PictureBox.Y / picture.Height);
            image.SceneObject.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
