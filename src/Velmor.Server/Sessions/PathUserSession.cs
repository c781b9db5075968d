using Microsoft.AspNetCore.Routing.Patterns;
using Velmor.Server.Api;

namespace Velmor.Server.Sessions;

/// <summary>
/// A request that acts for the user named in its path is made by that user's own session: without a
/// session it is refused with 401, with another player's with 403. The path's user is the route value
/// <see cref="RouteValue"/>; endpoints whose route has none are left as they are.
/// </summary>
public static class PathUserSession
{
    public const string RouteValue = "userId";

    /// <summary>
    /// Checks every endpoint under <paramref name="builder"/> (a group or one endpoint) whose route names
    /// <see cref="RouteValue"/>, so an endpoint mapped there later is checked too.
    /// </summary>
    public static TBuilder RequirePathUserSession<TBuilder>(this TBuilder builder)
        where TBuilder : IEndpointConventionBuilder
    {
        builder.Add(endpoint =>
        {
            if (endpoint is RouteEndpointBuilder { RoutePattern: var pattern } && NamesUser(pattern))
            {
                endpoint.FilterFactories.Add((_, next) => context => Check(context, next));
            }
        });
        return builder;
    }

    private static bool NamesUser(RoutePattern pattern) =>
        pattern.GetParameter(RouteValue) is not null;

    private static ValueTask<object?> Check(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        HttpContext http = context.HttpContext;
        if (http.SessionUserId() is not int sessionUser)
        {
            return ValueTask.FromResult<object?>(Results.Unauthorized());
        }
        // A user id that is no id at all is the request's fault: binding has answered it with 400 already.
        if (EntityId.TryParse(http.GetRouteValue(RouteValue) as string, out EntityId pathUser) && pathUser.Value != sessionUser)
        {
            return ValueTask.FromResult<object?>(Results.StatusCode(StatusCodes.Status403Forbidden));
        }
        return next(context);
    }
}
