/*
 * Posts device-login bodies that cannot be read as a form to the class's shared server, and checks
 * the status together with the exact text of the answer. The rows of Cases feed the one test
 * method.
 */
using System.Net;
using System.Text;
using Velmor.Server.Tests.Support;
using Velmor.Wire;

namespace Velmor.Server.Tests.Hostile;

/// <summary>A body the server cannot decode is refused with a status and a text saying so, never a fault.</summary>
public sealed class UndecodableRequestTests(SeededServer seeded) : IClassFixture<SeededServer>
{
    /// <summary>
    /// The first two bodies would decode in a supported charset, so the 415 comes from the header
    /// alone; the multipart body breaks off before its closing boundary.
    /// </summary>
    public static TheoryData<string, string, int, string> Cases => new()
    {
        // content type, body, status, text of the answer
        { "application/x-www-form-urlencoded; charset=klingon", "device_id=a", 415, "The request's content type names a charset the server does not decode." },
        { "application/x-www-form-urlencoded; charset=utf-7", "device_id=a", 415, "The request's content type names a charset the server does not decode." },
        { "multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"device_id\"\r\n\r\nabc", 400, "The request was refused: Bad Request." },
        { "multipart/form-data", "device_id=a", 400, "The request was refused: Bad Request." },
        { "application/x-www-form-urlencoded", "device_id=a%00b&=%", 400, "The request was refused: Bad Request." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Is_refused_with_its_status_and_a_message(string contentType, string body, int status, string text)
    {
        // Latin-1 turns a character below U+0100 into one byte, and ByteArrayContent sets no
        // content type, so the header added next is the one sent.
        using var content = new ByteArrayContent(Encoding.Latin1.GetBytes(body));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        using HttpResponseMessage response = await seeded.Server.Api.PostAsync(WireEndpoints.DeviceLogin, content);

        Assert.Equal(((HttpStatusCode)status, text), (response.StatusCode, await response.Content.ReadAsStringAsync()));
    }
}
