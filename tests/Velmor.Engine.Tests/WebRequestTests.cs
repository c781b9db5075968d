/*
 * Checks how web requests turn an answer, a failure or an unusable address into a result, a body
 * and an error text. Each test sets engine.Answer, the function that supplies the reply, then
 * starts a request through the engine's Web service and steps frames until it is done. The last
 * test does the same from a coroutine and checks which thread it resumes on.
 */
using System.Collections;
using System.Text;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;

namespace Velmor.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    // A 2 x 1 PNG: one red pixel, one blue.
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQv8BD/kD/YURmXYAAAAASUVORK5CYII=");

    private readonly TestEngine engine = new();

    /// <summary>
    /// Each row gives the body, the status and the expected result. The 404 and the 500 both count
    /// as protocol errors, and their bodies must still be readable.
    /// </summary>
    public static TheoryData<string, int, WebRequestResult> Outcomes => new()
    {
        { "answer", 200, WebRequestResult.Success },
        { "not found", 404, WebRequestResult.ProtocolError },
        { "broken", 500, WebRequestResult.ProtocolError },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Status_decides_success_and_the_body_is_kept(string body, int status, WebRequestResult expected)
    {
        engine.Answer = _ => Task.FromResult(new HttpResponseData(status, Encoding.UTF8.GetBytes(body)));
        var request = engine.Host.Web.Get("http://server.test/x");
        engine.RunUntil(() => request.IsDone);
        Assert.Equal(expected, request.Result);
        Assert.Equal(body, request.Text);
        Assert.Equal(status, request.StatusCode);
    }

    [Fact]
    public void No_answer_is_a_connection_error_with_its_reason()
    {
        // A faulted task plays the part of a network failure: there is no status at all, which
        // sets this apart from a 404 or a 500.
        engine.Answer = _ => Task.FromException<HttpResponseData>(new HttpRequestException("Name or service not known"));
        var request = engine.Host.Web.Get("http://nowhere.test/");
        engine.RunUntil(() => request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("Name or service not known", request.Error, StringComparison.Ordinal);
        Assert.False(request.Succeeded);
    }

    [Theory]
    [InlineData("")]
    [InlineData("madrid/picture.jpg")]
    public void An_address_that_is_not_absolute_fails_as_a_connection_error_without_being_sent(string address)
    {
        // Counts calls to the answer function, to prove that a refused address never gets that
        // far.
        var sent = 0;
        engine.Answer = _ =>
        {
            sent++;
            return Task.FromResult(new HttpResponseData(200, []));
        };
        var request = engine.Host.Web.GetTexture(address);
        // No frame is stepped before this, so the request must already be complete when GetTexture
        // returns.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal($"Not an absolute address: {address}", request.Error);
        Assert.Equal(0, sent);
    }

    [Fact]
    public void A_form_is_posted_with_its_fields_in_order()
    {
        HttpRequestData? seen = null;
        engine.Answer = r =>
        {
            seen = r;
            return Task.FromResult(new HttpResponseData(200, []));
        };
        // The empty team_name must be sent too; leaving out blank fields would break the key list
        // below.
        var request = engine.Host.Web.PostForm("http://server.test/CreateGame/1/2/0", [new("language", "ES"), new("inviter", "Ana"), new("team_name", "")]);
        engine.RunUntil(() => request.IsDone);
        Assert.Equal("POST", seen!.Method);
        Assert.Equal(["language", "inviter", "team_name"], seen.Form!.Select(f => f.Key));
    }

    [Fact]
    public void A_picture_becomes_a_texture_and_other_bytes_are_a_processing_error()
    {
        // Both answers have status 200, so the failure for the .jpg can come only from bytes that
        // do not decode as a picture.
        engine.Answer = r => Task.FromResult(new HttpResponseData(200, r.Url.AbsolutePath.EndsWith(".png", StringComparison.Ordinal) ? Png : Encoding.UTF8.GetBytes("<html>")));
        var picture = engine.Host.Web.GetTexture("http://server.test/a.png");
        var notPicture = engine.Host.Web.GetTexture("http://server.test/a.jpg");
        // The two requests are under way together, so one failing must not disturb the other.
        engine.RunUntil(() => picture.IsDone && notPicture.IsDone);
        Assert.Equal((2, 1), (picture.Texture!.Width, picture.Texture.Height));
        Assert.Equal(WebRequestResult.DataProcessingError, notPicture.Result);
        Assert.Null(notPicture.Texture);
    }

    [Fact]
    public void A_yielding_coroutine_resumes_on_the_main_thread_after_the_answer()
    {
        // The option keeps SetResult from running the waiting code inline on the test's thread,
        // which could make the thread check pass by accident.
        var gate = new TaskCompletionSource<HttpResponseData>(TaskCreationOptions.RunContinuationsAsynchronously);
        engine.Answer = _ => gate.Task;
        var host = engine.Load("S", _ => { }).CreateObject("h").AddComponent<Plain>();
        int? thread = null;
        host.StartCoroutine(Fetch());
        // Ten frames without an answer show that the coroutine really waits on the request and
        // does not go on after one frame.
        engine.Frames(10);
        Assert.Null(thread);
        gate.SetResult(new HttpResponseData(200, []));
        engine.RunUntil(() => thread is not null);
        // The test steps the engine itself, so its own thread is the main thread the coroutine has
        // to come back to.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);

        IEnumerator Fetch()
        {
            yield return engine.Host.Web.Get("http://server.test/slow");
            thread = Environment.CurrentManagedThreadId;
        }
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Has no behaviour; it exists because a coroutine needs a component to run on.
    /// </summary>
    private sealed class Plain : Component
    {
    }
}
