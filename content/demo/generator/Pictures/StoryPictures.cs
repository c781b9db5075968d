using Velmor.DemoGenerator.Art;
using Velmor.DemoGenerator.Catalogue;
using Velmor.DemoGenerator.Output;

namespace Velmor.DemoGenerator.Pictures;

/// <summary>
/// The pictures of one story: those of the story and chapter screens for every story, and those of the
/// game scene (inventory, lens, lens filter) for a story with levels.
/// </summary>
public sealed class StoryPictures(StoryEntry story, StoryArt art, Fonts fonts)
{
    public void WriteTo(string folder, WrittenFiles written)
    {
        foreach (var picture in Pictures())
        {
            PictureWriter.Write(picture, folder, written);
        }
    }

    private IEnumerable<IPicture> Pictures()
    {
        yield return new StoryBackground(art);
        yield return new TrailerPoster(art);
        yield return new FramePicture(art);
        yield return new PartnerLogo(art.Partner, fonts);
        foreach (var chapter in story.Chapters)
        {
            yield return new ChapterMap(art, story, chapter, fonts);
        }

        if (art.HasLevels)
        {
            yield return new InventorySlot(art);
            yield return new LensPicture();
            yield return new LensFilterPicture(art);
        }
    }
}
