/*
 * Runs RequestErrorMiddleware with a next step that throws, then checks the status left on the
 * response and whether an error was logged. The case name selects the exception, and for "client
 * gone" also a cancelled request.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Velmor.Server.Api;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

public sealed class RequestErrorMiddlewareTests
{
    [Theory]
    [InlineData("oversize body", 413, false)]
    [InlineData("malformed body", 400, false)]
    [InlineData("server fault", 500, true)]
    [InlineData("client gone", 200, false)]
    public async Task Maps_what_a_request_throws_to_a_status_and_logs_only_faults(string thrown, int expectedStatus, bool loggedAsError)
    {
        var logger = new RecordingLogger<RequestErrorMiddleware>();
        // 200 is the status a new DefaultHttpContext starts with, so "client gone" expects the
        // response to be left untouched.
        var context = new DefaultHttpContext { RequestAborted = new CancellationToken(canceled: thrown == "client gone") };
        var middleware = new RequestErrorMiddleware(_ => throw Exception(thrown), logger);

        await middleware.InvokeAsync(context);

        Assert.Equal(expectedStatus, context.Response.StatusCode);
        Assert.Equal(loggedAsError, logger.Levels.Contains(LogLevel.Error));
    }

    /// <summary>
    /// "client gone" has no arm of its own and takes the last one, as a misspelt case name would.
    /// </summary>
    private static Exception Exception(string thrown) => thrown switch
    {
        "oversize body" => new BadHttpRequestException("Too large.", StatusCodes.Status413PayloadTooLarge),
        "malformed body" => new InvalidDataException("Bad form."),
        "server fault" => new InvalidOperationException("Bug."),
        _ => new OperationCanceledException(),
    };
}
