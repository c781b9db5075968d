using System.Globalization;
using Velmor.Server.Api;
using Velmor.Wire;

namespace Velmor.Server.Accounts;

/// <summary>
/// A sign-in request as the rate limiter sees it: whom it names (the account's id, or the folded name when no
/// account has it, so guessing at unknown names is limited too), where it comes from, and the language its
/// refusal is told in.
/// </summary>
internal sealed record SignInAttempt(string Account, string Address, string Language)
{
    private static readonly object ItemKey = new();

    public static SignInAttempt? Of(HttpContext context) => context.Items.TryGetValue(ItemKey, out object? attempt) ? attempt as SignInAttempt : null;

    /// <summary>Reads the attempt of a sign-in request (one whose endpoint is marked with <see cref="SignInEndpoint"/>) before the rate limiter runs.</summary>
    internal sealed class Reader(RequestDelegate next)
    {
        public async Task InvokeAsync(HttpContext context, AccountStore accounts)
        {
            if (context.GetEndpoint()?.Metadata.GetMetadata<SignInEndpoint>() is not null
                && await FormFields.ReadSingleAsync(context.Request, WireAccountSystem.User, context.RequestAborted) is { } user
                && ClientText.IsAcceptable(user, AccountRules.MaxEmailLength))
            {
                Account? account = await accounts.FindBySignInAsync(user.Trim(), context.RequestAborted);
                context.Items[ItemKey] = new SignInAttempt(
                    account is null ? "name:" + AccountKey.Of(user.Trim()) : "user:" + account.UserId.ToString(CultureInfo.InvariantCulture),
                    context.Connection.RemoteIpAddress?.ToString() ?? "",
                    // Not the account's language: a refusal must not tell whether a name has an account.
                    await AccountForm.LanguageAsync(context.Request, context.RequestAborted) ?? WireLanguages.English);
            }
            await next(context);
        }
    }
}

/// <summary>Marks an endpoint whose requests are sign-in attempts, limited per account and per client address.</summary>
internal sealed class SignInEndpoint
{
    public static SignInEndpoint Marker { get; } = new();

    private SignInEndpoint()
    {
    }
}
