namespace Velmor.Server.Api;

/// <summary>Reads form posts so that a malformed body is the client's error (400), never a fault.</summary>
internal static class FormFields
{
    /// <summary>The single value of <paramref name="name"/>; null when absent, repeated, or the body is no form.</summary>
    public static async Task<string?> ReadSingleAsync(HttpRequest request, string name, CancellationToken ct)
    {
        if (!request.HasFormContentType)
        {
            return null;
        }
        IFormCollection form = await ReadFormAsync(request, ct);
        return form[name] is { Count: 1 } values ? values[0] : null;
    }

    /// <summary>Every value of <paramref name="name"/> in order, none when absent; null when the body is no form.</summary>
    public static async Task<IReadOnlyList<string>?> ReadAllAsync(HttpRequest request, string name, CancellationToken ct)
    {
        if (!request.HasFormContentType)
        {
            return null;
        }
        IFormCollection form = await ReadFormAsync(request, ct);
        return [.. form[name].Select(value => value ?? "")];
    }

    private static async Task<IFormCollection> ReadFormAsync(HttpRequest request, CancellationToken ct)
    {
        try
        {
            return await request.ReadFormAsync(ct);
        }
        catch (BadHttpRequestException)
        {
            throw; // already carries its status, e.g. 413 for an oversize body
        }
        catch (IOException e) when (!ct.IsCancellationRequested)
        {
            // A multipart body that ends early surfaces as a stream error.
            throw new BadHttpRequestException("Malformed form body.", StatusCodes.Status400BadRequest, e);
        }
    }
}
