/*
 * Maps a story's folder name to its complete art: seed, tint, skyline, lamps, partner, music and,
 * for one story, level media. For builds a new StoryArt on each call, while the Madrid posters,
 * loops, pictures, models and sounds are static fields created once and shared by those results.
 * Static fields are initialised from top to bottom, so a poster must stay above the lists that use
 * it. Madrid itself is a computed property, which is why it can stand above the fields it reads.
 */
using SkiaSharp;
using Velmor.DemoGenerator.Items;
using Velmor.DemoGenerator.Models;
using Velmor.DemoGenerator.Music;
using Velmor.DemoGenerator.Posters;

namespace Velmor.DemoGenerator.Art;

/// <summary>The look and sound of each demo story, by its folder.</summary>
public static class StoryArtBook
{
    /// <summary>
    /// Matching is exact and case-sensitive, so "Paris" fails just as an unknown folder or null
    /// does, with an exception instead of default art. A null last argument means no levels and
    /// makes HasLevels false. A new story needs an arm here under the same name as its folder. The
    /// choice of lamps also sets the light: paper lanterns, used by Shanghai alone, glow in the
    /// story's tint, and posts in amber.
    /// </summary>
    public static StoryArt For(string folder) => folder switch
    {
        "madrid" => Madrid,
        "seville" => new StoryArt(
            2,
            new SKColor(0xF2, 0x8C, 0x38),
            new SkylineStyle(RoofStyle.Flat, 0, [new(Landmark.Belfry, 0.68f, 1.15f), new(Landmark.Palm, 0.2f), new(Landmark.Palm, 0.27f, 0.8f), new(Landmark.Dome, 0.45f, 0.8f)]),
            LampKind.Posts,
            new Partner("Bodega del Azahar", "SANTA CRUZ – SEVILLA", PartnerIcon.Blossom),
            new MusicTheme("Am G F E Am G F E", 3, 2, 90, Scale.Of("A", Scale.HarmonicMinor), Timbre.Pluck, 2),
            null),
        "paris" => new StoryArt(
            3,
            new SKColor(0xE8, 0xC2, 0x7A),
            new SkylineStyle(RoofStyle.Mansard, 0, [new(Landmark.ClockTower, 0.3f), new(Landmark.Dome, 0.74f, 0.9f)]),
            LampKind.Posts,
            new Partner("Pâtisserie de l'Horloge", "LE MARAIS – PARIS", PartnerIcon.ClockFace),
            new MusicTheme("F Dm Gm C F Dm Bb C Bb A Dm Dm Gm C F F", 3, 2, 144, Scale.Of("F", Scale.Major), Timbre.Reed, 3),
            null),
        "shanghai" => new StoryArt(
            4,
            new SKColor(0xE0, 0x46, 0x3A),
            new SkylineStyle(RoofStyle.UpturnedEaves, 0, [new(Landmark.Pagoda, 0.26f, 1.1f), new(Landmark.Pagoda, 0.76f, 0.8f)]),
            LampKind.PaperLanterns,
            new Partner("玉灯茶馆", "JADE LANTERN TEAHOUSE – YUYUAN", PartnerIcon.Lantern),
            new MusicTheme("Dsus2 Gsus2 Asus4 Dsus2 Bm7 Em7 Asus4 Dsus2 Gsus2 Dsus2 Em7 Asus4", 4, 1, 72, Scale.Of("D", Scale.MajorPentatonic), Timbre.Pluck, 4),
            null),
        "toledo" => new StoryArt(
            5,
            new SKColor(0xD9, 0x89, 0x4A),
            new SkylineStyle(RoofStyle.Gable, 0.35f, [new(Landmark.Fortress, 0.62f), new(Landmark.GothicSpire, 0.34f, 1.1f)]),
            LampKind.Posts,
            new Partner("Obrador de la Muralla", "MAZAPÁN – TOLEDO", PartnerIcon.Key),
            new MusicTheme("E F E Dm E F G F E Dm F E", 4, 1, 80, Scale.Of("E", Scale.PhrygianDominant), Timbre.Reed, 5),
            null),
        "montmartre" => new StoryArt(
            6,
            new SKColor(0xB0, 0x60, 0x7A),
            new SkylineStyle(RoofStyle.Mansard, 0.4f, [new(Landmark.Basilica, 0.55f), new(Landmark.Windmill, 0.2f, 0.9f)]),
            LampKind.Posts,
            new Partner("Atelier des Vignes", "MONTMARTRE – PARIS", PartnerIcon.Grapes),
            new MusicTheme("Cmaj7 Am7 Dm7 G7 Em7 A7 Dm7 G7", 4, 2, 88, Scale.Of("C", Scale.Major), Timbre.Bell, 6),
            null),
        _ => throw new InvalidOperationException($"No art for the story folder \"{folder}\"; add it to {nameof(StoryArtBook)}."),
    };

    /// <summary>The flagship: the only story with levels, so the only one with target posters, items and loops.</summary>
    private static StoryArt Madrid => new(
        1,
        Palette.Amber,
        new SkylineStyle(RoofStyle.Gable, 0, [new(Landmark.SlateSpireTower, 0.18f, 1.1f), new(Landmark.Dome, 0.6f), new(Landmark.SlateSpireTower, 0.82f, 0.9f)]),
        LampKind.Posts,
        new Partner("Café del Impresor", "BARRIO DE LAS LETRAS – MADRID", PartnerIcon.CoffeeCup),
        new MusicTheme("Dm Bb F C Dm Bb Gm A", 4, 2, 96, Scale.Of("D", Scale.NaturalMinor), Timbre.Bell, 1),
        new LevelMedia(MadridTargets, MadridLoops, MadridPictures, MadridModels, [new BookItem(MadridNotebook.Name, MadridNotebook.Pages)], MadridItemSounds));

