/*
 * Holds the text of the notebook as fixed data: a name and, for each language code, an ordered
 * list of pages with a heading and a body. The two members have the types that a BookItem takes.
 * Nothing is loaded or computed here, so a wording change is an edit to the table, made in all
 * four languages to keep them telling the same story.
 */
using Velmor.DemoGenerator.Items;

namespace Velmor.DemoGenerator.Art;

/// <summary>
/// The apprentice's notebook found in the chapter's second level: five pages in each language. Pictures
/// get no typographic help, so the texts use ' and – rather than curly quotes and the ellipsis.
/// </summary>
public static class MadridNotebook
{
    /// <summary>
    /// A constant, so the compiler copies its value into the code that uses it; assemblies built
    /// against it need a rebuild after a change.
    /// </summary>
    public const string Name = "diary";

    /// <summary>
    /// Page n tells the same part of the story in every language, so pages are added, removed or
    /// moved in all lists at once. The last two pages carry what the reader has to act on: the key
    /// hidden in a house, the verses on the ground, the Academy's door and the signs; a translation
    /// must keep these. Looking up a code other than US, ES, FR or CN with the indexer throws.
    /// Writing a code twice in this initialiser would not fail: the later list would silently
    /// replace the earlier.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<PageText>> Pages = new Dictionary<string, IReadOnlyList<PageText>>
    {
        ["US"] =
        [
            new("Madrid, autumn 1604", "Master Cuesta has taken on a book by a certain Cervantes, a knight who reads too much. He says it will make the whole Court laugh."),
            new("Every morning", "The author comes in at dawn and reads the proofs aloud in the courtyard. Lope, they say in the taverns, does not like it at all."),
            new("A locked door", "Tonight the master set one sheet by himself, behind a locked door. He filled its margins with signs I have never seen in any type case."),
            new("The sheet is gone", "That proof has vanished. The master swears he will keep its secret, and has hidden a key in a house on Calle del León."),
            new("To whoever reads this", "Walk over the verses on the ground, then knock at the Academy's door. The signs lead to where the poet will rest."),
        ],
        ["ES"] =
        [
            new("Madrid, otoño de 1604", "El maestro Cuesta ha aceptado un libro de un tal Cervantes, sobre un hidalgo que lee demasiado. Dice que hará reír a toda la Corte."),
            new("Cada mañana", "El autor llega al alba y lee las pruebas en voz alta en el patio. Lope, dicen en las tabernas, no lo soporta."),
            new("Una puerta cerrada", "Esta noche el maestro ha compuesto un pliego él solo, tras una puerta cerrada. Llenó sus márgenes de signos que no he visto en ninguna caja."),
            new("El pliego ha desaparecido", "Esa prueba se ha perdido. El maestro jura guardar su secreto y ha escondido una llave en una casa de la calle del León."),
            new("A quien lea esto", "Pisa los versos del suelo y llama después a la puerta de la Academia. Los signos llevan adonde el poeta descansará."),
        ],
        ["FR"] =
        [
            new("Madrid, automne 1604", "Maître Cuesta a accepté le livre d'un certain Cervantès, sur un hidalgo qui lit trop. Il dit qu'il fera rire toute la Cour."),
            new("Chaque matin", "L'auteur arrive à l'aube et lit les épreuves à voix haute dans la cour. Lope, dit-on dans les tavernes, ne le supporte pas."),
            new("Une porte fermée", "Ce soir, le maître a composé seul une feuille, derrière une porte fermée à clé. Il en a couvert les marges de signes que je n'ai vus dans aucune casse."),
            new("La feuille a disparu", "Cette épreuve s'est perdue. Le maître jure d'en garder le secret et a caché une clé dans une maison de la calle del León."),
            new("À qui lira ceci", "Marchez sur les vers du pavé, puis frappez à la porte de l'Académie. Les signes mènent là où le poète reposera."),
        ],
        ["CN"] =
        [
            new("马德里，1604年秋", "库埃斯塔师傅接下了一位名叫塞万提斯的人写的书，讲的是一个读书太多的绅士。他说这本书会让整个宫廷发笑。"),
            new("每天早晨", "作者天一亮就来，在院子里高声朗读校样。酒馆里的人说，洛佩对此很不以为然。"),
            new("一扇锁着的门", "今晚师傅独自在锁着的门后排了一页。他在页边写满了我在任何字盘里都没见过的符号。"),
            new("那一页不见了", "那张校样不见了。师傅发誓要守住它的秘密，还把一把钥匙藏在狮子街的一栋房子里。"),
            new("致读到这里的人", "先踏过地上的诗句，再去敲学院的大门。这些符号会指向诗人将要安息的地方。"),
        ],
    };
}
