using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.UI;
using Velmor.Platform.Location;

namespace Velmor.Widgets.Map;

/// <summary>
/// The level map: tiles of our own city or of a raster tile source around <see cref="Center"/> at <see cref="Zoom"/>, the player from the
/// location service (accuracy circle, heading wedge, dot) and optional pins. It reports presses as clicks and
/// drags; moving the camera or the player in answer is the business of other components.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A component releases what it owns when it is destroyed: the tiles go in OnDestroy.")]
public sealed class MapView : UiElement, IPointerTarget
{
    public const double MinZoom = 14;
    public const double MaxZoom = 20;
    private const float DotRadius = 9;
    private const float RecentreRadius = 24;
    private const float AttributionSize = 13;

    private readonly MapTileLayer tiles = new();
    private readonly PlayerGlide glide = new();
    private MapDrag? drag;
    private bool recentrePressed;
    private GeoPoint? draggedPlayer;
    private double zoom = 17;

    public MapImageFactory? Factory { get; set; }

    /// <summary>Whose fixes and heading are drawn as the player.</summary>
    public ILocationService? Location { get; set; }

    public GeoPoint Center { get; set; }

    /// <summary>Web-mercator zoom: the world is 256 · 2^zoom canvas units wide.</summary>
    public double Zoom
    {
        get => zoom;
        set => zoom = Math.Clamp(value, MinZoom, MaxZoom);
    }

    /// <summary>While true the map keeps the player in the middle.</summary>
    public bool FollowPlayer { get; set; } = true;

    public IList<MapMarker> Markers { get; } = new List<MapMarker>();

    /// <summary>Where the player's marker is drawn now, or null when there is no fix to show.</summary>
    public GeoPoint? PlayerMarker => draggedPlayer ?? glide.Shown;

    /// <summary>
    /// Set while the player's dot is being dragged: the dot is drawn there, and the map stops following so it
    /// holds still under the pointer. Clearing it leaves the dot where it was dropped until the next fix.
    /// </summary>
    public GeoPoint? DraggedPlayer
    {
        get => draggedPlayer;
        set
        {
            if (value is not null)
            {
                FollowPlayer = false;
            }
            else if (draggedPlayer is { } dropped)
            {
                glide.SnapTo(dropped);
            }

            draggedPlayer = value;
        }
    }

    public override bool BlocksPointer => true;

    public bool IsInteractable => true;

    /// <summary>A press and release on the map without dragging, with the place under it.</summary>
    public event Action<GeoPoint>? Clicked;

    public event Action<MapDrag>? DragStarted;

    public event Action<MapDrag>? Dragged;

    public event Action<MapDrag>? DragEnded;

    /// <summary>The recentre button, shown while the map does not follow the player, was pressed.</summary>
    public event Action? RecentreRequested;

    public Vector2 GeoToCanvas(GeoPoint point)
    {
        var offset = MapProjection.ToWorld(point, zoom) - MapProjection.ToWorld(Center, zoom);
        return Rect.Center + new Vector2((float)offset.X, (float)offset.Y);
    }

    public GeoPoint CanvasToGeo(Vector2 canvas)
    {
        var offset = canvas - Rect.Center;
        return MapProjection.ToGeo(MapProjection.ToWorld(Center, zoom) + new Vector2D(offset.X, offset.Y), zoom);
    }

    /// <summary>Moves the map with the pointer: the place under it follows it by <paramref name="canvasDelta"/>.</summary>
    public void PanBy(Vector2 canvasDelta) =>
        Center = MapProjection.ToGeo(MapProjection.ToWorld(Center, zoom) - new Vector2D(canvasDelta.X, canvasDelta.Y), zoom);

    /// <summary>Changes the zoom keeping the place under <paramref name="canvasPoint"/> where it is on screen.</summary>
    public void ZoomAround(Vector2 canvasPoint, double newZoom)
    {
        var anchor = CanvasToGeo(canvasPoint);
        Zoom = newZoom;
        var offset = canvasPoint - Rect.Center;
        Center = MapProjection.ToGeo(MapProjection.ToWorld(anchor, zoom) - new Vector2D(offset.X, offset.Y), zoom);
    }

    /// <summary>Whether a canvas point is on the player's dot (with some room for a finger).</summary>
    public bool IsOnPlayer(Vector2 canvas) =>
        PlayerMarker is { } player && Vector2.Distance(GeoToCanvas(player), canvas) <= DotRadius + 10;

    public void OnPointerEnter()
    {
    }

    public void OnPointerExit()
    {
    }

    public void OnPointerDown(Vector2 canvasPosition)
    {
        if (ShowsRecentre && Vector2.Distance(canvasPosition, RecentreCentre) <= RecentreRadius)
        {
            recentrePressed = true;
            return;
        }

        drag = new MapDrag(canvasPosition);
        DragStarted?.Invoke(drag);
    }

    public void OnPointerDrag(Vector2 canvasPosition)
    {
        if (drag is null)
        {
            return;
        }

        drag.MoveTo(canvasPosition);
        if (drag.Moved)
        {
            Dragged?.Invoke(drag);
        }
    }

    public void OnPointerUp(Vector2 canvasPosition, bool inside)
    {
        if (recentrePressed)
        {
            recentrePressed = false;
            if (Vector2.Distance(canvasPosition, RecentreCentre) <= RecentreRadius)
            {
                RecentreRequested?.Invoke();
            }

            return;
        }

        if (drag is not { } ended)
        {
            return;
        }

        drag = null;
        if (!ended.Moved && inside)
        {
            Clicked?.Invoke(CanvasToGeo(canvasPosition));
        }

        DragEnded?.Invoke(ended);
    }