    /// <summary>
    /// Kept in a field because it is used twice: as a target poster under key 1 and as the print
    /// that TornPrint receives for the playbill item. A change to its text therefore reaches both.
    /// It must be declared before MadridTargets and MadridPictures, which would otherwise capture
    /// null.
    /// </summary>
    private static readonly PlaybillPoster MadridPlaybill =
        new("madrid_1_playbill", "CORRAL DEL PRÍNCIPE", "COMEDIAS", ["ESTA TARDE", "LA DAMA BOBA", "DE LOPE DE VEGA CARPIO"], "1583");

    /// <summary>
    /// Shared in the same way by the targets under key 2 and the marked proof. The V in QVIXOTE,
    /// COMPVESTO and CVESTA is the old printed form of U, so it is not a typing error to be
    /// corrected.
    /// </summary>
    private static readonly PlaybillPoster MadridTitlePage =
        new("madrid_2_title_page", "EL INGENIOSO HIDALGO", "DON QVIXOTE DE LA MANCHA", ["COMPVESTO POR MIGUEL", "DE CERVANTES SAAVEDRA", "EN MADRID, POR IVAN DE LA CVESTA"], "1605");

    /// <summary>
    /// The digit in each poster's name repeats the key of its list, so a poster moved to another
    /// key needs a new name to keep the two in step. The lists differ in length: keys 1 and 2 hold
    /// three posters, key 3 only two.
    /// </summary>
    private static readonly Dictionary<int, IReadOnlyList<Poster>> MadridTargets = new()
    {
        [1] =
        [
            MadridPlaybill,
            new PlaquePoster("madrid_1_verse", ["«EN UN LUGAR DE LA MANCHA,", "DE CUYO NOMBRE", "NO QUIERO ACORDARME...»", "— CERVANTES"]),
            new PrinterMarkPoster("madrid_1_printer_mark", "I", "C", "IVAN DE LA CVESTA – EN MADRID – "),
        ],
        [2] =
        [
            new MottoPoster("madrid_2_motto", "POST TENEBRAS SPERO LVCEM", "1605"),
            MadridTitlePage,
            new PlaquePoster("madrid_2_press", ["EN ESTA CASA ESTUVO", "LA IMPRENTA DE", "JUAN DE LA CUESTA"]),
        ],
        [3] =
        [
            new TilePoster("madrid_3_trinitarian_tile"),
            new PlaquePoster("madrid_3_epitaph", ["MIGUEL DE CERVANTES", "SAAVEDRA", "1547 – 1616"]),
        ],
    };

    /// <summary>Far to near: the same key as the story's music, slow and bare at a distance, quicker and brighter close to the target.</summary>
    private static readonly MusicTheme[] MadridLoops =
    [
        new("Dm Bb Dm C", 4, 1, 64, Scale.Of("D", Scale.NaturalMinor), Timbre.Bell, 21),
        new("Dm Gm Bb A", 4, 1, 80, Scale.Of("D", Scale.NaturalMinor), Timbre.Pluck, 22),
        new("Dm Bb Gm A Dm Bb Gm A", 4, 1, 112, Scale.Of("D", Scale.HarmonicMinor), Timbre.Reed, 23),
        new("Dm A Dm A Bb A Dm A", 4, 1, 132, Scale.Of("D", Scale.HarmonicMinor), Timbre.Pluck, 24),
    ];

    /// <summary>
    /// The notebook takes its name from MadridNotebook.Name, which also names its BookItem and its
    /// sound, so that the three stay matched. The playbill is tied to its sound only by the
    /// repeated literal, and both places must change together. The last four entries share one
    /// drawing class and differ just in the Board value passed to it.
    /// </summary>
    private static readonly PictureItem[] MadridPictures =
    [
        new("playbill", new TornPrint(MadridPlaybill)),
        new(MadridNotebook.Name, new Notebook()),
        new("proof", new MarkedProof(MadridTitlePage)),
        new("strongbox", new StrongboxDrawing()),
        new("padlock", new PadlockDrawing()),
        new("cryptex", new CryptexDrawing()),
        new("tile_tray", new BoardPuzzleDrawing(BoardPuzzleDrawing.Board.Tiles)),
        new("ring_plate", new BoardPuzzleDrawing(BoardPuzzleDrawing.Board.Rings)),
        new("dial_box", new BoardPuzzleDrawing(BoardPuzzleDrawing.Board.Dials)),
        new("lamp_panel", new BoardPuzzleDrawing(BoardPuzzleDrawing.Board.Lamps)),
    ];

    /// <summary>
    /// The key is listed here and not among the pictures, although it has a drawing too. Its name
    /// comes from AcademyKey.Name, which is also its key in the sounds below.
    /// </summary>
    private static readonly ModelItem[] MadridModels = [new(AcademyKey.Name, new KeyDrawing(), AcademyKey.Build, AcademyKey.Brass, AcademyKey.BuildLyingDown)];

    /// <summary>
    /// Values are method references, so a sound is computed when its function is called and not
    /// when the class is initialised. The keys are names from the picture and model lists; items
    /// such as the proof or the padlock have no entry, so a lookup must allow for a missing key.
    /// </summary>
    private static readonly Dictionary<string, Func<float[]>> MadridItemSounds = new()
    {
        ["playbill"] = ItemSounds.Curtain,
        [MadridNotebook.Name] = ItemSounds.PageTurns,
        [AcademyKey.Name] = ItemSounds.KeyInLock,
    };
}
