/*
 * Runs the start-up scene against scripted server replies and checks what lets it reach the menu
 * and what holds it back. Maintenance, a version mismatch, no connection, missing world tracking
 * and an AR engine that has not started each keep it in the Preloader scene, some until the player
 * presses a button. With nothing in the way the logo stays for three seconds and a fade of one
 * second follows, so the menu appears at about four. The step lengths in the tests are chosen
 * around those times.
 */
using System.Globalization;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Shell;
using Velmor.Testing;

namespace Velmor.Game.Tests.Shell;

public sealed class PreloaderTests
{
    [Fact]
    public void Maintenance_never_reaches_the_menu_even_when_every_other_check_passes()
    {
        using var game = GameHarness.StartWithScript(StartupScript.Healthy(maintenance: "1"));
        // Ten seconds is far beyond the four a healthy start needs, so staying in the Preloader
        // scene is no matter of timing.
        game.Step(10);
        Assert.Equal("Preloader", game.Scene.Name);
        Assert.True(game.IsShown("MaintenancePanel"));
        Assert.False(game.IsShown("UpdatePanel"));
    }

    /// <summary>
    /// Against app version 1.2, the server text 1.2.0 counts as different although the numbers mean
    /// the same, and the lower 1.1 shows the panel too. The check is for equal text, not for a
    /// newer version.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", true)]
    [InlineData("1.1", true)]
    [InlineData("1.2", false)]
    public void The_version_must_match_the_servers_text_exactly(string serverVersion, bool updateShown)
    {
        using var game = GameHarness.StartWithScript(
            StartupScript.Healthy(version: serverVersion),
            new HarnessOptions { AdjustConfig = c => c with { AppVersion = "1.2" } });
        // One second more than a healthy start takes, so the matching version has time to reach
        // the menu.
        game.Step(5);
        Assert.Equal(updateShown, game.IsShown("UpdatePanel"));
        Assert.Equal(updateShown ? "Preloader" : "MainMenu", game.Scene.Name);
    }

    [Fact]
    public void Continue_on_the_update_panel_lets_start_up_go_on()
    {
        using var game = GameHarness.StartWithScript(StartupScript.Healthy(version: "2"));
        game.Step(4);
        Assert.True(game.IsShown("UpdatePanel"));
        game.Press("UpdatePanel/Card/Buttons/ContinueButton");
        game.RunUntilScene("MainMenu");
    }

    [Fact]
    public void Fast_checks_still_hold_the_logo_for_three_seconds_then_fade_for_one()
    {
        using var game = GameHarness.StartWithScript(StartupScript.Healthy());
        var fade = game.Find("Fade").RequireComponent<FadeLayer>();
        var samples = new Dictionary<double, float>();
        string? sceneAt39 = null;
        // The layer is half clear at 0.5, fully clear at 2.9 and half covered again at 3.5. The
        // scene is still the Preloader at 3.9 and the menu by 4.1.
        foreach (var at in new[] { 0.5, 2.9, 3.5, 3.9 })
        {
            // The times are absolute, so each step covers only what is left since the last sample.
            game.Step(at - game.Now);
            samples[at] = fade.Opacity;
            // Overwritten on each pass, so after the loop it holds the scene at 3.9.
            sceneAt39 = game.Scene.Name;
        }

        Assert.Equal(0.5f, samples[0.5], 0.05f);
        Assert.Equal(0f, samples[2.9]);
        Assert.Equal(0.5f, samples[3.5], 0.05f);
        Assert.Equal("Preloader", sceneAt39);
        game.Step(0.2);
        Assert.Equal("MainMenu", game.Scene.Name);
    }

    [Fact]
    public void A_check_that_passes_late_still_fades_out_over_one_second()
    {
        var script = StartupScript.Healthy();
        // Holds back the reply until the test completes it, which keeps the version check open.
        var held = script.Hold("GetGlobalInfo");
        using var game = GameHarness.StartWithScript(script);
        // Longer than the three seconds of the logo, so only the held check is still keeping
        // start-up back.
        game.Step(6);
        held.SetResult(new Velmor.Engine.Net.HttpResponseData(200, System.Text.Encoding.UTF8.GetBytes(StartupScript.GlobalInfo())));
        game.RunUntil(() => game.Find("Preloader").RequireComponent<Preloader>().runnable, "the version check");
        game.Step(0.5);
        Assert.Equal("Preloader", game.Scene.Name);
        // The wait above ends on some frame after the check passed, so the opacity at half a
        // second is given a wide range around one half.
        Assert.InRange(game.Find("Fade").RequireComponent<FadeLayer>().Opacity, 0.3f, 0.7f);
        // Brings the time since the check to 1.1 seconds, just past the one-second fade.
        game.Step(0.6);
        Assert.Equal("MainMenu", game.Scene.Name);
    }

    [Fact]
    public void A_stored_user_is_fetched_and_the_device_is_not_signed_in_again()
    {
        var script = StartupScript.Healthy();
        using var game = GameHarness.StartWithScript(script, new HarnessOptions { BeforeStart = h => h.Host.Settings.SetInt("userId", 57) });
        using var inside = game.Enter();
        game.RunUntilScene("MainMenu");
        // The id 57 from the settings goes into the request's path, and having it makes the device
        // sign-in unnecessary.
        Assert.Single(script.RequestsTo("GetUserInfo/57"));
        Assert.Empty(script.RequestsFor("DeviceLogin"));
        Assert.Equal(("Marco", 1), (GlobalInfo.myProfile.user_name, GlobalInfo.myProfile.is_tester));
    }