    protected override void LateUpdate()
    {
        var fix = Location is { Status: LocationStatus.Running } running ? running.LastFix : null;
        if (glide.Update(fix, Clock.UnscaledTime) is { } shown && FollowPlayer)
        {
            Center = shown;
        }
    }

    protected override void OnDestroy() => tiles.Dispose();

    protected override void Draw(UiDrawContext context)
    {
        var theme = Factory?.Theme ?? MapTheme.DayCity;
        var rect = Rect;
        context.Renderer.PushClip(context.ToScreen(rect));
        if (Factory is { } factory)
        {
            tiles.Draw(context, factory, Host.Backend.Textures, rect, Center, zoom, theme.Ground);
        }
        else
        {
            context.FillRect(rect, theme.Ground);
        }

        foreach (var marker in Markers)
        {
            DrawMarker(context, marker);
        }

        if (PlayerMarker is { } player)
        {
            DrawPlayer(context, theme, player);
        }

        if (ShowsRecentre)
        {
            DrawRecentre(context, theme);
        }

        if (Factory?.Source.Attribution is { Length: > 0 } attribution)
        {
            DrawAttribution(context, attribution);
        }

        context.Renderer.PopClip();
    }

    private bool ShowsRecentre => !FollowPlayer && PlayerMarker is not null;

    private Vector2 RecentreCentre => new(Rect.X + Rect.Width - 44, Rect.Y + Rect.Height - 44);

    private void DrawPlayer(UiDrawContext context, MapTheme theme, GeoPoint player)
    {
        var at = context.ToScreen(GeoToCanvas(player));
        var scale = context.Scale;
        if (draggedPlayer is null && Location?.LastFix is { } fix)
        {
            var accuracy = (float)(fix.HorizontalAccuracyMetres * MapProjection.PixelsPerMetre(player.Latitude, zoom) * scale);
            if (accuracy > DotRadius * scale)
            {
                context.Renderer.FillCircle(at, accuracy, theme.Player.WithAlpha(0.16f * context.Alpha));
                context.Renderer.DrawRing(at, accuracy - (1.5f * scale), accuracy, 0, 360, theme.Player.WithAlpha(0.45f * context.Alpha));
            }
        }

        if (Location?.Heading is { } heading)
        {
            context.Renderer.DrawRing(at, DotRadius * 0.6f * scale, 44 * scale, (float)heading - 32, 64, theme.Player.WithAlpha(0.35f * context.Alpha));
        }

        context.Renderer.FillCircle(at, (DotRadius + 3) * scale, new Color(0, 0, 0, 60).WithAlpha(context.Alpha));
        context.Renderer.FillCircle(at, (DotRadius + 2) * scale, Color.White.WithAlpha(context.Alpha));
        context.Renderer.FillCircle(at, DotRadius * scale, theme.Player.WithAlpha(context.Alpha));
    }

    private void DrawMarker(UiDrawContext context, MapMarker marker)
    {
        var point = GeoToCanvas(marker.Point);
        var head = point - new Vector2(0, 18);
        context.Renderer.FillCircle(context.ToScreen(point), 3 * context.Scale, marker.Colour.WithAlpha(context.Alpha));
        context.Renderer.FillCircle(context.ToScreen(head), 10 * context.Scale, Color.White.WithAlpha(context.Alpha));
        context.Renderer.FillCircle(context.ToScreen(head), 7.5f * context.Scale, marker.Colour.WithAlpha(context.Alpha));
        if (marker.Label.Length > 0)
        {
            var size = context.MeasureText(marker.Label, Theme.CaptionSize);
            var box = new RectF(point.X - (size.X / 2) - 8, point.Y + 6, size.X + 16, size.Y + 6);
            context.FillRect(box, Theme.Surface.WithAlpha(0.85f), 8);
            context.DrawText(marker.Label, new Vector2(box.X + 8, box.Y + 3), Theme.CaptionSize, Theme.Text);
        }
    }

    /// <summary>The credit the tile source asks for, small in the bottom-left corner, clear of the recentre button.</summary>
    private void DrawAttribution(UiDrawContext context, string attribution)
    {
        var size = context.MeasureText(attribution, AttributionSize);
        var box = new RectF(Rect.X + 6, Rect.Y + Rect.Height - size.Y - 10, size.X + 12, size.Y + 4);
        context.FillRect(box, Theme.Surface.WithAlpha(0.72f), 4);
        context.DrawText(attribution, new Vector2(box.X + 6, box.Y + 2), AttributionSize, Theme.Text.WithAlpha(0.9f));
    }

    private void DrawRecentre(UiDrawContext context, MapTheme theme)
    {
        var centre = context.ToScreen(RecentreCentre);
        var scale = context.Scale;
        context.Renderer.FillCircle(centre, (RecentreRadius + 1) * scale, new Color(0, 0, 0, 70).WithAlpha(context.Alpha));
        context.Renderer.FillCircle(centre, RecentreRadius * scale, Theme.Surface.WithAlpha(context.Alpha));
        context.Renderer.DrawRing(centre, 8 * scale, 11 * scale, 0, 360, theme.Player.WithAlpha(context.Alpha));
        context.Renderer.FillCircle(centre, 4 * scale, theme.Player.WithAlpha(context.Alpha));
    }
}
