using Velmor.Server.Mail;
using Velmor.Server.Storage;

namespace Velmor.Server.Accounts;

internal static class AccountRegistration
{
    /// <summary>The account backend, its mail and its sign-in limits.</summary>
    public static IServiceCollection AddVelmorAccounts(this IServiceCollection services, IConfiguration configuration)
    {
        AccountSettings settings = AccountSettings.FromConfiguration(configuration);
        services.AddSingleton(settings);
        services.AddVelmorMail(configuration);
        services.AddSingleton(provider =>
            new AccountStore(provider.GetRequiredService<IDatabase>(), provider.GetRequiredService<TimeProvider>()));
        services.AddSingleton<AccountPasswords>();
        services.AddSingleton<AccountCredentials>();
        services.AddSingleton<IAccountPasswordCheck>(provider => provider.GetRequiredService<AccountCredentials>());
        services.AddSingleton<AccountMailer>();
        services.AddSingleton<DemoAccounts>();
        services.AddSignInLimits(settings);
        return services;
    }

    /// <summary>
    /// The backend's endpoints, and the sign-in limits in front of them; call after routing and authentication,
    /// so the limiter knows each request's endpoint.
    /// </summary>
    public static WebApplication MapAccountSystem(this WebApplication app)
    {
        app.UseMiddleware<SignInAttempt.Reader>();
        app.UseRateLimiter();
        app.MapAccountSystemEndpoints();
        return app;
    }
}
