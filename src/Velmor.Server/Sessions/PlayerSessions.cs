using System.Globalization;
using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;

namespace Velmor.Server.Sessions;

/// <summary>
/// A signed-in player's session: a cookie that names the user, given by every way of signing in and read
/// by the requests that act for that user.
/// </summary>
public static class PlayerSessions
{
    public const string CookieName = "velmor.session";

    private const string KeyManagerCategory = "Microsoft.AspNetCore.DataProtection.KeyManagement.XmlKeyManager";

    /// <summary>
    /// Sessions sealed with keys kept in <paramref name="keysFolder"/>, beside the store whose users they
    /// name: they outlive a restart, and another store's server, which knows other users by the same ids,
    /// cannot read them.
    /// </summary>
    public static IServiceCollection AddPlayerSessions(this IServiceCollection services, string keysFolder)
    {
        IDataProtectionBuilder keys = services.AddDataProtection()
            .SetApplicationName("Velmor")
            .PersistKeysToFileSystem(PrivateFolder(keysFolder));
        if (OperatingSystem.IsWindows())
        {
            keys.ProtectKeysWithDpapi();
        }
        else
        {
            // Elsewhere the folder's permissions are the keys' protection, as chosen; the warning every new
            // store's first key would give about that says nothing more.
            services.AddLogging(logging => logging.AddFilter(KeyManagerCategory, LogLevel.Error));
        }
        services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme)
            .AddCookie(cookie =>
            {
                cookie.Cookie.Name = CookieName;
                cookie.Cookie.HttpOnly = true;
                cookie.Cookie.SameSite = SameSiteMode.Strict;
                cookie.SlidingExpiration = true;
                cookie.ExpireTimeSpan = TimeSpan.FromDays(30);
                // An API has no sign-in page to send a client to: a missing or foreign session is a status.
                cookie.Events.OnRedirectToLogin = context =>
                {
                    context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                    return Task.CompletedTask;
                };
                cookie.Events.OnRedirectToAccessDenied = context =>
                {
                    context.Response.StatusCode = StatusCodes.Status403Forbidden;
                    return Task.CompletedTask;
                };
            });
        services.AddOptions<CookieAuthenticationOptions>(CookieAuthenticationDefaults.AuthenticationScheme)
            .PostConfigure<TimeProvider>((cookie, clock) => cookie.TicketDataFormat = new RememberedTickets(cookie.TicketDataFormat, clock));
        return services;
    }

    // The keys open every session: only the server's own user may read them, where the platform can say so.
    private static DirectoryInfo PrivateFolder(string path) =>
        OperatingSystem.IsWindows()
            ? Directory.CreateDirectory(path)
            : Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

    /// <summary>Gives the client of <paramref name="context"/> a session as <paramref name="userId"/>.</summary>
    public static Task SignInPlayerAsync(this HttpContext context, int userId)
    {
        var identity = new ClaimsIdentity(
            [new Claim(ClaimTypes.NameIdentifier, userId.ToString(CultureInfo.InvariantCulture))],
            CookieAuthenticationDefaults.AuthenticationScheme);
        return context.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, new ClaimsPrincipal(identity));
    }

    /// <summary>The user the request's session names; null without a session.</summary>
    public static int? SessionUserId(this HttpContext context) => context.User.SessionUserId();

    /// <summary>The user a session's principal names; null for none (a hub connection without a session).</summary>
    public static int? SessionUserId(this ClaimsPrincipal? user)
    {
        var value = user?.FindFirstValue(ClaimTypes.NameIdentifier);
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }
}
