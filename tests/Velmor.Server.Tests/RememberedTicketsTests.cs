/*
 * Checks that RememberedTickets, wrapped round another ticket format, answers a repeated read from
 * memory for a limited time and that a caller cannot alter what it keeps. CountingSeal plays the
 * inner format and lists each text it opens, so a test compares that list with the reads it made.
 * Time moves only when a test advances the fake clock. xUnit builds a new instance for each test,
 * so the list and the clock start afresh.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Time.Testing;
using Velmor.Server.Sessions;

namespace Velmor.Server.Tests;

public sealed class RememberedTicketsTests
{
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 5, 1, 10, 0, 0, TimeSpan.Zero));
    private readonly CountingSeal seal = new();

    [Fact]
    public void A_session_read_once_is_not_opened_again_for_a_while_and_is_after_it()
    {
        var tickets = new RememberedTickets(seal, clock);

        tickets.Unprotect("ana");
        // One second short of the limit "ana" must come from memory. The second advance then
        // reaches the limit counted from the first read, where it is opened again, so a read in
        // between does not extend the time.
        clock.Advance(RememberedTickets.Remembered - TimeSpan.FromSeconds(1));
        tickets.Unprotect("ana");
        tickets.Unprotect("bob");
        clock.Advance(TimeSpan.FromSeconds(1));
        AuthenticationTicket? again = tickets.Unprotect("ana");

        Assert.Equal(["ana", "bob", "ana"], seal.Opened);
        Assert.Equal("ana", again?.Principal.FindFirstValue(ClaimTypes.NameIdentifier));
    }

    [Fact]
    public void A_seal_that_does_not_open_is_tried_every_time_and_a_purpose_is_a_seal_of_its_own()
    {
        var tickets = new RememberedTickets(seal, clock);

        // A null result is not remembered, so both reads show up in the list.
        Assert.Null(tickets.Unprotect(CountingSeal.Broken));
        Assert.Null(tickets.Unprotect(CountingSeal.Broken));
        // The list leaves out the purpose, so "ana" has to appear twice: once opened for
        // "binding", once for no purpose.
        tickets.Unprotect("ana", "binding");
        tickets.Unprotect("ana");

        Assert.Equal([CountingSeal.Broken, CountingSeal.Broken, "ana", "ana"], seal.Opened);
    }

    [Fact]
    public void Each_request_gets_a_copy_of_its_own()
    {
        var tickets = new RememberedTickets(seal, clock);

        AuthenticationTicket first = tickets.Unprotect("ana")!;
        ((ClaimsIdentity)first.Principal.Identity!).AddClaim(new Claim(ClaimTypes.Role, "admin"));
        // Claims and properties are changed separately, because a copy of one could still share
        // the other with the remembered ticket.
        first.Properties.Items["changed"] = "yes";
        AuthenticationTicket second = tickets.Unprotect("ana")!;

        Assert.False(second.Principal.HasClaim(ClaimTypes.Role, "admin"));
        Assert.False(second.Properties.Items.ContainsKey("changed"));
    }

    /// <summary>Opens a text to a session of the user it names, and records every opening.</summary>
    private sealed class CountingSeal : ISecureDataFormat<AuthenticationTicket>
    {
        public const string Broken = "tampered";

        public List<string> Opened { get; } = [];

        public string Protect(AuthenticationTicket data) => throw new NotSupportedException();

        public string Protect(AuthenticationTicket data, string? purpose) => throw new NotSupportedException();

        public AuthenticationTicket? Unprotect(string? protectedText) => Unprotect(protectedText, null);

        public AuthenticationTicket? Unprotect(string? protectedText, string? purpose)
        {
            // Recorded before the outcome is decided, so failed openings count too.
            Opened.Add(protectedText!);
            return protectedText == Broken
                ? null
                : new AuthenticationTicket(new ClaimsPrincipal(new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, protectedText!)], "test")), "test");
        }
    }
}
