using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Game.Puzzles.Common;

/// <summary>A puff of small flakes thrown up from its object's place (in its parent's space), falling back and shrinking away.</summary>
public sealed class SparkBurst : Component
{
    private const float Life = 0.7f;
    private const float Gravity = 2.5f;

    private readonly List<Flake> flakes = [];
    private Model3D? flake;

    public Color color = new(226, 205, 160);

    /// <summary>How fast flakes leave, in the burst's own units per second.</summary>
    public float speed = 1.2f;

    public Random random = Random.Shared;

    public int Live => flakes.Count;

    public void Emit(int count)
    {
        flake ??= new PuzzleMesh().Box(Matrix4x4.Identity, new Vector3(0.06f), color).Build("flake");
        for (var i = 0; i < count; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var outwards = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (0.4f + (0.6f * random.NextSingle()));
            // Beside the burst, not under it: the burst may move on before its flakes have settled.
            var piece = Object.Scene.CreateObject("flake", Transform.Parent?.Object);
            piece.Layer = Object.Layer;
            piece.Transform.LocalPosition = Transform.LocalPosition;
            piece.AddComponent(new MeshRenderer { Model = flake });
            flakes.Add(new Flake(piece, (outwards + new Vector3(0, 0.8f + random.NextSingle(), 0)) * speed, Life * (0.6f + (0.4f * random.NextSingle()))));
        }
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        for (var i = flakes.Count - 1; i >= 0; i--)
        {
            var f = flakes[i];
            f.Age += dt;
            if (f.Age >= f.Life)
            {
                f.Piece.Destroy();
                flakes.RemoveAt(i);
                continue;
            }

            f.Velocity -= new Vector3(0, Gravity * speed * dt, 0);
            var t = f.Piece.Transform;
            t.LocalPosition += f.Velocity * dt;
            t.LocalScale = new Vector3(1 - (f.Age / f.Life));
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(f.Age * 9, f.Age * 7, 0);
        }
    }

    private sealed class Flake(SceneObject piece, Vector3 velocity, float life)
    {
        public SceneObject Piece { get; } = piece;

        public Vector3 Velocity { get; set; } = velocity;

        public float Life { get; } = life;

        public float Age { get; set; }
    }
}
