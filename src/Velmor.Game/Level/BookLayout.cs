/*
 * Builds a book's papers from a list of sheets, making a front and a back page object for each
 * paper. Lay destroys the old pages, copies the look of the templates onto new ones, puts the
 * sheets on them in order and hands the finished array to the book.
 */
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Widgets.Book;

namespace Velmor.Game.Level;

/// <summary>Lays a book's sheets out on papers, two sheets a paper, and opens it at a page.</summary>
public static class BookLayout
{
    /// <summary>
    /// Rounds up so that an odd last sheet gets its own paper: 5 sheets give 3 papers, 4 give 2, 0
    /// give 0.
    /// </summary>
    public static int PaperCount(int sheetCount) => (sheetCount + 1) / 2;

    public static void Lay(PageCurlBook book, IReadOnlyList<ItemSheet> sheets, int openAt, Image? frontTemplate, Image? backTemplate)
    {
        book.currentPaper = 0;
        foreach (var old in book.papers)
        {
            old.Front?.Destroy();
            old.Back?.Destroy();
        }

        var papers = new Paper[PaperCount(sheets.Count)];
        for (var k = 0; k < papers.Length; k++)
        {
            var front = PageFrom(frontTemplate, book.Object, $"Paper{k}Front");
            // Paper k carries sheets 2k and 2k + 1, so paper 1 shows sheets 2 and 3. The front's
            // sheet exists for each k because the paper count is half the sheets, rounded up.
            ShowSheet(front, sheets[2 * k]);
            var back = PageFrom(backTemplate, book.Object, $"Paper{k}Back");
            // With an odd count the last back has no sheet and keeps the template's look.
            if ((2 * k) + 1 < sheets.Count)
            {
                ShowSheet(back, sheets[(2 * k) + 1]);
            }

            papers[k] = new Paper { Front = front.Object, Back = back.Object };
        }

        book.papers = papers;
        // Without papers this stays at 0 instead of becoming -1.
        book.EndFlippingPaper = Math.Max(0, papers.Length - 1);
        book.UpdatePages();
        book.currentPaper = openAt;
    }

    private static void ShowSheet(Image page, ItemSheet sheet)
    {
        page.Texture = sheet.sheetTexture;
        page.Fit = ImageFit.Stretch;
    }

    /// <summary>A new page like the template: the same layout and look, under the book.</summary>
    private static Image PageFrom(Image? template, SceneObject book, string name)
    {
        var page = book.Scene.CreateObject(name, book);
        var rect = page.AddComponent<RectTransform>();
        var image = page.AddComponent<Image>();
        if (template is not null)
        {
            var source = template.RectTransform;
            (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax) = (source.AnchorMin, source.AnchorMax, source.OffsetMin, source.OffsetMax);
            (image.Texture, image.Tint, image.Fit, image.CornerRadius) = (template.Texture, template.Tint, template.Fit, template.CornerRadius);
        }

        return image;
    }
}
