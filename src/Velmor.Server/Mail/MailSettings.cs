using System.Globalization;
using MailKit.Security;
using MimeKit;

namespace Velmor.Server.Mail;

/// <summary>
/// Where the server's mails go: the SMTP server of the settings, or with none the outbox folder beside the
/// store. Read once at start-up; a wrong value stops it with the setting's name.
/// </summary>
internal sealed record MailSettings
{
    public const string HostKey = "Velmor:Mail:Host";
    public const string PortKey = "Velmor:Mail:Port";
    public const string SecurityKey = "Velmor:Mail:Security";
    public const string UserNameKey = "Velmor:Mail:UserName";
    public const string PasswordKey = "Velmor:Mail:Password";
    public const string FromKey = "Velmor:Mail:From";

    public const int DefaultPort = 587;
    public const string DefaultFrom = "Velmor <velmor@localhost>";

    /// <summary>The SMTP server; null writes every mail into the outbox instead.</summary>
    public string? Host { get; init; }

    public int Port { get; init; } = DefaultPort;

    public SecureSocketOptions Security { get; init; } = SecureSocketOptions.StartTlsWhenAvailable;

    /// <summary>Null: the server accepts mail without signing in.</summary>
    public string? UserName { get; init; }

    public string? Password { get; init; }

    public MailboxAddress From { get; init; } = MailboxAddress.Parse(DefaultFrom);

    public static MailSettings FromConfiguration(IConfiguration configuration) => new()
    {
        Host = Blank(configuration[HostKey]),
        Port = configuration[PortKey] is { } port ? ParsePort(port) : DefaultPort,
        Security = configuration[SecurityKey] is { } security ? ParseSecurity(security) : SecureSocketOptions.StartTlsWhenAvailable,
        UserName = Blank(configuration[UserNameKey]),
        Password = configuration[PasswordKey],
        From = configuration[FromKey] is { Length: > 0 } from ? ParseFrom(from) : MailboxAddress.Parse(DefaultFrom),
    };

    // No Password in what a record prints: settings end up in logs and exception messages.
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Host ?? "(outbox)"}:{Port} {Security} as {UserName ?? "(nobody)"} from {From}");

    private static string? Blank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();

    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is > 0 and <= 65535
            ? port
            : throw new InvalidOperationException($"Setting {PortKey} must be a port number from 1 to 65535, not \"{text}\".");

    private static SecureSocketOptions ParseSecurity(string text) =>
        Enum.TryParse(text, ignoreCase: true, out SecureSocketOptions security) && Enum.IsDefined(security)
            ? security
            : throw new InvalidOperationException(
                $"Setting {SecurityKey} must be one of {string.Join(", ", Enum.GetNames<SecureSocketOptions>())}, not \"{text}\".");

    private static MailboxAddress ParseFrom(string text) =>
        MailboxAddress.TryParse(text, out MailboxAddress? from)
            ? from
            : throw new InvalidOperationException($"Setting {FromKey} must be a mail address such as \"Velmor <velmor@example.org>\", not \"{text}\".");
}
