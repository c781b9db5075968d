using Velmor.DemoGenerator.Items;
using Velmor.DemoGenerator.Models;
using Velmor.DemoGenerator.Music;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Art;

/// <summary>An inventory item whose detail is a picture.</summary>
public sealed record PictureItem(string Name, IItemDrawing Drawing);

/// <summary>An inventory item whose detail is a 3D model; <paramref name="Miniature"/> draws its slot picture.</summary>
/// <param name="OnGround">The object as the camera view puts it on the ground: resting on y = 0 (bundles &lt;name&gt;_ground).</param>
public sealed record ModelItem(string Name, IItemDrawing Miniature, Func<Mesh> Build, Material Material, Func<Mesh>? OnGround = null);

/// <summary>The pages of a book item, per language code.</summary>
public sealed record BookItem(string Name, IReadOnlyDictionary<string, IReadOnlyList<PageText>> Pages);

/// <summary>
/// What a story with levels has beyond its screens: per chapter position the posters of its image-target
/// database, its ambient loops from far to near, its items, and the sounds its items play (by the last
/// part of their audio key).
/// </summary>
public sealed record LevelMedia(
    IReadOnlyDictionary<int, IReadOnlyList<Poster>> Targets,
    IReadOnlyList<MusicTheme> Loops,
    IReadOnlyList<PictureItem> Pictures,
    IReadOnlyList<ModelItem> Models,
    IReadOnlyList<BookItem> Books,
    IReadOnlyDictionary<string, Func<float[]>> ItemSounds);