    [Fact]
    public void A_new_device_signs_in_with_its_identifier()
    {
        var script = StartupScript.Healthy();
        using var game = GameHarness.StartWithScript(script);
        using var inside = game.Enter();
        game.RunUntilScene("MainMenu");
        Assert.Equal(["device_id=" + game.Device.UniqueIdentifier], script.RequestsFor("DeviceLogin").Single().FormPairs());
        // The id 12 comes from the sign-in reply and the name from the user info fetched with it.
        Assert.Equal((12, "Ana"), (GlobalInfo.myProfile.user_id, GlobalInfo.myProfile.user_name));
    }

    /// <summary>
    /// Only Spanish has its own wording here; French and Chinese get the same English text as US.
    /// </summary>
    public static TheoryData<string?, string, string> NoConnectionTexts => new()
    {
        { "FR", "There is a problem with your Internet connection. Please check it and try again.", "CLOSE THE APP" },
        { "CN", "There is a problem with your Internet connection. Please check it and try again.", "CLOSE THE APP" },
        { "US", "There is a problem with your Internet connection. Please check it and try again.", "CLOSE THE APP" },
        { "ES", "Hay un problema con tu conexión a Internet. Por favor, comprúebalo y velve a intentarlo.", "CERRAR LA APLICACIÓN" },
    };

    [Theory]
    [MemberData(nameof(NoConnectionTexts))]
    public void No_connection_shows_its_panel_in_spanish_or_else_english_and_its_button_quits(string? language, string body, string caption)
    {
        var script = StartupScript.Healthy().FailConnection("/health");
        // The language is stored before the start because the panel is shown without the player
        // having chosen one in this run.
        using var game = GameHarness.StartWithScript(script, new HarnessOptions { BeforeStart = h => h.Host.Settings.SetString("lang", language!) });
        game.Step(5);
        Assert.True(game.IsShown("NoInternetPanel"));
        Assert.Equal(body, game.TextOf("NoInternetPanel/Card/Body"));
        Assert.Equal(caption, game.TextOf("NoInternetPanel/Card/Buttons/Button/Text"));
        Assert.Equal("Preloader", game.Scene.Name);
        Assert.True(game.Logs.Contains("Trip Time: "));

        game.Press("NoInternetPanel/Card/Buttons/Button");
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void An_error_status_from_the_probe_still_counts_as_a_connection()
    {
        // A 503 is still an answer from the server. Only a connection that fails, as in the test
        // above, brings up the panel.
        var script = StartupScript.Healthy().Reply("/health", "gone", 503);
        using var game = GameHarness.StartWithScript(script);
        game.RunUntilScene("MainMenu");
        Assert.False(game.IsShown("NoInternetPanel"));
    }

    [Theory]
    [InlineData("CN", "Your device is not compatible for some adventures.", "UNDERSTOOD")]
    [InlineData("ES", "Tu dispositivo no es compatible con algunas aventuras.", "ENTENDIDO")]
    public void Without_world_tracking_the_warning_waits_for_the_player(string language, string bodyStart, string caption)
    {
        using var game = GameHarness.StartWithScript(
            StartupScript.Healthy(),
            new HarnessOptions { WorldTracking = false, BeforeStart = h => h.Host.Settings.SetString("lang", language) });
        using var inside = game.Enter();
        // Two seconds longer than a healthy start, which shows that the warning does not close by
        // itself.
        game.Step(6);
        Assert.Equal("Preloader", game.Scene.Name);
        Assert.True(game.IsShown("WarningPanel"));
        Assert.StartsWith(bodyStart, game.TextOf("WarningPanel/Card/Body"), StringComparison.Ordinal);
        Assert.Equal(caption, game.TextOf("WarningPanel/Card/Buttons/Button/Text"));

        game.Press("WarningPanel/Card/Buttons/Button");
        game.RunUntilScene("MainMenu");
        // Dismissing the warning lets the player in but leaves AR marked as unsupported for the
        // session.
        Assert.False(Velmor.Game.Session.GameManager.Instance!.isSupport);
    }

    [Fact]
    public void A_supported_device_marks_the_session_as_supporting_ar()
    {
        using var game = GameHarness.StartWithScript(StartupScript.Healthy());
        using var inside = game.Enter();
        game.RunUntilScene("MainMenu");
        Assert.True(Velmor.Game.Session.GameManager.Instance!.isSupport);
        Assert.Equal(CultureInfo.GetCultureInfo("en-US"), GlobalInfo.DisplayCulture);
    }

    [Fact]
    public void Start_up_waits_for_the_ar_engine_before_going_on()
    {
        using var game = GameHarness.StartWithScript(StartupScript.Healthy(), new HarnessOptions { ArStartsAtOnce = false });
        game.Step(6);
        Assert.Equal("Preloader", game.Scene.Name);
        game.Do(game.Ar.MarkStarted);
        // The logo's three seconds ran out during the first six, so only the one-second fade is
        // left and 1.2 seconds covers it.
        game.Step(1.2);
        Assert.Equal("MainMenu", game.Scene.Name);
    }
}
