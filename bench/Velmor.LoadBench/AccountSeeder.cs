using System.Globalization;
using Velmor.Wire;

namespace Velmor.LoadBench;

/// <summary>
/// Makes the players of a room through the server's own API: six accounts registered, activated by the
/// link in the outbox and signed in, then a team of the six made by the first, whose room they share.
/// Device players have no address, so they could not be members of one team.
/// </summary>
internal sealed class AccountSeeder(HttpClient http, OutboxLinks outbox)
{
    public const string Password = "load-bench-password";
    private const string Language = "US";

    public async Task<PlayerAccount> CreateAsync(string userName, CancellationToken ct)
    {
        string email = userName + "@example.org";
        await PostAsync(WirePaths.AccountSystem + "/" + WireAccountSystem.Register, null, ct,
            (WireAccountSystem.Email, email), (WireAccountSystem.Username, userName),
            (WireAccountSystem.Password, Password), (WireAccountSystem.Language, Language));
        string link = await outbox.ActivationLinkAsync(email, ct);
        using (HttpResponseMessage activated = await http.GetAsync(new Uri(link), ct))
        {
            activated.EnsureSuccessStatusCode();
        }
        FormAnswer signedIn = await PostAsync(WirePaths.AccountSystem + "/" + WireAccountSystem.Login, null, ct,
            (WireAccountSystem.User, userName), (WireAccountSystem.Password, Password));
        return new PlayerAccount(int.Parse(signedIn.Body, CultureInfo.InvariantCulture), email, signedIn.SessionCookie());
    }

    /// <summary>The new team's id; its creator is the first player, the others are members by address.</summary>
    public async Task<int> AddTeamAsync(IReadOnlyList<PlayerAccount> players, string teamName, CancellationToken ct)
    {
        PlayerAccount creator = players[0];
        (string, string)[] form =
        [
            .. players.Skip(1).Select(member => (WireForms.Emails, member.Email)),
            (WireForms.TeamFormName, teamName),
        ];
        string path = string.Create(CultureInfo.InvariantCulture,
            $"{WirePaths.Api}/{WireEndpoints.AddTeam}/{creator.UserId}/{Language}");
        FormAnswer added = await PostAsync(path, creator.SessionCookie, ct, form);
        return int.Parse(added.Body, CultureInfo.InvariantCulture);
    }

    private async Task<FormAnswer> PostAsync(string path, string? sessionCookie, CancellationToken ct, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value))),
        };
        if (sessionCookie is not null)
        {
            request.Headers.Add("Cookie", sessionCookie);
        }
        using HttpResponseMessage response = await http.SendAsync(request, ct);
        string body = await response.Content.ReadAsStringAsync(ct);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"{path}: {(int)response.StatusCode} {body}", null, response.StatusCode);
        }
        return new FormAnswer(body, response.Headers.TryGetValues("Set-Cookie", out IEnumerable<string>? cookies) ? [.. cookies] : []);
    }

    private sealed record FormAnswer(string Body, IReadOnlyList<string> SetCookies)
    {
        public string SessionCookie()
        {
            const string Name = "velmor.session=";
            string header = SetCookies.First(value => value.StartsWith(Name, StringComparison.Ordinal));
            int end = header.IndexOf(';', StringComparison.Ordinal);
            return end < 0 ? header : header[..end];
        }
    }
}
