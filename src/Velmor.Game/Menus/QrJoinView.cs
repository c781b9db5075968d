using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.UI;
using Velmor.Game.Shell;
using Velmor.Platform.Camera;
using Velmor.Platform.Qr;

namespace Velmor.Game.Menus;

/// <summary>
/// The join view: the camera's picture while it looks for a team mate's code, and, for a desktop without a
/// camera, a field for a typed or pasted code and one for a picture of it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001:Types that own disposable fields should be disposable", Justification = "A component's life ends in OnDestroy, which disposes them.")]
public sealed class QrJoinView : Component
{
    public const string LookingNotice = "Point the camera at the code on your team mate's phone";
    public const string NoCodeInPicture = "No join code was found in that picture";

    public MainMenuManager? menu;
    public Image? preview;
    public InputField? codeField;
    public InputField? pictureField;
    public Text? statusText;

    private ICameraFeed? feed;
    private QrScanner? scanner;
    private CameraTexture? picture;

    /// <summary>The code typed or pasted into the field.</summary>
    public void JoinTyped() => menu?.OnQRDecode(codeField?.Value ?? string.Empty);

    /// <summary>Reads the code from the picture named in the field.</summary>
    public void OpenPicture()
    {
        var name = pictureField?.Value ?? string.Empty;
        var reason = NoCodeInPicture;
        if (Host.Services.TryGet<IPictureSource>()?.Read(name, out reason) is not { } bytes)
        {
            Status(reason);
            return;
        }

        if (QrCodes.TryDecode(bytes) is { } text)
        {
            menu?.OnQRDecode(text);
        }
        else
        {
            Status(LocalizedText.Get("menu.no_code_in_picture", NoCodeInPicture));
        }
    }

    // Awake, not Start: the menu may open the view in the very frame the scene was built.
    protected override void Awake()
    {
        feed = Host.Services.TryGet<ICameraFeed>();
        if (feed is not null)
        {
            scanner = new QrScanner(feed, Host.MainThread);
            scanner.Decoded += text => menu?.OnQRDecode(text);
            picture = new CameraTexture(feed, Host.Backend.Textures);
        }

        if (menu is not null)
        {
            menu.ScanStarted += Open;
            menu.ScanStopped += Close;
        }
    }

    protected override void Update()
    {
        if (feed is null || preview is null)
        {
            return;
        }

        preview.Texture = picture?.Refresh();
        // Without a picture an image fills with its tint: dark until the camera shows something.
        preview.Tint = preview.Texture is null ? Theme.Background : Color.White;
        if (feed.Error is { } error)
        {
            Status(error);
        }
    }

    protected override void OnDestroy()
    {
        Close();
        scanner?.Dispose();
        picture?.Dispose();
    }

    private void Open()
    {
        Status(feed is null ? string.Empty : LocalizedText.Get("menu.scan_hint", LookingNotice));
        feed?.Start();
        scanner?.Start();
    }

    private void Close()
    {
        scanner?.Stop();
        feed?.Stop();
    }

    private void Status(string text)
    {
        if (statusText is not null)
        {
            statusText.Content = text;
        }
    }
}
