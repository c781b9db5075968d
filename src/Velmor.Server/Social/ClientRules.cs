using static OpenIddict.Abstractions.OpenIddictConstants;
using static OpenIddict.Server.OpenIddictServerEvents;

namespace Velmor.Server.Social;

/// <summary>
/// In degraded mode OpenIddict knows no clients: these checks admit the one public client of the settings, with
/// its loopback redirect, and nothing else.
/// </summary>
internal static class ClientRules
{
    public static void Apply(OpenIddictServerBuilder server, ProviderSettings settings)
    {
        server.AddEventHandler<ValidateAuthorizationRequestContext>(handler => handler.UseInlineHandler(context =>
        {
            if (!string.Equals(context.ClientId, settings.ClientId, StringComparison.Ordinal))
            {
                context.Reject(Errors.InvalidClient, "The client is not known to this provider.");
            }
            else if (!settings.AcceptsRedirect(context.RedirectUri))
            {
                context.Reject(Errors.InvalidRequest, "The redirect address is not the client's.");
            }
            return default;
        }));
        server.AddEventHandler<ValidateTokenRequestContext>(handler => handler.UseInlineHandler(context =>
        {
            // A public client has no secret; one that sends a secret is not this client.
            if (!string.Equals(context.ClientId, settings.ClientId, StringComparison.Ordinal) || context.Request.ClientSecret is not null)
            {
                context.Reject(Errors.InvalidClient, "The client is not known to this provider.");
            }
            return default;
        }));
    }
}
