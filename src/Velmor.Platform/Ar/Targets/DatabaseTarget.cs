using Velmor.Engine.Graphics;

namespace Velmor.Platform.Ar.Targets;

/// <summary>One image target of a database: its name, printed size in metres, picture and precomputed features.</summary>
public sealed record DatabaseTarget(string Name, float WidthMetres, float HeightMetres, ImageData? Picture, byte[]? Features);
