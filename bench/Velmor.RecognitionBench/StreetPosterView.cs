/*
 * Draws the game's street in a real window and reads the pixels back as camera frames. The
 * constructor does the slow work once: it starts the host, loads the scene, runs frames until the
 * street can place the poster, and collects the models to draw. After that Render only moves the
 * camera and redraws that list, without running the host's frames again. Corners are calculated by
 * PosterStreet and not read from the picture, so the lens, poster size and camera pose used here
 * must agree with it.
 */
using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.Net;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Game.Ar.Street;
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.CameraTracking;
using Velmor.Platform.Ar.Recognition;
using Velmor.Platform.Location;
using Rl = Raylib_cs.Raylib;

namespace Velmor.RecognitionBench;

/// <summary>
/// Frames of the game's own 3D street drawn by the game's renderer in a 640 x 480 window and read back: the
/// shown poster on its board where the demo's first poster stands, facing its street, and the phone held
/// where the placement puts it relative to the poster (a frame without a placement looks down the street away
/// from it). The camera's flaws are added to the drawn frame.
/// </summary>
internal sealed class StreetPosterView : IPosterView, IDisposable
{
    /// <summary>
    /// The seed of the first target, which makes Targets[0] the poster on the board; further
    /// targets take the seeds after it.
    /// </summary>
    private const int Shown = 1;
    private static readonly GeoPoint PosterPlace = new(40.41463, -3.70139);

    private readonly RaylibWindow window;
    private readonly HttpClientTransport transport = new();
    private readonly EngineHost host;
    private readonly Camera3D camera;
    private readonly List<ModelDraw> draws = [];
    private readonly Vector3 centre;
    private readonly Vector3 facing;
    private readonly Quaternion posterRotation;
    private readonly Color sky;

    public StreetPosterView(int targets)
    {
        Targets = [.. Enumerable.Range(Shown, targets).Select(seed => PosterStreet.Target(seed))];
        window = new RaylibWindow(new WindowOptions("Velmor street frames", PosterStreet.FrameWidth, PosterStreet.FrameHeight, Resizable: false, TargetFps: 0, VSync: false));
        host = new EngineHost(window.Backend, new SystemTimeSource(), transport, AppPaths.UnderFolder(Path.Combine(Path.GetTempPath(), "velmor-recognition-bench")));
        // Held until the constructor ends, so the scene loading, the frames and the component
        // search below all run inside the host.
        using var inside = host.Enter();
        var location = new SimulatedLocation(() => host.Clock.UnscaledTime, PosterPlace);
        host.Services.Add<ILocationService>(location);
        LocationTicker.Install(host, location);
        StreetScene? street = null;
        Camera3D? made = null;
        // The two locals are filled only when this callback builds the scene, which is why the
        // loop below allows for a null street.
        host.Scenes.Register(new DelegateScene("Street", scene =>
        {
            street = scene.CreateObject("Street").AddComponent<StreetScene>();
            made = scene.CreateObject("Camera").AddComponent(new Camera3D { Near = 0.05f, Far = 600 });
        }));
        host.Scenes.LoadScene("Street");
        // ToWorld gives null until the street can place the point, so the host is run frame by
        // frame until it does. The limit turns an endless wait into an exception, after 601
        // frames.
        for (var frame = 0; street?.ToWorld(PosterPlace) is null; frame++)
        {
            if (frame > 600)
            {
                throw new InvalidOperationException("the street was not built");
            }

            host.Frame();
        }

        camera = made!;
        // The field of view comes from the same Lens the recognizer is given, so the drawn
        // perspective matches what it assumes.
        camera.FieldOfView = CameraFraming.VerticalFieldOfView(Lens, new RectF(0, 0, PosterStreet.FrameWidth, PosterStreet.FrameHeight));
        var foot = street!.ToWorld(PosterPlace)!.Value;
        var ground = new Vector2(foot.X, foot.Z);
        // The direction on the ground from the poster to the nearest street point: from (10, 4) to
        // (10, 9) it is (0, 1), which becomes the world's +Z. With no street point, or one within
        // half a metre, +Z is used, which also avoids normalising a vector of no length.
        var towards = street.NearestStreetPoint(ground) is { } s && Vector2.Distance(s, ground) > 0.5f ? Vector2.Normalize(s - ground) : Vector2.UnitY;
        facing = new Vector3(towards.X, 0, towards.Y);
        centre = foot + new Vector3(0, PosterBoard.CentreHeight, 0);
        // World up goes first and the facing direction second, the reverse of the roles they have
        // for the camera in PlaceCamera. PlaceCamera's arithmetic relies on this choice of poster
        // axes.
        posterRotation = TransformSpace.LookRotation(Vector3.UnitY, facing);
        sky = StreetPalette.For(null).Horizon;
        foreach (var renderer in host.Scenes.Active.FindComponents<MeshRenderer>())
        {
            // The transforms are copied here once, so a model that moved later would still be
            // drawn where it stood at this moment.
            if (renderer.IsActiveAndEnabled && renderer.Model is { } model)
            {
                draws.Add(new ModelDraw(model, renderer.Object.Transform.LocalToWorld));
            }
        }

        // The board is built from its world centre and facing, so it needs no further transform.
        draws.Add(new ModelDraw(PosterBoard.Model(Targets[0].Picture, new Vector2(PosterStreet.WidthMetres, PosterStreet.HeightMetres), centre, facing), Matrix4x4.Identity));
    }

