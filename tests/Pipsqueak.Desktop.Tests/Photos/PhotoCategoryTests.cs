using Pipsqueak.Engine;
using Pipsqueak.Game.Content.Photos;

namespace Pipsqueak.Desktop.Tests.Photos;

public sealed class PhotoCategoryTests
{
    [Fact]
    public void Photos_added_while_a_look_is_under_way_are_found_by_one_more_look()
    {
        using var photos = new PhotoFolderFixture();
        photos.AddPhotos("a.jpg", "b.jpg", "c.jpg", "d.jpg");
        using var host = new HeadlessHost();
        var gate = new ManualResetEventSlim();
        var held = new HeldDecoder(photos.Decoder, gate);
        var category = PhotoCategory.Install(host.World, photos.Folder, held);
        Assert.True(host.StepUntilLoaded(() => held.Waiting > 0), "the first look never started decoding");
        // A quick worker can be decoding before the first frame ends; a look asked for in the frame
        // that started the last one is taken as that same look, so the parent comes back a frame later.
        host.Step();

        // The folder was listed before the first decode: this photo is news to the look under way.
        photos.AddPhotos("e.jpg");
        host.World.SetFocus(false);
        host.World.SetFocus(true);
        gate.Set();

        Assert.True(host.StepUntilLoaded(() => category.Album?.Photos.Count == 5 && !category.IsLoading), "the added photo never arrived");
        Assert.Equal(2, category.Revision);
        Assert.Equal(5, photos.Decoder.Count);
        Assert.Equal(5, category.PictureCategory!.ImagesInCategory.Count);
    }

    [Fact]
    public void A_host_without_a_decoder_reads_makes_and_logs_nothing()
    {
        using var host = new HeadlessHost();
        var database = host.World.CreateObject("Database").AddComponent<Pipsqueak.Game.Content.ImageDataBase>();

        Assert.Null(PhotoCategory.Of(host.World));
        Assert.Null(PhotoShelf.AddTo(database));
        Assert.Equal(-1, PhotoCategory.AddPicturesTo(host.World, database));
        Assert.Equal(1, host.World.CountObjects());
        Assert.Empty(host.Log);
    }
}
