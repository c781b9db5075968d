using Velmor.Server.Storage;

namespace Velmor.Server.Mail;

internal static class MailRegistration
{
    public static IServiceCollection AddVelmorMail(this IServiceCollection services, IConfiguration configuration)
    {
        MailSettings settings = MailSettings.FromConfiguration(configuration);
        services.AddSingleton(settings);
        services.AddSingleton<MailQueue>();
        services.AddSingleton<PublicLinks>();
        services.AddSingleton<MailRecipientTag>();
        services.AddSingleton<DictionaryTexts>();
        services.AddSingleton<InvitationMailer>();
        services.AddSingleton<IMailDelivery>(provider => settings.Host is null
            ? new OutboxDelivery(
                Path.Combine(Path.GetDirectoryName(provider.GetRequiredService<StorageLocation>().DatabasePath)!, OutboxDelivery.FolderName),
                settings, provider.GetRequiredService<TimeProvider>(), provider.GetRequiredService<MailRecipientTag>(),
                provider.GetRequiredService<ILogger<OutboxDelivery>>())
            : new SmtpDelivery(settings));
        services.AddHostedService<MailDispatcher>();
        // The outbox's one line per mail is how a player at the desk finds an activation link, so it shows
        // even where the log keeps only warnings (the embedded server's default).
        services.AddLogging(logging => logging.AddFilter(typeof(OutboxDelivery).FullName, LogLevel.Information));
        return services;
    }
}
