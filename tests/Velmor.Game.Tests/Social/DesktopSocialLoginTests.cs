/*
 * Checks how a desktop social login restores, reports and forgets a sign-in through the token file
 * in a temporary folder. Tests write that file first and then build a login with Login, which
 * plays the part of a later run of the game. Answers to callbacks wait in the shared main-thread
 * queue until the test runs it. The last theory needs none of this and checks how permissions turn
 * into scopes.
 */
using Velmor.Engine.Core;
using Velmor.Engine.Logging;
using Velmor.Platform.Social;
using Velmor.Testing;

namespace Velmor.Game.Tests.Social;

public sealed class DesktopSocialLoginTests : IDisposable
{
    private static readonly Uri Issuer = new("http://provider.test/");
    private static readonly SocialLoginSettings Provider = new() { Issuer = Issuer };

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the folder and the queue are not
    /// shared between cases.
    /// </summary>
    private readonly TestFolder folder = new();
    private readonly MainThreadQueue mainThread = new();

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the raw file calls below are
    /// written in full.
    /// </summary>
    private SocialTokenFile File => new(folder.Path);

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("kept", true)]
    [InlineData("expired", false)]
    [InlineData("another provider's", false)]
    [InlineData("not JSON", false)]
    [InlineData("empty", false)]
    [InlineData("without a token", false)]
    [InlineData("a JSON list", false)]
    public void A_later_run_is_signed_in_only_by_a_readable_current_token_file_of_its_provider(string file, bool signedIn)
    {
        var now = TimeProvider.System.GetUtcNow();
        switch (file)
        {
            case "kept": File.Write(new SocialTokens(Issuer.AbsoluteUri, "access-1", now.AddHours(1), "refresh-1")); break;
            // Expired a minute ago and without a refresh token, so the file is readable and of the
            // right provider but no longer current.
            case "expired": File.Write(new SocialTokens(Issuer.AbsoluteUri, "access-1", now.AddMinutes(-1), null)); break;
            case "another provider's": File.Write(new SocialTokens("http://elsewhere.test/", "access-1", now.AddHours(1), null)); break;
            // The text breaks off inside a string, like a file whose writing was cut short.
            case "not JSON": System.IO.File.WriteAllText(File.Path, "{\"issuer\": \"http://provider.te"); break;
            case "empty": System.IO.File.WriteAllText(File.Path, ""); break;
            case "without a token": System.IO.File.WriteAllText(File.Path, """{"issuer":"http://provider.test/"}"""); break;
            // Valid JSON whose root is a list, so it parses and yet has no properties to read.
            case "a JSON list": System.IO.File.WriteAllText(File.Path, "[1, 2]"); break;
        }

        var later = Login(Provider);

        Assert.Equal(signedIn, later.HasAccessToken);
        Assert.Equal(signedIn, later.IsSignedIn);
        Assert.Equal(signedIn ? "access-1" : null, later.AccessToken);
    }

    [Fact]
    public void Without_a_provider_a_sign_in_finishes_on_the_main_thread_with_an_error_and_changes_nothing()
    {
        var kept = new SocialTokens(Issuer.AbsoluteUri, "access-1", null, null);
        File.Write(kept);
        var login = Login(SocialLoginSettings.None);
        SocialSignInResult? result = null;

        login.SignIn(["public_profile", "email"], r => result = r);
        // The callback has not run yet, because SignIn leaves it in the queue. RunPending runs it,
        // and the handler rethrows so that an exception there fails the test.
        Assert.Null(result);
        mainThread.RunPending(e => throw e);

        Assert.Equal(new SocialSignInResult(DesktopSocialLogin.NoProvider, false), result);
        Assert.False(login.HasAccessToken);
        // The tokens of the earlier sign-in stay on disk, although a login without a provider does
        // not count them as an access token.
        Assert.Equal(kept, File.Read());
    }

    [Fact]
    public void Signing_out_forgets_the_sign_in_for_later_runs_too()
    {
        // Tokens without an expiry count as current. The check before SignOut proves that this
        // file was accepted, so the later False results come from signing out.
        File.Write(new SocialTokens(Issuer.AbsoluteUri, "access-1", null, "refresh-1"));
        var login = Login(Provider);
        Assert.True(login.HasAccessToken);

        login.SignOut();

        Assert.False(login.HasAccessToken);
        // A second login over the same folder shows that the sign-in is gone from disk and not
        // just from the first object's memory.
        Assert.False(Login(Provider).HasAccessToken);
        Assert.False(System.IO.File.Exists(File.Path));
    }

    [Fact]
    public void A_profile_query_without_a_sign_in_answers_an_empty_record_on_the_main_thread()
    {
        var login = Login(Provider);
        string? answer = null;

        login.QueryProfile("me?fields=id,name,email", a => answer = a);
        Assert.Null(answer);
        mainThread.RunPending(e => throw e);

        Assert.Equal("{}", answer);
    }

    /// <summary>
    /// The scopes are compared in order: openid first, the extra scope last. The permission
    /// user_friends adds no scope, and RemoveEmptyEntries makes "" an empty list instead of one
    /// empty permission.
    /// </summary>
    [Theory]
    [InlineData("public_profile,email", "openid profile email offline_access")]
    [InlineData("email", "openid email offline_access")]
    [InlineData("public_profile,user_friends", "openid profile offline_access")]
    [InlineData("", "openid offline_access")]
    public void Permissions_ask_for_their_scopes(string permissions, string scopes) =>
        Assert.Equal(scopes.Split(' '), SocialScopes.For(permissions.Split(',', StringSplitOptions.RemoveEmptyEntries), ["offline_access"]));

    private DesktopSocialLogin Login(SocialLoginSettings settings) => new(folder.Path, mainThread, settings, new Log());
}
