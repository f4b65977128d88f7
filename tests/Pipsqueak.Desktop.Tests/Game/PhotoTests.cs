/*
 * Runs the real game on a temporary folder of generated JPEGs and checks that they turn up as a
 * book of their own on the jigsaw shelf. One test plays a photo as a four-piece jigsaw; the other
 * pages through six photos and then compares the folder shown in the settings with the one passed
 * in. Both write their photos before starting the window, turn the shelf until the book shows, and
 * look up its full path from the ending they get back. The folder belongs to the test instance and
 * is deleted after the window has closed.
 */
using Pipsqueak.Desktop.Tests.Harness;
using Pipsqueak.Desktop.Tests.Whole;
using Pipsqueak.Game.Content;
using SkiaSharp;
using Xunit.Abstractions;

namespace Pipsqueak.Desktop.Tests.Game;

/// <summary>
/// A parent's photos as a jigsaw book: five JPEGs in the folder given with --photos, the "My
/// photos" book on the jigsaw shelf, and one of them played as a jigsaw in the real window.
/// </summary>
public sealed class PhotoTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The photos' book comes after every book that ships with the game.</summary>
    private static readonly string PhotoBook = $"/Category {CatalogueFiles.JigsawCategoryNames.Count}";

    private const string Menu = "Menu UI";
    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests never see each other's photos.
    /// </summary>
    private readonly string _photos = Directory.CreateTempSubdirectory("pipsqueak-photos-").FullName;

    [Fact]
    public void Five_photos_make_a_book_on_the_shelf_and_one_plays_as_a_jigsaw()
    {
        for (int i = 0; i < 5; i++) File.WriteAllBytes(Path.Combine(_photos, $"photo{i + 1}.jpg"), Photo(i));

        using var window = new WindowGame(output, "photos", "--photos", _photos);
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        // The photos' book is the last on the shelf, past the pictures that ship with the game.
        var book = TurnToThePhotosBook(child);
        child.Shoot("shelf-with-photos");
        // The full path also names the shelf side the book landed on, so it is searched for by its
        // ending instead of being spelled out.
        child.Tap(child.Objects().First(o => o.Path.EndsWith(book, StringComparison.Ordinal)).Path);
        child.WaitFor($"{Menu}/Jigsaw Book/Panel/Frame 3");
        child.Shoot("my-photos-book");
        child.Tap($"{Menu}/Jigsaw Book/Panel/Frame 1");
        child.Tap($"{Menu}/Piece Count/Panel/Button_PuzzleAmount");

        Assert.Equal(4, window.PlayTheBoard());
        Assert.Empty(child.ErrorLines);
    }

    [Fact]
    public void Six_photos_page_to_a_second_page_of_two_and_the_settings_write_out_the_folder()
    {
        // Photo knows five pictures, so the index wraps: the sixth file, i = 5, gets picture 0
        // again under its own name.
        for (int i = 0; i < 6; i++) File.WriteAllBytes(Path.Combine(_photos, $"photo{i + 1}.jpg"), Photo(i % 5));

        using var window = new WindowGame(output, "photos-pages", "--photos", _photos);
        var child = window.Child;
        child.Tap($"{Menu}/Main Menu/Button_Jigsaw");
        var book = TurnToThePhotosBook(child);
        child.Tap(child.Objects().First(o => o.Path.EndsWith(book, StringComparison.Ordinal)).Path);
        const string Panel = Menu + "/Jigsaw Book/Panel";
        child.WaitFor($"{Panel}/Frame 3");
        Assert.False(child.Shows($"{Panel}/Button_PageLeft"), "a left arrow on the first page");

        // The second page: photos 5 and 6, the other frames and the right arrow gone.
        child.Tap($"{Panel}/Button_PageRight");
        // A page of two has only Frame 0 and Frame 1, so Frame 2 going away is the sign that the
        // turn has happened.
        child.WaitGone($"{Panel}/Frame 2");
        child.Shoot("my-photos-page-2");
        // One snapshot serves the four checks below, so they all judge the same moment.
        var objects = child.Objects();
        Assert.NotNull(WindowPlayer.Find(objects, $"{Panel}/Frame 1/Picture"));
        Assert.Null(WindowPlayer.Find(objects, $"{Panel}/Frame 3"));
        Assert.Null(WindowPlayer.Find(objects, $"{Panel}/Button_PageRight"));
        Assert.NotNull(WindowPlayer.Find(objects, $"{Panel}/Button_PageLeft"));

        // The settings button sits on the main menu, so the book and then the shelf have to be
        // left first.
        child.Tap($"{Panel}/Button_Close");
        child.Tap($"{Menu}/Jigsaw Shelf/Button_Back");
        child.Tap($"{Menu}/Main Menu/Button_Settings");
        child.Tap($"{Menu}/Settings/Panel/Button_Photos");
        GatePad.Answer(child);
        const string Folder = Menu + "/Photos Folder/Panel";
        child.WaitFor($"{Folder}/Path");
        child.Shoot("photos-folder");
        objects = child.Objects();
        // A long path may be shown on two lines; a missing second line counts as empty. The halves
        // are joined with nothing between them, so a character lost or added at the break fails
        // the comparison.
        var path = WindowPlayer.Find(objects, $"{Folder}/Path")!.Text + (WindowPlayer.Find(objects, $"{Folder}/Path 2")?.Text ?? "");
        Assert.Equal(_photos, path);
        child.Tap($"{Folder}/Button_Yes");
        child.WaitGone(Folder);
        Assert.Empty(child.ErrorLines);
    }

    /// <summary>Turns the shelf until the photos' book shows; answers its path's end.</summary>
    private static string TurnToThePhotosBook(WindowPlayer child)
    {
        var book = PhotoBook;
        // Each pass looks at the screen afresh and turns only when the book is not there, so a
        // book already showing costs no tap. If it never appears, the wait fails once its patience
        // runs out.
        Waiting.Until(() =>
        {
            if (child.Objects().Any(o => o.Path.EndsWith(book, StringComparison.Ordinal))) return true;
            child.Tap($"{Menu}/Jigsaw Shelf/Button_PageRight");
            return false;
        }, "the photos' book on the shelf", WindowPlayer.Patience);
        return book;
    }

    /// <summary>A made-up holiday snap: sky, hills, a sun and a house, each photo in other colours; the third one is tall.</summary>
    private static byte[] Photo(int index)
    {
        var (width, height) = index == 2 ? (900, 1200) : (1200, 900);
        // Both colour lists hold five entries, so index must be 0 to 4; anything else throws.
        var skies = new[] { "#6ec6ff", "#ffb36b", "#9be7c4", "#c7a6ff", "#ffe082" };
        var hills = new[] { "#4caf50", "#8d6e63", "#2e7d32", "#7cb342", "#00897b" };
        using var bitmap = new SKBitmap(width, height);
        // The inner block disposes the canvas before the bitmap is turned into an image, so the
        // drawing is finished by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            using var sky = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                    [SKColor.Parse(skies[index]), SKColors.White], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(0, 0, width, height, sky);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#ffd54f") };
            // The sun moves right with the index: on a 1200 wide photo its centre is at 240 for
            // index 0 and at 960 for index 4.
            canvas.DrawCircle(width * (0.2f + 0.15f * index), height * 0.22f, width * 0.09f, paint);
            paint.Color = SKColor.Parse(hills[index]);
            // The oval is centred near the bottom edge, so only its upper part shows: at height
            // 900 it rises to 540 and the rest is cut off.
            canvas.DrawOval(width * 0.3f, height * 0.95f, width * 0.6f, height * 0.35f, paint);
            paint.Color = SKColor.Parse("#e53935");
            canvas.DrawRect(width * 0.55f, height * 0.5f, width * 0.2f, height * 0.2f, paint);
            paint.Color = SKColor.Parse("#5d4037");
            using var roof = new SKPathBuilder();
            // The roof overhangs the wall, which spans 0.55 to 0.75 of the width, by 0.03 on
            // either side, with its peak over the wall's middle at 0.65.
            roof.MoveTo(width * 0.52f, height * 0.5f);
            roof.LineTo(width * 0.65f, height * 0.38f);
            roof.LineTo(width * 0.78f, height * 0.5f);
            roof.Close();
            using var path = roof.Detach();
            canvas.DrawPath(path, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 85);
        return data.ToArray();
    }

    public void Dispose() => Directory.Delete(_photos, recursive: true);
}
