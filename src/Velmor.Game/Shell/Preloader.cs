/*
 * Runs the start-up checks side by side and leaves for the main menu once they have passed. Awake
 * copies the configuration that the checks compare against, then Start launches the connection
 * probe, the AR callback, the global info request and the sign-in. The results arrive separately
 * and set isConnected, isSupported and runnable, which Update polls each frame before it fades out
 * and loads the next scene. A failed check leaves its flag false and raises a panel, which holds
 * the screen. The sign-in has no flag, so the fade does not wait for it.
 */
using System.Globalization;
using System.Collections;
using System.Text.Json;
using Velmor.Engine.Net;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Data;
using Velmor.Game.Data.Server;
using Velmor.Game.Session;
using Velmor.Platform.Ar;
using Velmor.Platform.Device;
using Velmor.Wire;

namespace Velmor.Game.Shell;

/// <summary>
/// The start screen: shows the logo while it checks that the game can run (permissions, connection,
/// maintenance and version, AR support), signs the player in silently, then fades to the main menu.
/// </summary>
public sealed class Preloader : Component
{
    public const string UserIdKey = "userId";
    public const string NextScene = "MainMenu";

    public string appVersion = "1";
    public string iosAppVersion = "1";
    public string androidAppVersion = "1";
    public float minimumLogoTime = 3;
    public Text? warningSlam;
    public Text? warningButton;
    public Text? warningNoInternet;
    public Text? warningNoInternetButton;
    public SceneObject? warningPanel;
    public SceneObject? maintenancePanel;
    public SceneObject? updatePanel;
    public SceneObject? noInternetPanel;
    public string connectivityProbeUrl = string.Empty;
    public string storeLinkUrl = string.Empty;
    public FadeLayer? fadeGroup;
    public double loadTime;
    public bool isConnected;
    public bool isSupported;
    public bool runnable;

    private IDisposable? arStarted;
    /// <summary>
    /// Clock time at which Update first found every check passed; null until then.
    /// </summary>
    private double? fadeOutStart;
    private bool loading;

    /// <summary>Shown under the logo while a check takes long, so the screen never looks frozen.</summary>
    public Text? statusText;

    public void UpdateApp() => Host.Services.Get<IDevice>().OpenUrl(storeLinkUrl);

    /// <summary>
    /// Sets the same flag as a passed CheckGlobalInfo; Update still waits for the connection and AR
    /// flags.
    /// </summary>
    public void Continue() => runnable = true;

    /// <summary>
    /// Lets the player go on without positional tracking. Unlike OnArStarted, it leaves the
    /// session's isSupport untouched.
    /// </summary>
    public void Confirm()
    {
        isSupported = true;
        warningPanel?.SetActive(false);
    }

    public void ApplicationQuit() => Host.Services.Get<IDevice>().Quit();

    protected override void Awake()
    {
        var config = Host.Services.Get<GameConfig>();
        appVersion = config.AppVersion;
        iosAppVersion = config.IosAppVersion;
        androidAppVersion = config.AndroidAppVersion;
        connectivityProbeUrl = config.ConnectivityProbeUrl;
        storeLinkUrl = config.StoreLinkUrl;
    }

    protected override void Start()
    {
        var device = Host.Services.Get<IDevice>();
        // Neither permission request is waited for, and no flag in Update depends on the player's
        // answer.
        if (!device.HasPermission(Permissions.Camera))
        {
            device.RequestPermission(Permissions.Camera);
        }

        if (!device.HasPermission(Permissions.FineLocation))
        {
            device.RequestPermission(Permissions.FineLocation);
        }

        // The subscription is kept so that OnDestroy can dispose it when this screen goes away.
        arStarted = Host.Services.Get<IArSession>().WhenStarted(OnArStarted);
        StartCoroutine(CheckConnection());
        DataManager.Instance?.GetGlobalInfo(CheckGlobalInfo);
        if (fadeGroup is not null)
        {
            fadeGroup.Opacity = 1;
        }

        // A stored id of 0, also the default when nothing is stored, means no known player and
        // leads to a device login; any other id only has its user data fetched.
        GlobalInfo.myProfile.user_id = Host.Settings.GetInt(UserIdKey, 0);
        if (GlobalInfo.myProfile.user_id != 0)
        {
            DataManager.Instance?.GetUserInfo();
        }
        else
        {
            DataManager.Instance?.DeviceLogin();
        }

        var now = Clock.Time;
        // The later of now and minimumLogoTime: with a minimum of 3, starting at 0.4 gives 3 and
        // starting at 5 gives 5. Update takes 0 to mean that Start has not set it yet.
        loadTime = now < minimumLogoTime ? minimumLogoTime : now;
    }

