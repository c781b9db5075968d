namespace Velmor.Server.Content.Lint;

/// <summary>
/// Whether the content is playable as it stands: the catalogue, the language files and the media together.
/// Unlike <see cref="CatalogueRules"/> it stores nothing and refuses nothing; the server reports what it
/// finds when it takes the content, and the tests hold the demo content to it.
/// </summary>
internal static class ContentLint
{
    public static IReadOnlyList<string> Check(Catalogue catalogue, string assetsFolder)
    {
        IReadOnlyList<StoryContent> stories = StoryContent.Of(catalogue);
        return
        [
            .. CatalogueLint.Check(catalogue, stories),
            .. DictionaryLint.Check(catalogue, assetsFolder),
            .. StoryFileLint.Check(stories, assetsFolder),
            .. MediaLint.Check(catalogue, stories, assetsFolder),
        ];
    }
}
