using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Puzzles.Shapes;

namespace Velmor.Game.Puzzles.DialPad;

/// <summary>The pad's display: a lit panel whose picture is painted again whenever its text changes.</summary>
public sealed class PadScreen : Component
{
    public const int PixelsWide = 384;
    public const int PixelsHigh = 112;

    private static readonly Color Glass = Color.Hex("#122A1C");
    private static readonly Color Glow = Color.Hex("#A6F5A0");
    private static readonly Color Ghost = Color.Hex("#1D3A29");

    public Vector2 size = new(0.24f, 0.07f);

    private string text = string.Empty;
    private string? shown;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public void Clear() => text = string.Empty;

    protected override void Start() => Paint();

    // Painted once a frame at most, however many times the text changed in it.
    protected override void LateUpdate() => Paint();

    protected override void OnDestroy() => Object.GetComponent<MeshRenderer>()?.Model?.Unload();

    private void Paint()
    {
        if (shown == text)
        {
            return;
        }

        shown = text;
        var renderer = Object.GetComponent<MeshRenderer>() ?? Object.AddComponent<MeshRenderer>();
        renderer.Model?.Unload();
        var picture = new PicturePainter(PixelsWide, PixelsHigh, Glass);
        var box = new RectF(0, 0, PixelsWide, PixelsHigh);

        // The unlit segments behind the text, as a real display shows them.
        picture.Text("88888888", box, 60, Ghost, 0.12f);
        picture.Text(text, box, 60, Glow, 0.12f);
        var mesh = new MeshBuilder();
        var (hx, hy) = (size.X / 2, size.Y / 2);
        mesh.Quad(new(-hx, hy, 0), new(hx, hy, 0), new(hx, -hy, 0), new(-hx, -hy, 0), -Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        renderer.Model = new Model3D("pad screen", [new ModelPart(mesh.Build(), new ModelMaterial(Color.White, picture.ToImage()))]);
    }
}
