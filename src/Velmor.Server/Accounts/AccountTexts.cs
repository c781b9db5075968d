/*
 * Holds the wording of the account backend as four complete sets, English, Spanish, French and
 * Chinese, each built once and shared by all requests. A caller picks a set with For and reads its
 * properties; Problem goes from a failed field rule to the sentence for it. Texts that need a
 * value of the request are functions, the others plain strings. Since the properties are required,
 * a new text does not compile until each set has it, whereas a new language also needs its own arm
 * in For, or its players get English.
 */
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>What the account backend says to a player, in one of the game's languages: answers, its page and its mails.</summary>
internal sealed record AccountTexts
{
    // Answers.
    public required string RegisterReady { get; init; }
    /// <summary>
    /// A function, because the address is known only per request; RegisterAsync passes the address
    /// as typed in the form.
    /// </summary>
    public required Func<string, string> Registered { get; init; }
    /// <summary>
    /// The general refusal: a missing field, an invalid language, an unacceptable nickname or
    /// password, and the fallback of Problem. Its wording therefore has to cover both absent fields
    /// and bad characters.
    /// </summary>
    public required string FormIncomplete { get; init; }
    /// <summary>
    /// Used on two paths: registration reaches it through Problem, recovery reads it directly.
    /// </summary>
    public required string EmailShape { get; init; }
    /// <summary>
    /// The sets build this from the AccountRules constants, so a changed limit shows up in each
    /// language without editing the texts.
    /// </summary>
    public required string UsernameLength { get; init; }
    /// <summary>
    /// The permitted characters are typed out in each of the four sets, while AccountRules.Check
    /// decides. A change to that rule needs all four edited by hand.
    /// </summary>
    public required string UsernameCharacters { get; init; }
    /// <summary>
    /// Quotes the same AccountRules bounds that AccountSettings demands of the demo password.
    /// </summary>
    public required string PasswordLength { get; init; }
    /// <summary>
    /// Meant for an address whose account is active. One that was never activated is registered
    /// anew on the same user instead of being refused.
    /// </summary>
    public required string EmailTaken { get; init; }
    /// <summary>
    /// Sent when another user holds the name's key. Someone registering again on their own inactive
    /// account may keep the name, since the store compares the holder's id with theirs.
    /// </summary>
    public required string UsernameTaken { get; init; }
    /// <summary>
    /// For an address that belongs to a user without an account, such as a social sign-in. Recovery
    /// is the way out because ResetPasswordAsync turns such a user into an account, so the text has
    /// to keep pointing there.
    /// </summary>
    public required string EmailHasPlayer { get; init; }
    /// <summary>
    /// Names user name, e-mail and password together on purpose: a text that said which one was
    /// wrong would tell which names have accounts.
    /// </summary>
    public required string WrongCredentials { get; init; }
    /// <summary>
    /// Sent with 403. The activation link is not the only way out of this state: a password reset
    /// sets the account active too.
    /// </summary>
    public required string Inactive { get; init; }
    /// <summary>
    /// The minute is written into the text and matches the per-minute sign-in limits in
    /// AccountSettings; a different window there would need new wording in each set.
    /// </summary>
    public required string TooManyAttempts { get; init; }
    /// <summary>
    /// Shown in the link's language if it names one, else in the one stored with the account.
    /// </summary>
    public required string Activated { get; init; }
    /// <summary>
    /// Goes out with 400 for a malformed token and 410 for one that opens nothing. The store
    /// returns null without a reason, so the text names both use and expiry.
    /// </summary>
    public required string LinkInvalid { get; init; }
    /// <summary>
    /// Must stay conditional: the same sentence goes out whether or not a mail was sent.
    /// </summary>
    public required string RecoverySent { get; init; }
    public required string PasswordsDiffer { get; init; }
    /// <summary>
    /// The promise of signing in at once also holds for an account that never used its activation
    /// link, because the reset activates it in the same statement that stores the hash.
    /// </summary>
    public required string PasswordChanged { get; init; }

    // The reset page.
    public required string ResetTitle { get; init; }
    /// <summary>Before the account's name, its colon as the language writes it.</summary>
    public required string AccountLabel { get; init; }
    public required string NewPassword { get; init; }
    public required string RepeatPassword { get; init; }
    public required string Save { get; init; }