    protected override void Update()
    {
        var now = Clock.Time;
        if (now < minimumLogoTime)
        {
            // Uncovers the logo during the first second: at 0.25 s the fade layer's opacity is
            // 0.75.
            SetOpacity((float)(1 - now));
            return;
        }

        ShowStatus(now);
        if (loadTime == 0 || !isConnected || !isSupported || !runnable || loading)
        {
            return;
        }

        // The fade-out lasts one second from whenever the last check passed, not from the logo's end,
        // so a slow check still gets a fade instead of a cut.
        fadeOutStart ??= Math.Max(now, minimumLogoTime);
        // Covers the screen again: if the last check passed at 5 s, opacity is 0.4 at 5.4 s, and
        // the menu is loaded from 6 s on.
        var opacity = (float)(now - fadeOutStart.Value);
        SetOpacity(opacity);
        if (opacity >= 1)
        {
            // Closes the gate above, so later frames do not request the scene again.
            loading = true;
            Host.Scenes.LoadScene(NextScene);
        }
    }

    protected override void OnDestroy() => arStarted?.Dispose();

    private void OnArStarted()
    {
        // Only a device with positional tracking passes by itself. Otherwise isSupported stays
        // false and the warning waits for Confirm.
        if (Host.Services.Get<IArSession>().HasPositionalDeviceTracker)
        {
            if (GameManager.Instance is { } session)
            {
                session.isSupport = true;
            }

            isSupported = true;
            return;
        }

        var texts = StartupTexts.For(GlobalInfo.Language);
        warningSlam?.Content = texts.WarningBody;
        warningButton?.Content = texts.WarningButton;
        warningPanel?.SetActive(true);
    }

    private IEnumerator CheckConnection()
    {
        var started = Clock.ReadRealtimeNow();
        var probe = Host.Web.Get(connectivityProbeUrl);
        yield return probe;
        Log.Info("Trip Time: " + (Clock.ReadRealtimeNow() - started).ToString(CultureInfo.InvariantCulture));
        // Any answer, whatever its status, proves there is a connection.
        if (probe.Result == WebRequestResult.ConnectionError)
        {
            var texts = StartupTexts.For(GlobalInfo.Language);
            warningNoInternet?.Content = texts.NoInternetBody;
            warningNoInternetButton?.Content = texts.NoInternetButton;
            noInternetPanel?.SetActive(true);
            // Ending here leaves isConnected false, so the fade cannot start behind the panel.
            yield break;
        }

        isConnected = true;
        noInternetPanel?.SetActive(false);
    }

    private void CheckGlobalInfo(string answer)
    {
        string? maintenance;
        string? serverVersion;
        // Each mobile platform is compared with its own server field and configured version; any
        // other platform uses the general pair.
        var (versionKey, ownVersion) = Host.Services.Get<IDevice>().Platform switch
        {
            RuntimePlatform.IPhone => (WireFields.IosVersion, iosAppVersion),
            RuntimePlatform.Android => (WireFields.AndroidVersion, androidAppVersion),
            _ => (WireFields.Version, appVersion),
        };
        try
        {
            using var json = JsonDocument.Parse(answer);
            maintenance = TextOf(json.RootElement, WireFields.IsMaintenance);
            serverVersion = TextOf(json.RootElement, versionKey);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // An answer we cannot read cannot tell us the game may run; say so rather than wait for ever.
            Log.Error($"<color=red>GetGlobalInfo answer could not be read: {e.Message}</color>");
            maintenancePanel?.SetActive(true);
            return;
        }

        // Only the text "0" lets the game run. A missing field gives null and so counts as
        // maintenance.
        if (maintenance != "0")
        {
            maintenancePanel?.SetActive(true);
            return;
        }

        // The versions are compared as exact text, not by order: "1" and "1.0" differ, and a
        // server version either older or newer than this one asks for an update.
        if (serverVersion != ownVersion)
        {
            updatePanel?.SetActive(true);
            return;
        }

        runnable = true;
    }

    /// <summary>
    /// Reads a field as text whatever its JSON type, so 0 and "0" both give "0". A missing key or a
    /// root that is not an object gives null, while a JSON null gives the text "null".
    /// </summary>
    private static string? TextOf(JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var value)
            ? value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText()
            : null;

    private void ShowStatus(double now)
    {
        if (statusText is null)
        {
            return;
        }

        // Only the wait for runnable is reported; once that is set, a slow probe or AR start shows
        // no text.
        var waiting = !runnable && !AnyPanelShown() ? LocalizedText.Get("startup.connecting", "Connecting to the game server…") : string.Empty;
        // Holds the text back until two seconds after the logo time, 5 s with the default of 3, so
        // a quick start does not flash it.
        statusText.Content = now > minimumLogoTime + 2 ? waiting : string.Empty;
    }

    /// <summary>
    /// An open panel already tells the player why the start has stopped, so ShowStatus stays quiet.
    /// A panel that is not assigned counts as hidden.
    /// </summary>
    private bool AnyPanelShown() =>
        (maintenancePanel?.ActiveSelf ?? false) || (updatePanel?.ActiveSelf ?? false) ||
        (noInternetPanel?.ActiveSelf ?? false) || (warningPanel?.ActiveSelf ?? false);

    private void SetOpacity(float value)
    {
        if (fadeGroup is not null)
        {
            fadeGroup.Opacity = value;
        }
    }

}
