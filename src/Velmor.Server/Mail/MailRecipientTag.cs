using Velmor.Server.Storage;

namespace Velmor.Server.Mail;

/// <summary>How a log line names a mail's recipient: a tag of the address, the same in any case, never the address.</summary>
internal sealed class MailRecipientTag(StoredSecrets secrets)
{
    public string Of(string address) => "recipient " + secrets.LogTag(address.ToUpperInvariant());
}

/// <summary>A recipient as a log line names it, worked out only when the line is written.</summary>
internal readonly struct LoggableRecipient(MailRecipientTag tags, string address)
{
    public override string ToString() => tags.Of(address);
}