    // The mails: subject, then the body from the user name and the link.
    public required string ActivationSubject { get; init; }
    /// <summary>
    /// Takes the user name, then the link. Both are strings, so swapped arguments would compile and
    /// give a broken mail. The 24 hours are plain text, while the real expiry comes from
    /// AccountToken.Lifetime; change the two together.
    /// </summary>
    public required Func<string, string, string> ActivationBody { get; init; }
    public required string ResetSubject { get; init; }
    /// <summary>
    /// Same argument order as ActivationBody, and its one hour has to agree with
    /// AccountToken.Lifetime for a reset. Ignoring the mail is harmless to the reader's password,
    /// since asking for a reset only adds a token and the old hash stays until the link is used.
    /// </summary>
    public required Func<string, string, string> ResetBody { get; init; }

    /// <summary>
    /// Also the fallback of For, so a null or unknown language code ends here. The length limits
    /// are filled in when the set is built, while names, addresses and links are filled in at each
    /// call.
    /// </summary>
    public static AccountTexts English { get; } = new()
    {
        RegisterReady = "Fill in the form to create your account.",
        Registered = email => $"Your account has been created. We have sent an activation link to {email}.",
        FormIncomplete = "The form is incomplete or holds characters that are not allowed.",
        EmailShape = "Please enter a valid e-mail address.",
        UsernameLength = $"The user name must have {AccountRules.MinUsernameLength} to {AccountRules.MaxUsernameLength} characters.",
        UsernameCharacters = "The user name may only hold letters, digits and . _ -",
        PasswordLength = $"The password must have {AccountRules.MinPasswordLength} to {AccountRules.MaxPasswordLength} characters.",
        EmailTaken = "An account with this e-mail address already exists.",
        UsernameTaken = "This user name is already taken.",
        EmailHasPlayer = "A player already uses this e-mail address. To give it a password, use password recovery.",
        WrongCredentials = "Wrong user name, e-mail or password.",
        Inactive = "This account is not activated yet. Open the link in the e-mail we sent you.",
        TooManyAttempts = "Too many sign-in attempts. Please wait a minute and try again.",
        Activated = "Your account is active. You can now sign in in the game.",
        LinkInvalid = "This link is no longer valid: it has been used already or has expired.",
        RecoverySent = "If an account uses this address, we have sent it a link to set a new password.",
        PasswordsDiffer = "The two passwords do not match.",
        PasswordChanged = "Your new password is set. You can now sign in in the game.",
        ResetTitle = "Set a new password",
        AccountLabel = "Account:",
        NewPassword = "New password",
        RepeatPassword = "Repeat the password",
        Save = "Save",
        ActivationSubject = "Activate your Velmor account",
        ActivationBody = (name, link) => $"Hello {name},\n\nopen this link to activate your Velmor account:\n\n{link}\n\nThe link is valid for 24 hours. If you did not register, ignore this message.\n",
        ResetSubject = "Set a new Velmor password",
        ResetBody = (name, link) => $"Hello {name},\n\nopen this link to set a new password for Velmor:\n\n{link}\n\nThe link is valid for one hour. If you did not ask for it, ignore this message.\n",
    };