    public IReadOnlyList<RecognitionTarget> Targets { get; }

    public CameraIntrinsics Lens => PosterStreet.Lens;

    public int FrameWidth => PosterStreet.FrameWidth;

    public ImageData Render(TargetPlacement? placement, CameraFlaws flaws, int seed)
    {
        PlaceCamera(placement, seed);
        var renderer = host.Renderer;
        renderer.BeginFrame(sky);
        // The cast keeps the aspect ratio at 1.33; whole-number division of 640 by 480 would give
        // 1 and stretch the picture.
        renderer.DrawModels(new RectF(0, 0, PosterStreet.FrameWidth, PosterStreet.FrameHeight), camera.ViewMatrix, camera.ProjectionMatrix((float)PosterStreet.FrameWidth / PosterStreet.FrameHeight), draws, sky);
        // The pixels must be read before the frame ends, because presenting it may leave another
        // picture in the buffer that raylib reads.
        var drawn = ReadScreen();
        renderer.EndFrame();
        using var picture = Pictures.ToMat(drawn);
        // The list of posters is empty because the poster is already in the drawn picture; only
        // the flaws are added.
        return CameraView.Render(picture, [], flaws, seed);
    }

    public Vector2[] Corners(TargetPlacement placement) => PosterStreet.Corners(placement);

    public void Dispose()
    {
        // The host goes first because it was built on the window's backend and the transport.
        host.Shutdown();
        transport.Dispose();
        window.Dispose();
    }

    /// <summary>Where the phone must be for the poster to stand before it as placed; without a placement, looking away down the street.</summary>
    private void PlaceCamera(TargetPlacement? placement, int seed)
    {
        var transform = camera.Transform;
        if (placement is null)
        {
            // Turns the view by a multiple of 15 degrees from -45 to 45: seed 0 gives -45, seed 5
            // gives 30. The camera stands 3 m in front of the poster looking the way the poster
            // faces, so even the widest turn leaves the poster behind it.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ((seed % 7) - 3) * 15 * MathF.PI / 180);
            transform.LocalPosition = centre + (facing * 3);
            transform.LocalRotation = TransformSpace.LookRotation(Vector3.Transform(facing, turn), Vector3.UnitY);
            return;
        }

        var (inCamera, turned) = SightingPose.InCamera(placement.Pose);
        // The poster's world rotation is the camera's rotation times the poster's rotation as the
        // camera sees it. Solving for the camera means multiplying by the inverse on the right;
        // the order matters.
        var rotation = Quaternion.Normalize(posterRotation * Quaternion.Inverse(turned));
        transform.LocalRotation = rotation;
        // The poster's centre is the camera's position plus the offset turned into world axes, so
        // subtracting that offset from the centre gives the camera's position.
        transform.LocalPosition = centre - Vector3.Transform(inCamera, rotation);
    }

    private static unsafe ImageData ReadScreen()
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            // Four bytes a pixel, 1,228,800 for 640 x 480. The copy must be made before
            // UnloadImage frees raylib's memory.
            var bytes = new Span<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new ImageData(image.Width, image.Height, bytes);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
