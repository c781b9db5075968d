/*
 * Supplies the wording of team and game invitations as functions that put names into a finished
 * sentence, one fixed instance per language. InvitationMailer picks an instance with For,
 * separately for each recipient, then calls a subject and a body function and passes both texts to
 * OutgoingMail. The instances hold no state of a particular mail, so they are shared between jobs.
 */
using Velmor.Wire;

namespace Velmor.Server.Mail;

/// <summary>The invitation mails in one of the game's languages.</summary>
internal sealed record InvitationMailTexts
{
    /// <summary>From the inviter's name and the team's name.</summary>
    public required Func<string, string, string> TeamSubject { get; init; }
    /// <summary>
    /// Takes the same two names in the same order as TeamSubject.
    /// </summary>
    public required Func<string, string, string> TeamBody { get; init; }

    /// <summary>From the inviter's name, the chapter's, the story's and the team's.</summary>
    public required Func<string, string, string> GameSubject { get; init; }
    /// <summary>
    /// All four arguments are strings, so the compiler does not notice a swapped order; chapter
    /// comes before story here and in every language.
    /// </summary>
    public required Func<string, string, string, string, string> GameBody { get; init; }

    /// <summary>
    /// Also what For returns for a language without texts of its own, so it has to stay complete.
    /// </summary>
    public static InvitationMailTexts English { get; } = new()
    {
        TeamSubject = (inviter, team) => $"{inviter} added you to the team {team}",
        TeamBody = (inviter, team) => $"Hello,\n\n{inviter} added you to the team \"{team}\" in Velmor. Sign in to the game with this e-mail address to play with the team.\n",
        GameSubject = (inviter, chapter) => $"{inviter} invites you to play \"{chapter}\"",
        GameBody = (inviter, chapter, story, team) => $"Hello,\n\n{inviter} has started a game of \"{chapter}\" ({story}) for the team \"{team}\" in Velmor. Open the chapter in the game to join it.\n",
    };

    /// <summary>
    /// A new language needs an instance like this one and a case in For; until it has the case, its
    /// players get English.
    /// </summary>
    public static InvitationMailTexts Spanish { get; } = new()
    {
        TeamSubject = (inviter, team) => $"{inviter} te ha añadido al equipo {team}",
        TeamBody = (inviter, team) => $"Hola:\n\n{inviter} te ha añadido al equipo «{team}» de Velmor. Inicia sesión en el juego con esta dirección de correo para jugar con el equipo.\n",
        GameSubject = (inviter, chapter) => $"{inviter} te invita a jugar «{chapter}»",
        GameBody = (inviter, chapter, story, team) => $"Hola:\n\n{inviter} ha empezado una partida de «{chapter}» ({story}) para el equipo «{team}» en Velmor. Abre el capítulo en el juego para unirte.\n",
    };

    public static InvitationMailTexts French { get; } = new()
    {
        TeamSubject = (inviter, team) => $"{inviter} vous a ajouté à l'équipe {team}",
        TeamBody = (inviter, team) => $"Bonjour,\n\n{inviter} vous a ajouté à l'équipe « {team} » dans Velmor. Connectez-vous au jeu avec cette adresse e-mail pour jouer avec l'équipe.\n",
        GameSubject = (inviter, chapter) => $"{inviter} vous invite à jouer « {chapter} »",
        GameBody = (inviter, chapter, story, team) => $"Bonjour,\n\n{inviter} a lancé une partie de « {chapter} » ({story}) pour l'équipe « {team} » dans Velmor. Ouvrez le chapitre dans le jeu pour la rejoindre.\n",
    };

    public static InvitationMailTexts Chinese { get; } = new()
    {
        TeamSubject = (inviter, team) => $"{inviter} 已将您加入队伍 {team}",
        TeamBody = (inviter, team) => $"您好：\n\n{inviter} 已在 Velmor 中将您加入队伍“{team}”。请用此电子邮件地址登录游戏，与队友一起游戏。\n",
        GameSubject = (inviter, chapter) => $"{inviter} 邀请您游玩“{chapter}”",
        GameBody = (inviter, chapter, story, team) => $"您好：\n\n{inviter} 已在 Velmor 中为队伍“{team}”开始了“{chapter}”（{story}）的游戏。请在游戏中打开该章节加入。\n",
    };

    /// <summary>
    /// Matches the language code exactly, including its case, and never fails: an unknown code
    /// gives English. InvitationMailer passes the recipient's stored language, or the inviter's
    /// when none is found.
    /// </summary>
    public static InvitationMailTexts For(string language) => language switch
    {
        WireLanguages.Spanish => Spanish,
        WireLanguages.French => French,
        WireLanguages.Chinese => Chinese,
        _ => English,
    };
}