    /// <summary>
    /// Speaks to the player informally, with "tu" and "tus"; new texts should keep that form.
    /// </summary>
    public static AccountTexts Spanish { get; } = new()
    {
        RegisterReady = "Rellena el formulario para crear tu cuenta.",
        Registered = email => $"Tu cuenta se ha creado. Hemos enviado un enlace de activación a {email}.",
        FormIncomplete = "El formulario está incompleto o contiene caracteres no permitidos.",
        EmailShape = "Introduce una dirección de correo válida.",
        UsernameLength = $"El nombre de usuario debe tener entre {AccountRules.MinUsernameLength} y {AccountRules.MaxUsernameLength} caracteres.",
        UsernameCharacters = "El nombre de usuario solo puede contener letras, cifras y . _ -",
        PasswordLength = $"La contraseña debe tener entre {AccountRules.MinPasswordLength} y {AccountRules.MaxPasswordLength} caracteres.",
        EmailTaken = "Ya existe una cuenta con esta dirección de correo.",
        UsernameTaken = "Este nombre de usuario ya está en uso.",
        EmailHasPlayer = "Un jugador ya usa esta dirección de correo. Para ponerle una contraseña, usa la recuperación de contraseña.",
        WrongCredentials = "Usuario, correo o contraseña incorrectos.",
        Inactive = "Esta cuenta aún no está activada. Abre el enlace del correo que te enviamos.",
        TooManyAttempts = "Demasiados intentos de inicio de sesión. Espera un minuto y vuelve a intentarlo.",
        Activated = "Tu cuenta está activada. Ya puedes iniciar sesión en el juego.",
        LinkInvalid = "Este enlace ya no es válido: ya se ha usado o ha caducado.",
        RecoverySent = "Si alguna cuenta usa esta dirección, le hemos enviado un enlace para establecer una contraseña nueva.",
        PasswordsDiffer = "Las dos contraseñas no coinciden.",
        PasswordChanged = "Tu nueva contraseña está guardada. Ya puedes iniciar sesión en el juego.",
        ResetTitle = "Establecer una contraseña nueva",
        AccountLabel = "Cuenta:",
        NewPassword = "Nueva contraseña",
        RepeatPassword = "Repite la contraseña",
        Save = "Guardar",
        ActivationSubject = "Activa tu cuenta de Velmor",
        ActivationBody = (name, link) => $"Hola, {name}:\n\nabre este enlace para activar tu cuenta de Velmor:\n\n{link}\n\nEl enlace es válido durante 24 horas. Si no te has registrado, ignora este mensaje.\n",
        ResetSubject = "Nueva contraseña de Velmor",
        ResetBody = (name, link) => $"Hola, {name}:\n\nabre este enlace para establecer una contraseña nueva de Velmor:\n\n{link}\n\nEl enlace es válido durante una hora. Si no la has pedido, ignora este mensaje.\n",
    };

    /// <summary>
    /// Uses the formal "vous" throughout and puts a space before a colon, as in "Compte :". That is
    /// why AccountLabel includes its colon instead of leaving it to the page.
    /// </summary>
    public static AccountTexts French { get; } = new()
    {
        RegisterReady = "Remplissez le formulaire pour créer votre compte.",
        Registered = email => $"Votre compte a été créé. Nous avons envoyé un lien d'activation à {email}.",
        FormIncomplete = "Le formulaire est incomplet ou contient des caractères non autorisés.",
        EmailShape = "Veuillez saisir une adresse e-mail valide.",
        UsernameLength = $"Le nom d'utilisateur doit compter de {AccountRules.MinUsernameLength} à {AccountRules.MaxUsernameLength} caractères.",
        UsernameCharacters = "Le nom d'utilisateur ne peut contenir que des lettres, des chiffres et . _ -",
        PasswordLength = $"Le mot de passe doit compter de {AccountRules.MinPasswordLength} à {AccountRules.MaxPasswordLength} caractères.",
        EmailTaken = "Un compte existe déjà avec cette adresse e-mail.",
        UsernameTaken = "Ce nom d'utilisateur est déjà pris.",
        EmailHasPlayer = "Un joueur utilise déjà cette adresse e-mail. Pour lui donner un mot de passe, utilisez la récupération du mot de passe.",
        WrongCredentials = "Nom d'utilisateur, e-mail ou mot de passe incorrect.",
        Inactive = "Ce compte n'est pas encore activé. Ouvrez le lien de l'e-mail que nous vous avons envoyé.",
        TooManyAttempts = "Trop de tentatives de connexion. Veuillez patienter une minute et réessayer.",
        Activated = "Votre compte est activé. Vous pouvez maintenant vous connecter dans le jeu.",
        LinkInvalid = "Ce lien n'est plus valide : il a déjà servi ou il a expiré.",
        RecoverySent = "Si un compte utilise cette adresse, nous lui avons envoyé un lien pour définir un nouveau mot de passe.",
        PasswordsDiffer = "Les deux mots de passe ne correspondent pas.",
        PasswordChanged = "Votre nouveau mot de passe est enregistré. Vous pouvez maintenant vous connecter dans le jeu.",
        ResetTitle = "Définir un nouveau mot de passe",
        AccountLabel = "Compte :",
        NewPassword = "Nouveau mot de passe",
        RepeatPassword = "Répétez le mot de passe",
        Save = "Enregistrer",
        ActivationSubject = "Activez votre compte Velmor",
        ActivationBody = (name, link) => $"Bonjour {name},\n\nouvrez ce lien pour activer votre compte Velmor :\n\n{link}\n\nLe lien est valable 24 heures. Si vous ne vous êtes pas inscrit, ignorez ce message.\n",
        ResetSubject = "Nouveau mot de passe Velmor",
        ResetBody = (name, link) => $"Bonjour {name},\n\nouvrez ce lien pour définir un nouveau mot de passe Velmor :\n\n{link}\n\nLe lien est valable une heure. Si vous ne l'avez pas demandé, ignorez ce message.\n",
    };

