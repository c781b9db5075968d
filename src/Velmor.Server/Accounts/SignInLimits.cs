/*
 * Takes the SignInAttempt that SignInAttempt.Reader left on the request and charges one permit to
 * its address, then one to its account. A request without an attempt gets the unlimited partition,
 * so the Reader must run before the rate limiter or sign-ins go uncounted. On a refusal,
 * RejectAsync takes the language from the same attempt.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Velmor.Server.Accounts;

/// <summary>
/// Sign-in attempts per account and per client address, each a sliding minute, through ASP.NET Core's rate
/// limiter; other requests pass unlimited. A refusal is 429 with a message in the player's language.
/// </summary>
internal static class SignInLimits
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    public static IServiceCollection AddSignInLimits(this IServiceCollection services, AccountSettings settings) =>
        services.AddRateLimiter(options =>
        {
            // The address is charged first: an attempt refused there costs the named account
            // nothing, while one refused for the account has already used an address permit.
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Partition(context, attempt => "address:" + attempt.Address, settings.SignInsPerMinutePerAddress)),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Partition(context, attempt => attempt.Account, settings.SignInsPerMinutePerAccount)));
            options.OnRejected = RejectAsync;
        });

    /// <summary>
    /// Six segments of a 60-second window give spent permits back in 10-second steps; without a
    /// queue, an attempt over the limit is refused at once.
    /// </summary>
    private static RateLimitPartition<string> Partition(HttpContext context, Func<SignInAttempt, string> key, int permits) =>
        SignInAttempt.Of(context) is { } attempt
            ? RateLimitPartition.GetSlidingWindowLimiter(key(attempt), _ => new SlidingWindowRateLimiterOptions
            {
                PermitLimit = permits,
                Window = Window,
                SegmentsPerWindow = 6,
                QueueLimit = 0,
            })
            : RateLimitPartition.GetNoLimiter("");

    private static async ValueTask RejectAsync(OnRejectedContext rejected, CancellationToken ct)
    {
        HttpResponse response = rejected.HttpContext.Response;
        response.StatusCode = StatusCodes.Status429TooManyRequests;
        // Sends 60, the whole window, though permits may return sooner.
        response.Headers.RetryAfter = ((int)Window.TotalSeconds).ToString(CultureInfo.InvariantCulture);
        response.ContentType = AccountAnswers.TextContentType;
        string language = SignInAttempt.Of(rejected.HttpContext)?.Language ?? "";
        // Comes last, because writing the body starts the response and fixes its status and
        // headers.
        await response.WriteAsync(AccountTexts.For(language).TooManyAttempts, ct);
    }
}
