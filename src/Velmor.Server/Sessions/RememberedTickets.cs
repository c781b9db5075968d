using System.Collections.Concurrent;
using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;

namespace Velmor.Server.Sessions;

/// <summary>
/// Sessions read from their cookies, remembered for a short while by the cookie's exact sealed text, so a
/// phone's next requests skip opening the seal again. What is remembered is what opening would give: the
/// cookie handler still checks each session's expiry on every request. Each request gets its own copy.
/// </summary>
internal sealed class RememberedTickets(ISecureDataFormat<AuthenticationTicket> sealedTickets, TimeProvider clock)
    : ISecureDataFormat<AuthenticationTicket>
{
    // Short, so that keys withdrawn from the key ring stop opening sessions soon after.
    public static readonly TimeSpan Remembered = TimeSpan.FromMinutes(1);

    // Phones signed in at once, and then some; beyond it the memory starts again.
    public const int MaxRemembered = 10_000;

    private readonly ConcurrentDictionary<(string Text, string? Purpose), (AuthenticationTicket Ticket, DateTimeOffset Until)> read = new();

    public string Protect(AuthenticationTicket data) => sealedTickets.Protect(data);

    public string Protect(AuthenticationTicket data, string? purpose) => sealedTickets.Protect(data, purpose);

    public AuthenticationTicket? Unprotect(string? protectedText) => Unprotect(protectedText, null);

    public AuthenticationTicket? Unprotect(string? protectedText, string? purpose)
    {
        if (protectedText is null)
        {
            return null;
        }
        DateTimeOffset now = clock.GetUtcNow();
        if (read.TryGetValue((protectedText, purpose), out var known) && known.Until > now)
        {
            return Copy(known.Ticket);
        }
        if (sealedTickets.Unprotect(protectedText, purpose) is not { } ticket)
        {
            return null;
        }
        if (read.Count >= MaxRemembered)
        {
            read.Clear();
        }
        read[(protectedText, purpose)] = (ticket, now + Remembered);
        return Copy(ticket);
    }

    // A principal's own copy shares its identities; each is copied too.
    private static AuthenticationTicket Copy(AuthenticationTicket ticket) =>
        new(new ClaimsPrincipal(ticket.Principal.Identities.Select(identity => identity.Clone())), ticket.Properties.Clone(), ticket.AuthenticationScheme);
}
