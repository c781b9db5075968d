using System.Text;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.WebUtilities;

namespace Velmor.Server.Api;

/// <summary>
/// Outermost middleware: a request the server cannot answer because of what the client sent
/// becomes its 4xx status; only genuine faults are logged as errors and answered with 500.
/// </summary>
internal sealed partial class RequestErrorMiddleware(RequestDelegate next, ILogger<RequestErrorMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (ClientStatus(e) is int status)
        {
            LogRejected(logger, e, context.Request.Method, new LoggablePath(context), status);
            if (Answer(context, status))
            {
                // A fixed text: the exception's own message may quote what the client sent.
                await context.Response.WriteAsync($"The request was refused: {ReasonPhrases.GetReasonPhrase(status)}.", CancellationToken.None);
            }
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e)
        {
            LogFault(logger, e, context.Request.Method, new LoggablePath(context));
            Answer(context, StatusCodes.Status500InternalServerError);
        }
    }

    /// <summary>
    /// The status of an exception caused by what the client sent, looking through wrappers (the antiforgery check
    /// wraps the form reader's); null for a genuine fault.
    /// </summary>
    private static int? ClientStatus(Exception? e) => e switch
    {
        null => null,
        BadHttpRequestException bad => bad.StatusCode,
        // Body readers throw these for malformed forms and text.
        InvalidDataException or DecoderFallbackException => StatusCodes.Status400BadRequest,
        AntiforgeryValidationException => ClientStatus(e.InnerException) ?? StatusCodes.Status400BadRequest,
        _ => null,
    };

    /// <summary>Sets the status unless the answer has begun already; whether it did.</summary>
    private static bool Answer(HttpContext context, int status)
    {
        if (context.Response.HasStarted)
        {
            return false;
        }
        context.Response.Clear();
        context.Response.StatusCode = status;
        return true;
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "Rejected {Method} {Path} with {Status}")]
    private static partial void LogRejected(ILogger logger, Exception exception, string method, LoggablePath path, int status);

    [LoggerMessage(Level = LogLevel.Error, Message = "Fault while answering {Method} {Path}")]
    private static partial void LogFault(ILogger logger, Exception exception, string method, LoggablePath path);
}