    /// <summary>
    /// Uses the polite form of address and a full-width colon in AccountLabel. The name opens the
    /// mail's greeting here instead of following it, which works because each set writes its whole
    /// body and not just phrases to be joined.
    /// </summary>
    public static AccountTexts Chinese { get; } = new()
    {
        RegisterReady = "请填写表格以创建您的账户。",
        Registered = email => $"您的账户已创建。我们已向 {email} 发送了激活链接。",
        FormIncomplete = "表单不完整或包含不允许的字符。",
        EmailShape = "请输入有效的电子邮件地址。",
        UsernameLength = $"用户名必须为 {AccountRules.MinUsernameLength} 到 {AccountRules.MaxUsernameLength} 个字符。",
        UsernameCharacters = "用户名只能包含字母、数字和 . _ -",
        PasswordLength = $"密码必须为 {AccountRules.MinPasswordLength} 到 {AccountRules.MaxPasswordLength} 个字符。",
        EmailTaken = "此电子邮件地址已有账户。",
        UsernameTaken = "此用户名已被占用。",
        EmailHasPlayer = "已有玩家使用此电子邮件地址。如需为其设置密码，请使用找回密码。",
        WrongCredentials = "用户名、电子邮件或密码错误。",
        Inactive = "此账户尚未激活。请打开我们发给您的邮件中的链接。",
        TooManyAttempts = "登录尝试次数过多。请等待一分钟后再试。",
        Activated = "您的账户已激活。现在可以在游戏中登录了。",
        LinkInvalid = "此链接已失效：它已被使用或已过期。",
        RecoverySent = "如果有账户使用此地址，我们已向其发送设置新密码的链接。",
        PasswordsDiffer = "两次输入的密码不一致。",
        PasswordChanged = "新密码已设置。现在可以在游戏中登录了。",
        ResetTitle = "设置新密码",
        AccountLabel = "账户：",
        NewPassword = "新密码",
        RepeatPassword = "再次输入密码",
        Save = "保存",
        ActivationSubject = "激活您的 Velmor 账户",
        ActivationBody = (name, link) => $"{name}，您好：\n\n请打开此链接以激活您的 Velmor 账户：\n\n{link}\n\n链接在 24 小时内有效。如果您没有注册，请忽略此邮件。\n",
        ResetSubject = "设置新的 Velmor 密码",
        ResetBody = (name, link) => $"{name}，您好：\n\n请打开此链接为 Velmor 设置新密码：\n\n{link}\n\n链接在一小时内有效。如果您没有提出此请求，请忽略此邮件。\n",
    };

    /// <summary>The texts of a language code; English for anything that is not one of the game's.</summary>
    public static AccountTexts For(string? language) => language switch
    {
        WireLanguages.Spanish => Spanish,
        WireLanguages.French => French,
        WireLanguages.Chinese => Chinese,
        _ => English,
    };

    /// <summary>
    /// An instance method, so the language is settled before the problem is looked up:
    /// UsernameLength on the Spanish set gives the Spanish sentence with its limits. Callers rule
    /// out None first; it would get FormIncomplete here, as would a new enum member without an arm
    /// of its own, with no error to point it out.
    /// </summary>
    public string Problem(AccountFieldProblem problem) => problem switch
    {
        AccountFieldProblem.EmailShape => EmailShape,
        AccountFieldProblem.UsernameLength => UsernameLength,
        AccountFieldProblem.UsernameCharacters => UsernameCharacters,
        AccountFieldProblem.PasswordLength => PasswordLength,
        _ => FormIncomplete,
    };
}
